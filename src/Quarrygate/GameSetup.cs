using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The one place the window, the headless runner and the tests use to build the game:
/// services, the save record, the scene builders and the first scene.
/// </summary>
public static class GameSetup
{
    public const string FirstScene = "Scene-Init";
    /// <summary>The scene the start-up scene loads.</summary>
    public const string GameSceneName = "Scene-Dev";

    /// <summary>Start the game on a runtime: the save is read before the first scene exists.</summary>
    /// <param name="tables">Tables already checked at start-up; nothing reads the shipped folder when the game needs them.</param>
    public static void Boot(Runtime runtime, DataFolder folder, BalanceTables? tables = null)
    {
        // A game booted after another in one process (a bot run, the tests) starts with no boost
        // running and no board counts left over, as a fresh process does.
        Contains.ResetSharedValues();
        RegisterServices(runtime, folder);
        if (tables != null)
            runtime.Services.Set(tables);
        // A restore or an import cut off half way is finished before the save is read.
        SaveSwitch.FinishPending(folder.Path, runtime.Log);
        SaveGame.Load(folder.Path, runtime.Log);
        // A rebirth or milestone cut off part way is settled before its record is read.
        var files = runtime.Services.Get<ExtraFiles>()!;
        SaveCommit.Resolve(files, runtime.Log);
        RebirthRecord.Current = files.Load<RebirthRecord>(RebirthRecord.FileName) ?? new RebirthRecord();
        RegisterScenes(runtime);
        runtime.Scenes.Load(FirstScene);
    }

    /// <summary>Whether the loading panel's sequence, or a scene load behind it, is still running.</summary>
    public static bool IsLoading(Runtime runtime)
        => runtime.Scenes.PendingBackgroundLoads > 0 || LoadingManager.Instance is { IsLoading: true };

    /// <summary>How many saves the game has taken so far (for frame figures).</summary>
    public static long SavesTaken => SaveGame.SavesTaken;

    public static void RegisterServices(Runtime runtime, DataFolder folder)
    {
        runtime.Services.Set(folder);
        var preferences = new Preferences(folder.ConfigFolder, runtime.Log);
        runtime.Services.Set(preferences);
        var store = new StoredPreferences(preferences);
        runtime.Services.Set<IPreferenceStore>(store);
        SoundPreferenceCheck.Repair(store, runtime.Log);
        runtime.Services.Set<ISoundSettings>(new StoredSoundSettings());
        runtime.Services.Set(new ExtraFiles(folder, runtime.Log));
        if (runtime.Services.Get<WallClock>() == null)
            runtime.Services.Set(new WallClock());
    }

    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register(SceneEnum.GetKey(SceneEnum.SceneId.Scene_Init), SceneInitBuilder.Build);
        // A restore chosen in the game is made between the old scene's end and the new one's start.
        runtime.Scenes.Register(SceneEnum.GetKey(SceneEnum.SceneId.Scene_Dev), rt =>
        {
            SaveSwitch.ApplyPending(rt);
            SceneDevBuilder.Build(rt);
        });
        runtime.Scenes.Register(SceneEnum.GetKey(SceneEnum.SceneId.Scene_Loading), SceneLoadingBuilder.Build);
        runtime.Scenes.Register(SceneEnum.GetKey(SceneEnum.SceneId.Scene_Empty), SceneEmptyBuilder.Build);
    }
}
