/*
 * Tests object pools that hand out copies and take them back, both the global pool and the effects
 * pool. The constructor sets up the two pools first; registers added afterwards build copies from
 * a template and enter them under a key. Takes and returns then go through the static extension
 * methods or the pool itself. A returned object joins the end of its key's idle list, and the
 * oldest entry is handed out first. Timed effects return themselves, which is checked by stepping
 * the Runtime.
 */
using Quarrygate.Engine;
using static Quarrygate.PoolEnums;

namespace Quarrygate.Tests;

public sealed class PoolTests : IDisposable
{
    const float Frame = 1 / 8f; // exact in binary, so timed waits land on whole frames

    readonly Runtime _rt = new(seed: 1);
    readonly PoolGlobal _global;
    readonly PoolFx _fx;
    /// <summary>
    /// Shared by the templates of a test and raised before use, so names count from 1 in the order
    /// in which copies are built: box1, box2, box3.
    /// </summary>
    int _built;

    /// <summary>
    /// The pools have to exist before a register is created; a register that finds no global pool
    /// logs that it came too early.
    /// </summary>
    public PoolTests()
    {
        var pools = new SceneObject(_rt, "Pools");
        _global = pools.AddComponent<PoolGlobal>();
        _fx = pools.AddComponent<PoolFx>();
    }

    public void Dispose() => _rt.Dispose();

    Func<SceneObject, SceneObject> Template(string name) =>
        parent => new SceneObject(parent.Runtime, $"{name}{++_built}", parent);

    /// <summary>
    /// The effect carries its own duration and key, which it needs to give itself back to the right
    /// list.
    /// </summary>
    static Func<SceneObject, SceneObject> TimedEffect(float duration) => parent =>
    {
        var o = new SceneObject(parent.Runtime, "fx", parent);
        o.AddComponent(new PoolFxComponent { duration = duration, id = PoolFxId.fx_hit });
        return o;
    };

    static PoolGlobalRegister.PoolData Entry(PoolGlobalId id, Func<SceneObject, SceneObject> template, int quantity, bool expand) =>
        new() { PoolGlobalId = id, poolTemplate = template, quantity = quantity, IsExpand = expand };

    /// <summary>
    /// The data is set before the component is added, so the register can build its copies while
    /// being added; tests look at them right after this returns.
    /// </summary>
    PoolGlobalRegister Register(string name, params PoolGlobalRegister.PoolData[] data) =>
        new SceneObject(_rt, name).AddComponent(new PoolGlobalRegister { poolData = data });

    PoolFxRegister FxRegister(Func<SceneObject, SceneObject> template, int quantity) =>
        new SceneObject(_rt, "FxRegister").AddComponent(new PoolFxRegister
        {
            poolData = [new() { pool_id = PoolFxId.fx_hit, poolTemplate = template, quantity = quantity, IsExpand = false }],
        });

