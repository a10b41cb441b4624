namespace Quarrygate;

/// <summary>The game's scenes and their names.</summary>
public static class SceneEnum
{
    public enum SceneId
    {
        Scene_Dev = 0,
        Scene_Init = 1,
        Scene_Loading = 2,
        Scene_Empty = 3,
    }

    /// <summary>Scene names, indexed by the id's value.</summary>
    public static readonly string[] SceneKey = ["Scene-Dev", "Scene-Init", "Scene-Loading", "Scene-Empty"];

    public static string GetKey(SceneId id) => SceneKey[(int)id];
}
