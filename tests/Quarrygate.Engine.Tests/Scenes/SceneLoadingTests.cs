/*
 * Checks the three ways of changing scene: at once, at the end of the frame, and as a background
 * load that climbs over several frames and can be held before activation. The constructor
 * registers the builders and loads scene A, so each test begins with a-root and its child in
 * place. Spawned objects carry a probe that writes to one shared log when destroyed, which makes
 * that log the record of what a change removed and in what order. A background load takes
 * BackgroundLoadFrames steps to reach ninety percent and one more to activate, and the step counts
 * in the tests are built on that.
 */
using System.Collections;

namespace Quarrygate.Engine.Tests;

public sealed class SceneLoadingTests : IDisposable
{
    const float Frame = 1 / 60f;
    readonly Runtime _rt = new(seed: 1);
    readonly List<string> _log = new();

    public SceneLoadingTests()
    {
        // Keeps the runtime's log off the error stream, as some tests provoke failures on purpose.
        _rt.Log.WriteToStderr = false;
        // Only scene A gets a child, so unloading it also shows the order between a child and its
        // parent.
        _rt.Scenes.Register("A", rt => Spawn(rt, "a-root", withChild: true));
        _rt.Scenes.Register("B", rt => Spawn(rt, "b-root", withChild: false));
        _rt.Scenes.Register("C", rt => Spawn(rt, "c-root", withChild: false));
        _rt.Scenes.Load("A");
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The destroy entry tells that an object went, and the update count tells that a survivor is
    /// still being run.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public string Id = "";
        /// <summary>
        /// A list of its own until Spawn swaps in the shared one, so a probe made elsewhere would
        /// not write to the test's log.
        /// </summary>
        public List<string> Log = new();
        public int Updates;
        protected internal override void Update() => Updates++;
        protected override void OnDestroy() => Log.Add($"{Id}:destroy");
    }

    /// <summary>
    /// With withChild set it calls itself once for the child, passing false so that it stops there.
    /// The child is named after its parent, for example "a-root/child", which is how Find tells
    /// them apart.
    /// </summary>
    SceneObject Spawn(Runtime rt, string name, bool withChild, SceneObject? parent = null)
    {
        var o = new SceneObject(rt, name, parent);
        o.AddComponent(new Probe { Id = name, Log = _log });
        if (withChild)
            Spawn(rt, name + "/child", withChild: false, parent: o);
        return o;
    }

    /// <summary>
    /// Gives the first object of that name, or null, so the tests can assert that an object is gone
    /// as well as that it is there.
    /// </summary>
    SceneObject? Find(string name)
    {
        foreach (var o in _rt.AllObjects)
            if (o.Name == name)
                return o;
        return null;
    }

    [Fact]
    public void A_held_load_climbs_to_ninety_percent_waits_there_and_activates_on_the_frame_after_it_is_allowed()
    {
        _rt.Scenes.BackgroundLoadFrames = 5;
        var op = _rt.Scenes.LoadInBackground("B");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            _rt.Step(Frame);
            seen.Add(op.Progress);
        }
        // Each of the five steps adds a fifth of 0.9, which is 0.18. The sums are not exact in
        // floating point, hence the tolerance.
        Assert.Equal(new[] { 0.18f, 0.36f, 0.54f, 0.72f, 0.9f }, seen.ToArray(), new ToleranceComparer(1e-5f));

        // Far more frames than the load needs. Progress must not move, and the empty log shows
        // that nothing of scene A has been torn down while the load is held.
        for (int i = 0; i < 30; i++)
            _rt.Step(Frame);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        Assert.Equal("A", _rt.Scenes.ActiveScene);
        Assert.NotNull(Find("a-root"));
        Assert.Empty(_log);

        op.AllowSceneActivation = true;
        _rt.Step(Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", _rt.Scenes.ActiveScene);
        Assert.Null(Find("a-root"));
        Assert.NotNull(Find("b-root"));
        // The child is destroyed before its parent.
        Assert.Equal(new[] { "a-root/child:destroy", "a-root:destroy" }, _log);
        Assert.Equal(0, _rt.Scenes.PendingBackgroundLoads);
    }

