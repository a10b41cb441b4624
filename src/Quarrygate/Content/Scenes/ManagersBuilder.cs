/*
 * Creates the manager objects under a common "Managers" parent in the scene's root.
 * ProgressionSceneBuilder looks up AppManager.Instance to fill its icon tables, so this has to run
 * first.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The game scene's managers: event bus, pools, sound, balance data.</summary>
public static class ManagersBuilder
{
    public static void Build(GameScene scene)
    {
        var rt = scene.Runtime;
        var managers = new SceneObject(rt, "Managers", scene.Root);
        new SceneObject(rt, "ActionEventDispatcher", managers).AddComponent<ActionEventDispatcher>();
        new SceneObject(rt, "PoolGlobal", managers).AddComponent<PoolGlobal>();
        new SceneObject(rt, "PoolFx", managers).AddComponent<PoolFx>();
        new SceneObject(rt, "AppManager", managers).AddComponent<AppManager>();

        new SceneObject(rt, "SoundManager", managers).AddComponent<SoundManager>();
        var library = SoundLibrary.Shared;
        // The register stays inactive until both lists are assigned, so it is not switched on with
        // unfilled fields.
        var sounds = new SceneObject(rt, "SoundRegister", managers, active: false);
        var register = sounds.AddComponent<SoundRegister>();
        register.soundItems = library.SoundItems();
        register.musicItems = library.MusicItems();
        sounds.SetActive(true);
    }
}
