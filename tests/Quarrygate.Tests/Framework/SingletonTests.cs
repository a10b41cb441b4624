/*
 * Checks the Singleton<T> base class by adding managers to scene objects in a live Runtime and
 * watching which copy survives. Two ways of reaching the instance are compared throughout:
 * Instance, which only reads the slot, and InstanceAwake, which can search for a live object and
 * fill the slot again. Destroying a duplicate takes effect at the end of a frame, so tests add
 * objects, step the runtime once and only then look at IsDestroyed. xUnit builds the class anew
 * for each test, so each gets its own Runtime and disposes it afterwards.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class SingletonTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Counted after base.Awake returns, so a duplicate showing 1 proves the base call came
        /// back normally instead of cutting the subclass short.
        /// </summary>
        public int OwnAwakeCalls;
        protected override void Awake()
        {
            base.Awake();
            OwnAwakeCalls++;
        }
    }

    sealed class OtherManager : Singleton<OtherManager> { }

    /// <summary>
    /// The persistence flag is set in the initializer because Awake runs inside AddComponent; set
    /// afterwards, it would come too late for Awake to see.
    /// </summary>
    Manager Add(string name, bool persistent = false) =>
        new SceneObject(_rt, name).AddComponent(new Manager { _IsPersistent = persistent });

    [Fact]
    public void A_duplicate_destroys_itself_at_frame_end_and_the_first_is_found_again()
    {
        var first = Add("first");
        var second = Add("second");
        Assert.Same(first, Manager.Instance);
        Assert.False(second.SceneObject.IsDestroyed); // destruction waits for the frame end
        Assert.Equal(1, second.OwnAwakeCalls); // the subclass's own creation steps still ran

        _rt.Step(1 / 60f);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        // The duplicate's destruction cleared the slot; the lookup finds the survivor.
        Assert.Null(Manager.Instance);
        Assert.Same(first, Manager.InstanceAwake());
        Assert.Same(first, Manager.Instance);
    }

    [Fact]
    public void A_copy_made_while_the_slot_is_cleared_still_yields_to_the_live_first()
    {
        var first = Add("first");
        Add("second");
        _rt.Step(1 / 60f);
        Assert.Null(Manager.Instance);

        // Instance is null here, so a check of the slot alone would let this copy take over; it
        // must find the live first object.
        var third = Add("third");
        _rt.Step(1 / 60f);
        Assert.True(third.SceneObject.IsDestroyed);
        Assert.Same(first, Manager.InstanceAwake());
    }

    [Fact]
    public void InstanceAwake_never_creates_and_ignores_inactive_objects()
    {
        Assert.Null(Manager.InstanceAwake());
        Assert.Null(Manager.Instance);

        var hidden = new SceneObject(_rt, "hidden", active: false);
        hidden.AddComponent(new Manager());
        Assert.Null(Manager.InstanceAwake());
        // Only the hidden object exists, so neither lookup made one of its own.
        Assert.Single(_rt.AllObjects);
    }

    [Fact]
    public void Slots_are_per_class()
    {
        var m = Add("m");
        var o = new SceneObject(_rt, "o").AddComponent<OtherManager>();
        Assert.Same(m, Manager.Instance);
        Assert.Same(o, OtherManager.Instance);
        Assert.False(o.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_instance_frees_the_slot_for_a_new_one(bool persistent)
    {
        var old = Add("old", persistent);
        // Immediate destruction clears the slot with no frame step in between.
        SceneObject.DestroyImmediate(old.SceneObject);
        Assert.Null(Manager.Instance);

        var replacement = Add("new");
        // A replacement wrongly taken for a duplicate would still look alive until this frame
        // ends.
        _rt.Step(1 / 60f);
        Assert.False(replacement.SceneObject.IsDestroyed);
        Assert.Same(replacement, Manager.Instance);
    }

    [Fact]
    public void A_persistent_instance_survives_a_scene_change_and_its_copy_in_the_new_scene_yields()
    {
        // Captured from the loader because Instance keeps pointing at the manager from scene A,
        // leaving no other handle on the copy.
        Manager? inScene = null;
        _rt.Scenes.Register("A", rt => new SceneObject(rt, "mgr").AddComponent(new Manager { _IsPersistent = true }));
        _rt.Scenes.Register("B", rt => inScene = new SceneObject(rt, "mgr").AddComponent(new Manager { _IsPersistent = true }));
        _rt.Scenes.Register("C", rt => new SceneObject(rt, "plain"));

        _rt.Scenes.Load("A");
        var kept = Manager.Instance;
        Assert.NotNull(kept);

        _rt.Scenes.Load("B");
        _rt.Step(1 / 60f);
        Assert.True(inScene!.SceneObject.IsDestroyed);
        Assert.False(kept.SceneObject.IsDestroyed);
        Assert.Same(kept, Manager.Instance); // a persistent duplicate leaves the slot alone

        _rt.Scenes.Load("C");
        Assert.Same(kept, Manager.Instance);
    }

    [Fact]
    public void A_plain_instance_goes_with_its_scene()
    {
        _rt.Scenes.Register("A", rt => new SceneObject(rt, "mgr").AddComponent<Manager>());
        _rt.Scenes.Register("B", rt => new SceneObject(rt, "plain"));
        _rt.Scenes.Load("A");
        Assert.NotNull(Manager.Instance);
        _rt.Scenes.Load("B");
        Assert.Null(Manager.Instance);
        // The search finds nothing either, so the object itself is gone and not just the slot's
        // reference to it.
        Assert.Null(Manager.InstanceAwake());
    }
}
