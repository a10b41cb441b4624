/*
 * Checks when the runtime makes its lifecycle calls on components, and that objects can be created
 * and destroyed during a frame. A Probe writes each call it gets to a log as "id:call", and the
 * tests compare that log or search it. Probes in one test share a list, so the order between
 * objects shows too. Awake, enable and disable can come straight from activation, while start and
 * the updates need a _rt.Step.
 */
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    sealed class Probe : Behaviour
    {
        public string Id = "";
        public Action<Probe>? OnUpdate;
        protected override void Awake() => Record("awake");
        protected override void OnEnable() => Record("enable");
        protected internal override void Start() => Record("start");
        /// <summary>
        /// Records before running the hook, so whatever the hook causes is logged after this
        /// update.
        /// </summary>
        protected internal override void Update() { Record("update"); OnUpdate?.Invoke(this); }
        protected internal override void LateUpdate() => Record("late");
        protected override void OnDisable() => Record("disable");
        protected override void OnDestroy() => Record("destroy");
        void Record(string what) => Log.Add($"{Id}:{what}");
        /// <summary>
        /// Replaced by the test's own list before AddComponent, so that even the awake call lands
        /// in the shared log.
        /// </summary>
        public List<string> Log = new();
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_and_destroy_waits_for_frame_end()
    {
        var log = new List<string>();
        var o = new SceneObject(_rt, "o");
        var p = new Probe { Id = "p", Log = log };
        o.AddComponent(p);
        _rt.Step(1 / 60f);
        // Asked for between frames, yet the next step still gives the probe a full update and late
        // update before disable and destroy; hence two such pairs in the log.
        SceneObject.Destroy(o);
        Assert.True(o.ActiveInHierarchy); // still here until the frame ends
        _rt.Step(1 / 60f);
        Assert.Equal(new[] { "p:awake", "p:enable", "p:start", "p:update", "p:late", "p:update", "p:late", "p:disable", "p:destroy" }, log);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, _rt.AllObjects);
    }

    /// <summary>
    /// No step runs, so the logged calls come from SetActive itself and there is no start. The
    /// second activation of the parent changes nothing and adds no entry.
    /// </summary>
    [Fact]
    public void Objects_made_inactive_wake_only_when_activated_and_enable_fires_on_real_changes_only()
    {
        var log = new List<string>();
        var parent = new SceneObject(_rt, "parent", active: false);
        var child = new SceneObject(_rt, "child", parent);
        child.AddComponent(new Probe { Id = "c", Log = log });
        Assert.Empty(log);
        parent.SetActive(true);
        parent.SetActive(true);
        child.SetActive(false);
        parent.SetActive(false); // child already inactive: no second disable
        Assert.Equal(new[] { "c:awake", "c:enable", "c:disable" }, log);
    }

    [Fact]
    public void Creating_and_destroying_inside_an_update_is_safe()
    {
        var log = new List<string>();
        var spawner = new SceneObject(_rt, "spawner");
        Probe? spawned = null;
        var victim = new SceneObject(_rt, "victim");
        victim.AddComponent(new Probe { Id = "v", Log = log });
        spawner.AddComponent(new Probe
        {
            Id = "s",
            Log = log,
            OnUpdate = self =>
            {
                // The hook runs on each update; this lets it destroy and spawn only on the first.
                if (spawned != null)
                    return;
                SceneObject.Destroy(victim);
                var o = new SceneObject(_rt, "new");
                spawned = o.AddComponent(new Probe { Id = "n", Log = log });
            },
        });
        _rt.Step(1 / 60f);
        _rt.Step(1 / 60f);
        // The new object's start comes before its first update, on the next frame.
        int start = log.IndexOf("n:start"), update = log.IndexOf("n:update");
        // IndexOf gives -1 for a missing entry, which would pass as smaller than update, so start
        // is checked against 0 too.
        Assert.True(start >= 0 && start < update);
        Assert.Contains("v:destroy", log);
        Assert.True(victim.IsDestroyed);
    }
}
