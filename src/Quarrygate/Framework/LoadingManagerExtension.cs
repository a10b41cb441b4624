using static Quarrygate.SceneEnum;

namespace Quarrygate;

/// <summary>
/// The game's way to change scenes behind the loading panel. Without a loading manager the scene is
/// still changed, at once and without a panel, with both callables called around the change.
/// </summary>
public static class LoadingManagerExtension
{
    public static LoadingManager? ExecuteLoading(SceneId sceneID) => ExecuteLoading(GetKey(sceneID), null, null, "");

    public static LoadingManager? ExecuteLoading(SceneId sceneID, Action? onEnd) => ExecuteLoading(GetKey(sceneID), null, onEnd, "");

    public static LoadingManager? ExecuteLoading(string scene) => ExecuteLoading(scene, null, null, "");

    public static LoadingManager? ExecuteLoading(string scene, string message) => ExecuteLoading(scene, null, null, message);

    public static LoadingManager? ExecuteLoading(string scene, Action? onStart) => ExecuteLoading(scene, onStart, null, "");

    public static LoadingManager? ExecuteLoading(string scene, Action? onStart, Action? onEnd) => ExecuteLoading(scene, onStart, onEnd, "");

    public static LoadingManager? ExecuteLoading(string scene, Action? onStart, Action? onEnd, string message)
    {
        var manager = LoadingManager.InstanceAwake();
        if (manager != null)
        {
            manager._OnBeginLoading = onStart;
            manager._OnEndLoading = onEnd;
            return manager.Execute(scene, true, true, message);
        }
        var runtime = Engine.Runtime.Current;
        onStart?.Invoke();
        runtime?.Scenes.Load(scene);
        onEnd?.Invoke();
        return null;
    }
}