    [Fact]
    public void An_unheld_load_activates_by_itself_one_frame_after_reaching_ninety_percent()
    {
        _rt.Scenes.BackgroundLoadFrames = 3;
        var op = _rt.Scenes.LoadInBackground("B");
        // Read before the first step, so that step too has to raise the progress. Three steps give
        // about 0.3, 0.6 and 0.9, and the fourth activates the scene.
        float last = op.Progress;
        for (int i = 0; i < 3; i++)
        {
            _rt.Step(Frame);
            Assert.True(op.Progress > last);
            last = op.Progress;
        }
        Assert.False(op.IsDone);
        _rt.Step(Frame);
        Assert.True(op.IsDone);
        Assert.Equal("B", _rt.Scenes.ActiveScene);
    }

    [Fact]
    public void Background_loads_finish_in_the_order_asked_and_a_held_one_holds_those_behind_it()
    {
        _rt.Scenes.BackgroundLoadFrames = 2;
        var first = _rt.Scenes.LoadInBackground("B");
        first.AllowSceneActivation = false;
        var second = _rt.Scenes.LoadInBackground("C");
        // Left alone, the second load would be done after 2 + 1 frames. Ten frames without a
        // change show that it is the held load in front that stops it.
        for (int i = 0; i < 10; i++)
            _rt.Step(Frame);
        Assert.False(second.IsDone);
        Assert.Equal("A", _rt.Scenes.ActiveScene);

        first.AllowSceneActivation = true;
        _rt.Step(Frame);
        Assert.Equal("B", _rt.Scenes.ActiveScene);
        // Two frames to climb and one to activate is the longest the second load can need, so the
        // test holds whether or not it made progress while queued.
        for (int i = 0; i < 3; i++)
            _rt.Step(Frame);
        Assert.True(second.IsDone);
        Assert.Equal("C", _rt.Scenes.ActiveScene);
    }

    public static TheoryData<string> ChangeKinds => new() { "now", "end-of-frame", "background" };

    [Theory]
    [MemberData(nameof(ChangeKinds))]
    public void Persistent_objects_and_their_children_survive_every_kind_of_change_and_the_rest_is_destroyed(string kind)
    {
        var keeper = Spawn(_rt, "keeper", withChild: true);
        // Only the parent is marked; the child has to survive because it hangs below it.
        keeper.MarkPersistent();
        _rt.Step(Frame);

        // Two changes in a row, since an object could survive the first and lose its mark on the
        // way.
        for (int change = 0; change < 2; change++)
        {
            string next = change == 0 ? "B" : "C";
            switch (kind)
            {
                case "now":
                    _rt.Scenes.Load(next);
                    break;
                case "end-of-frame":
                    _rt.Scenes.LoadAtEndOfFrame(next);
                    _rt.Step(Frame);
                    break;
                default:
                    // With one load frame, the first step reaches ninety percent and the second
                    // activates.
                    _rt.Scenes.BackgroundLoadFrames = 1;
                    var op = _rt.Scenes.LoadInBackground(next);
                    _rt.Step(Frame);
                    _rt.Step(Frame);
                    Assert.True(op.IsDone);
                    break;
            }
            Assert.Equal(next, _rt.Scenes.ActiveScene);
        }

        // Both scenes that were left are logged, and the missing keeper entries show that neither
        // persistent object was destroyed.
        Assert.Equal(new[] { "a-root/child:destroy", "a-root:destroy", "b-root:destroy" }, _log);
        var child = Find("keeper/child");
        Assert.NotNull(child);
        Assert.Same(keeper, child.Parent);
        Assert.True(keeper.ActiveInHierarchy && child.ActiveInHierarchy);
        // Exactly one more update in one frame: the survivor is still run, and it was not
        // registered a second time by the changes.
        int before = child.GetComponent<Probe>()!.Updates;
        _rt.Step(Frame);
        Assert.Equal(before + 1, child.GetComponent<Probe>()!.Updates);
        Assert.NotNull(Find("c-root"));
    }

    /// <summary>
    /// The child stands at (2, 3) + (1, 0) = (3, 3) in the world. Without a parent its local
    /// position has to become that value, or it would jump when lifted out. Only the child is kept;
    /// its former parent goes with the scene.
    /// </summary>
    [Fact]
    public void Marking_a_child_persistent_lifts_it_out_of_its_scene_parent_where_it_stood()
    {
        var root = Find("a-root")!;
        root.Transform.Position = new System.Numerics.Vector3(2, 3, 0);
        var child = Find("a-root/child")!;
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        child.MarkPersistent();
        Assert.Null(child.Parent);
        Assert.Equal(new System.Numerics.Vector3(3, 3, 0), child.Transform.Position);

        _rt.Scenes.Load("B");
        Assert.False(child.IsDestroyed);
        Assert.True(root.IsDestroyed);
    }

