using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The one place the window, the headless runner and the tests use to build the game:
/// services, the save record, the scene builders and the first scene.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = "Scene-Init";

    /// <summary>Start the game on a runtime: the save is read before the first scene exists.</summary>
    public static void Boot(Runtime runtime, DataFolder folder)
    {
        RegisterServices(runtime, folder);
        SaveGame.Load(folder.Path, runtime.Log);
        RegisterScenes(runtime);
        runtime.Scenes.Load(FirstScene);
    }

    public static void RegisterServices(Runtime runtime, DataFolder folder)
    {
        runtime.Services.Set(folder);
        var preferences = new Preferences(folder, runtime.Log);
        runtime.Services.Set(preferences);
        runtime.Services.Set<IPreferenceStore>(new StoredPreferences(preferences));
        runtime.Services.Set<ISoundSettings>(new StoredSoundSettings());
    }

    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register("Scene-Init", SceneInitBuilder.Build);
        runtime.Scenes.Register("Scene-Dev", SceneDevBuilder.Build);
    }
}