    void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
            _rt.Step(Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Advance_copies_are_idle_and_handed_out_oldest_first_then_only_an_expanding_key_grows(bool expand)
    {
        var register = Register("Reg", Entry(PoolGlobalId.Box, Template("box"), 3, expand));
        Assert.Equal(3, register.SceneObject.Transform.Children.Count);
        Assert.All(register.SceneObject.Transform.Children, c => Assert.False(c.Owner.ActiveSelf));
        // m_Length counts registers and not copies: it is one here with three copies.
        Assert.Equal(1, _global.m_Length);

        // The false argument leaves a taken object hidden; true would show it.
        string[] names = [.. Enumerable.Range(0, 3).Select(_ => PoolGlobalExtension.GetPool(PoolGlobalId.Box, false)!.Name)];
        Assert.Equal(["box1", "box2", "box3"], names);

        // The idle list is empty now. With IsExpand the same register builds a fourth copy under
        // its own object; without it the take gives null.
        var fourth = PoolGlobalExtension.GetPool(PoolGlobalId.Box, false);
        if (expand)
        {
            Assert.Equal("box4", fourth!.Name);
            Assert.Same(register.SceneObject, fourth.Parent);
            Assert.False(fourth.ActiveSelf);
        }
        else
            Assert.Null(fourth);
    }

    [Fact]
    public void Given_back_objects_come_out_in_the_order_they_were_given_back()
    {
        Register("Reg", Entry(PoolGlobalId.WeaponIcon, Template("w"), 3, false));
        var a = PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, true)!;
        var b = PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, false)!;
        var c = PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, false)!;
        Assert.True(a.ActiveSelf);
        c.SetActive(true);

        // Returned as c, a, b, so the takes below tell a queue from a stack, which would give b,
        // a, c, and from the build order a, b, c.
        PoolGlobalExtension.SetPool(PoolGlobalId.WeaponIcon, c);
        PoolGlobalExtension.SetPool(PoolGlobalId.WeaponIcon, a);
        PoolGlobalExtension.SetPool(PoolGlobalId.WeaponIcon, b);
        Assert.False(a.ActiveSelf);
        Assert.False(c.ActiveSelf);

        Assert.Same(c, PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, false));
        Assert.Same(a, PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, false));
        Assert.Same(b, PoolGlobalExtension.GetPool(PoolGlobalId.WeaponIcon, false));
    }

    [Fact]
    public void Giving_back_twice_leaves_one_entry_and_a_component_stands_for_its_object()
    {
        Register("Reg", Entry(PoolGlobalId.Player, parent =>
        {
            var o = new SceneObject(parent.Runtime, "hero", parent);
            o.AddComponent<PoolGlobalComponent>().id = PoolGlobalId.Player;
            return o;
        }, 1, false));
        var hero = PoolGlobalExtension.GetPool(PoolGlobalId.Player, true)!;
        var component = hero.GetComponent<PoolGlobalComponent>()!;

        // Returned once through the extension method and once through the component's ReturnPools,
        // which goes by the id set in the template. A second entry would let hero be handed out to
        // two users at once, so the take after the first must give null.
        PoolGlobalExtension.SetPool(PoolGlobalId.Player, component);
        component.ReturnPools();

        Assert.Same(hero, PoolGlobalExtension.GetPool(PoolGlobalId.Player, false));
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.Player, false));
    }

    [Fact]
    public void The_first_register_whose_first_entry_may_expand_makes_the_copy()
    {
        // The first register lists the key twice; only its first entry counts, and it may not expand.
        Register("NoExpand", Entry(PoolGlobalId.Enemy_1, Template("a"), 0, false), Entry(PoolGlobalId.Enemy_1, Template("a"), 0, true));
        // With quantity 0 nothing is idle, so a take has to build a copy. The search passes over
        // the register before this one and stops here, ahead of the third.
        var second = Register("Second", Entry(PoolGlobalId.Enemy_1, Template("b"), 0, true));
        Register("Third", Entry(PoolGlobalId.Enemy_1, Template("c"), 0, true));
        Assert.Equal(3, _global.m_Length);

        var enemy = PoolGlobalExtension.GetPool(PoolGlobalId.Enemy_1, false);
        Assert.Same(second.SceneObject, enemy!.Parent);
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.Enemy_2, false));
    }

    [Fact]
    public void Removing_a_key_with_destroy_takes_the_idle_copies_and_spares_those_in_use()
    {
        Register("Reg", Entry(PoolGlobalId.BG_1, Template("bg"), 2, false));
        // The oldest copy is handed out first, so this is child 0, and child 1 is the one still
        // idle.
        var inUse = PoolGlobalExtension.GetPool(PoolGlobalId.BG_1, true)!;
        var idle = inUse.Parent!.Transform.Children[1].Owner;

        PoolGlobalExtension.RemovePoolKeyExtension(PoolGlobalId.BG_1, true);
        _rt.Step(Frame);
        Assert.True(idle.IsDestroyed);
        Assert.False(inUse.IsDestroyed);
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.BG_1, false));

        // A removed key can be used again: returning an object makes it available under that key,
        // even with the earlier idle list gone.
        PoolGlobalExtension.SetPool(PoolGlobalId.BG_1, inUse);
        Assert.Same(inUse, PoolGlobalExtension.GetPool(PoolGlobalId.BG_1, false));
    }

    [Fact]
    public void An_idle_copy_destroyed_behind_the_pools_back_is_never_handed_out()
    {
        var reg = Register("Reg", Entry(PoolGlobalId.Box, Template("box"), 2, false));
        var doomed = reg.SceneObject.Transform.Children[0].Owner;
        // No frame is run between the destruction and the take, so the pool itself has to notice
        // the copy and skip to box2. Returning the destroyed object must add nothing either.
        SceneObject.Destroy(doomed);

        var taken = PoolGlobalExtension.GetPool(PoolGlobalId.Box, false);
        Assert.Equal("box2", taken!.Name);
        PoolGlobalExtension.SetPool(PoolGlobalId.Box, doomed);
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.Box, false));
    }

    [Fact]
    public void A_destroyed_register_leaves_the_pool_and_its_keys_but_objects_moved_away_live_on()
    {
        var reg = Register("Reg", Entry(PoolGlobalId.Box, Template("box"), 2, true));
        var board = new SceneObject(_rt, "Board");
        var taken = PoolGlobalExtension.GetPool(PoolGlobalId.Box, false)!;
        // Moved under another parent, so the destruction of the register's object does not reach
        // it.
        taken.Transform.SetParent(board.Transform);

        SceneObject.Destroy(reg.SceneObject);
        _rt.Step(Frame);
        Assert.Equal(0, _global.m_Length);
        // The key may expand, yet the take gives null: with its register gone, nothing is left to
        // build another copy.
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.Box, false));
        Assert.False(taken.IsDestroyed);
    }

    [Fact]
    public void Without_a_pool_takes_answer_null_and_registers_keep_their_copies_hidden()
    {
        // Gone at once, so the calls below find no pool: a return leaves the object as it was,
        // still shown, and a take gives null instead of throwing.
        SceneObject.DestroyImmediate(_global.SceneObject);
        var loose = new SceneObject(_rt, "loose");

        PoolGlobalExtension.SetPool(PoolGlobalId.Box, loose);
        Assert.True(loose.ActiveSelf);
        Assert.Null(PoolGlobalExtension.GetPool(PoolGlobalId.Box, false));

        var reg = Register("Reg", Entry(PoolGlobalId.Box, Template("box"), 2, true));
        Assert.All(reg.SceneObject.Transform.Children, c => Assert.False(c.Owner.ActiveSelf));
        Assert.True(_rt.Log.Contains("created before the PoolGlobal pool"));
    }

    /// <summary>
    /// At 1/8 s a frame, 0.5 s is 4 frames: still shown after 3, returned in the fourth. With 0.005
    /// s, below the hundredth, the effect stays shown through 40 frames, or 5 s, and the idle list
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, true)]
    [InlineData(0.005f, 40, false)]
    public void A_timed_effect_gives_itself_back_only_for_durations_of_a_hundredth_or_more(float duration, int frames, bool givenBack)
    {
        FxRegister(TimedEffect(duration), 1);
        var fx = PoolFxExtension.GetPool(PoolFxId.fx_hit, false)!;
        fx.SetActive(true);

        Steps(frames - 1);
        Assert.True(fx.ActiveSelf);
        Steps(1);
        Assert.Equal(!givenBack, fx.ActiveSelf);
        Assert.Equal(givenBack ? fx : null, PoolFxExtension.GetPool(PoolFxId.fx_hit, false));
    }

    [Fact]
    public void Hiding_an_effect_cancels_its_give_back_and_showing_it_again_restarts_the_wait()
    {
        FxRegister(TimedEffect(0.5f), 1);
        var fx = PoolFxExtension.GetPool(PoolFxId.fx_hit, false)!;
        fx.SetActive(true);
        Steps(3);

        fx.SetActive(false);
        // One frame of the wait was left; had it run on while hidden, the effect would be back in
        // the pool by now.
        Steps(4);
        Assert.Null(PoolFxExtension.GetPool(PoolFxId.fx_hit, false)); // hidden, but not given back

        // Three frames without a return rule out a wait that was merely paused, which would have
        // had one frame to go.
        fx.SetActive(true);
        Steps(3);
        Assert.True(fx.ActiveSelf);
        // Hiding and showing with no frame between must also start the full wait again: three
        // frames pass and the fourth returns it.
        fx.SetActive(false);
        fx.SetActive(true);
        Steps(3);
        Assert.True(fx.ActiveSelf);
        Steps(1);
        Assert.False(fx.ActiveSelf);
        // Taking it with true shows it, and that starts the next wait.
        Assert.Same(fx, PoolFxExtension.GetPool(PoolFxId.fx_hit, true));

        // Handed out again, it times itself anew.
        Steps(3);
        Assert.True(fx.ActiveSelf);
        Steps(1);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void Copies_reserved_or_made_on_demand_all_come_back_without_the_pool_growing()
    {
        var register = Register("Reg", Entry(PoolGlobalId.Box, Template("box"), 3, expand: true));
        // Reserve raises the total to the number given, so 37 copies join the first 3.
        _global.Reserve((int)PoolGlobalId.Box, 40);
        _global.Reserve((int)PoolGlobalId.Box, 10); // fewer than it has: nothing more is made
        Assert.Equal(40, register.SceneObject.Transform.Children.Count);
        var taken = new List<SceneObject>();
        // The first 40 takes use up the reserve; the other 160 build copies on demand.
        for (int i = 0; i < 200; i++)
            taken.Add(_global.GetPools((int)PoolGlobalId.Box, true)!);
        Assert.Equal(200, taken.Distinct().Count());

        // Each copy's place in the idle list was made with it: giving them all back allocates nothing.
        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        // Between the two readings nothing else may allocate on this thread, hence the plain
        // indexed loop and the calls to the pool itself. The assertion above also requires
        // non-concurrent garbage collection in the test host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < taken.Count; i++)
            _global.SetPools((int)PoolGlobalId.Box, taken[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(taken[0], _global.GetPools((int)PoolGlobalId.Box, true));
    }

    /// <summary>
    /// Kinds count from 0 and keys from 1, so kind 5 is Enemy_6. Outside 0 to 9 the answer is None
    /// and not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, PoolGlobalId.Enemy_1)]
    [InlineData(1, PoolGlobalId.Enemy_2)]
    [InlineData(5, PoolGlobalId.Enemy_6)]
    [InlineData(9, PoolGlobalId.Enemy_10)]
    [InlineData(10, PoolGlobalId.None)]
    [InlineData(-1, PoolGlobalId.None)]
    public void Enemy_kinds_map_to_their_pool_keys(int kind, PoolGlobalId key) =>
        Assert.Equal(key, GetEnemyPoolId(kind));
}