    public static TheoryData<string> LoadCalls => new() { "now", "end-of-frame", "background" };

    [Theory]
    [MemberData(nameof(LoadCalls))]
    public void An_unknown_scene_is_refused_at_the_call_and_the_current_scene_stays(string call)
    {
        // The call itself must throw, also for the two kinds that act later; an error raised in a
        // later frame would fall outside this lambda and fail the test.
        var e = Assert.Throws<ArgumentException>(() =>
        {
            switch (call)
            {
                case "now": _rt.Scenes.Load("Scene-Missing"); break;
                case "end-of-frame": _rt.Scenes.LoadAtEndOfFrame("Scene-Missing"); break;
                default: _rt.Scenes.LoadInBackground("Scene-Missing"); break;
            }
        });
        Assert.Contains("Scene-Missing", e.Message);
        // Gives a change that was wrongly queued time to take effect.
        for (int i = 0; i < 10; i++)
            _rt.Step(Frame);
        Assert.Equal("A", _rt.Scenes.ActiveScene);
        Assert.NotNull(Find("a-root"));
        Assert.Equal(0, _rt.Scenes.PendingBackgroundLoads);
    }

    [Fact]
    public void A_builder_that_throws_ends_its_operation_instead_of_failing_every_frame()
    {
        _rt.Scenes.Register("Broken", _ => throw new InvalidOperationException("broken builder"));
        _rt.Scenes.BackgroundLoadFrames = 1;
        var op = _rt.Scenes.LoadInBackground("Broken");
        // The first step only brings the load to ninety percent. The builder runs on activation in
        // the second step, and its exception comes out of Step.
        _rt.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => _rt.Step(Frame));
        Assert.True(op.IsDone);
        // Must not throw: the operation counts as done despite the failure, so the builder is not
        // run again.
        _rt.Step(Frame);
    }

    /// <summary>The way a loading screen drives a change: a routine of a persistent object.</summary>
    sealed class Loader : Behaviour
    {
        public readonly List<float> Bar = new();
        public bool Finished;
        public string? SceneAfter;

        /// <summary>
        /// Asks for the load, follows its progress, keeps it held for a while and then lets it go.
        /// It runs on across the change only because its owner is persistent; a routine owned by
        /// the old scene would stop with it.
        /// </summary>
        public IEnumerator Run(string scene, int holdFrames)
        {
            var op = Runtime.Scenes.LoadInBackground(scene);
            op.AllowSceneActivation = false;
            while (op.Progress < SceneLoadOperation.ReadyProgress)
            {
                Bar.Add(op.Progress);
                yield return null;
            }
            for (int i = 0; i < holdFrames; i++)
                yield return null;
            op.AllowSceneActivation = true;
            // The load steps at the end of the frame, so the new scene can be seen no sooner than
            // the next resume.
            yield return null;
            SceneAfter = Runtime.Scenes.ActiveScene;
            Finished = op.IsDone;
        }
    }

    [Fact]
    public void A_routine_on_a_persistent_loader_holds_the_load_lets_it_activate_and_runs_on_in_the_new_scene()
    {
        _rt.Scenes.BackgroundLoadFrames = 4;
        var host = new SceneObject(_rt, "loader");
        host.MarkPersistent();
        var loader = host.AddComponent<Loader>();
        loader.StartRoutine(loader.Run("B", holdFrames: 10));
        // Four load frames, ten held ones and one for activation fit well inside 30.
        for (int i = 0; i < 30; i++)
            _rt.Step(Frame);
        Assert.True(loader.Finished);
        Assert.Equal("B", loader.SceneAfter);
        // The routine's first step runs at the call, its second in frame 1 before the load steps at the frame's end.
        Assert.Equal(new[] { 0f, 0f, 0.225f, 0.45f, 0.675f }, loader.Bar.ToArray(), new ToleranceComparer(1e-5f));
    }

    /// <summary>
    /// Two floats within the tolerance are equal here but would usually hash differently, so all
    /// values share one hash to keep Equals and GetHashCode in agreement.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
