/*
 * Checks StateMachine<Owner> by the order in which it calls its states. Each recording state
 * writes its class name and the callback to the log of the shared Owner, and a counter follows
 * OnStateChanged. Most tests add states, clear the log to drop the setup entries, make a change
 * and compare what was logged. Together they pin down three things: what ChangeState returns,
 * which state is current or previous, and when a request counts as a transition.
 */
namespace Quarrygate.Tests;

public sealed class StateMachineTests
{
    sealed class Owner
    {
        public readonly List<string> Log = new();
    }

    class Recording : IState<Owner>
    {
        /// <summary>
        /// Uses the runtime class, so an IdleVariant logs as "IdleVariant" although it inherits
        /// everything from Idle.
        /// </summary>
        public string Name => GetType().Name;
        public StateMachine<Owner> Machine => machine;
        public Owner Param => param;
        public override void OnInit() => param.Log.Add(Name + ".init");
        public override void Begin() => param.Log.Add(Name + ".begin");
        public override void UpdateState() => param.Log.Add(Name + ".update");
        public override void PostUpdateState() => param.Log.Add(Name + ".post");
        public override void End() => param.Log.Add(Name + ".end");
    }

    /// <summary>
    /// Left unsealed so that IdleVariant can derive from it for the exact-class lookups.
    /// </summary>
    class Idle : Recording { }
    sealed class Walk : Recording { }
    sealed class IdleVariant : Idle { }

    readonly Owner _owner = new();
    readonly StateMachine<Owner> _machine;
    int _changes;

    /// <summary>
    /// xUnit runs this for each test, so the log and the change count start empty, and the handler
    /// is attached before any state is entered.
    /// </summary>
    public StateMachineTests()
    {
        _machine = new StateMachine<Owner>(_owner);
        _machine.OnStateChanged += () => _changes++;
    }

    [Fact]
    public void Adding_initialises_at_once_and_enters_nothing()
    {
        var idle = new Idle();
        _machine.AddState(idle);
        Assert.Equal(["Idle.init"], _owner.Log);
        Assert.Same(_machine, idle.Machine);
        Assert.Same(_owner, idle.Param);
        Assert.Null(_machine.GetCurrentState());

        // With no current state both updates must pass quietly, leaving the single init entry as
        // the whole log.
        _machine.UpdateMachine();
        _machine.PostUpdateMachine();
        Assert.Single(_owner.Log);
    }

    [Fact]
    public void Changes_end_the_old_state_before_beginning_the_new_and_keep_the_previous()
    {
        var idle = new Idle();
        var walk = new Walk();
        _machine.AddState(idle);
        _machine.AddState(walk);
        _owner.Log.Clear();

        Assert.Same(idle, _machine.ChangeState<Idle>());
        // The first change has nothing to leave, so there is no previous state, yet it still
        // counts as one of the two changes below.
        Assert.Null(_machine.GetPreviousState());
        Assert.Same(walk, _machine.ChangeState<Walk>());
        _machine.UpdateMachine();
        _machine.PostUpdateMachine();

        Assert.Equal(["Idle.begin", "Idle.end", "Walk.begin", "Walk.update", "Walk.post"], _owner.Log);
        Assert.Same(idle, _machine.GetPreviousState());
        Assert.Same(walk, _machine.GetCurrentState());
        Assert.Equal(2, _changes);
    }

    [Fact]
    public void Asking_for_the_current_class_is_no_transition()
    {
        _machine.AddState(new Idle());
        var walk = new Walk();
        _machine.AddState(walk);
        _machine.ChangeState<Idle>();
        _machine.ChangeState<Walk>();
        _owner.Log.Clear();

        Assert.Same(walk, _machine.ChangeState<Walk>());
        Assert.Empty(_owner.Log);
        Assert.Equal(2, _changes);
        // The previous state is still Idle; treating the request as a transition would have put
        // Walk there.
        Assert.IsType<Idle>(_machine.GetPreviousState());
    }

    [Fact]
    public void A_second_state_of_a_class_replaces_the_first()
    {
        var first = new Idle();
        var second = new Idle();
        _machine.AddState(first);
        _machine.AddState(second);
        Assert.Equal(["Idle.init", "Idle.init"], _owner.Log);
        // Both instances were initialised, but the class is the key, so the later one is what a
        // change by type now reaches.
        Assert.Same(second, _machine.ChangeState<Idle>());
    }

    [Fact]
    public void Lookup_is_by_exact_class()
    {
        var idle = new Idle();
        var variant = new IdleVariant();
        _machine.AddState(idle);
        _machine.AddState(variant);

        // Starting from the subclass matters: a test such as "current is Idle" would already be
        // true for it and would wrongly skip the next change.
        Assert.Same(variant, _machine.ChangeState<IdleVariant>());
        _owner.Log.Clear();
        // The base class is a different key, so this is a real transition.
        Assert.Same(idle, _machine.ChangeState<Idle>());
        Assert.Equal(["IdleVariant.end", "Idle.begin"], _owner.Log);
    }

    [Fact]
    public void A_class_never_added_is_never_made_current()
    {
        _machine.AddState(new IdleVariant());
        var walk = new Walk();
        _machine.AddState(walk);
        _machine.ChangeState<Walk>();
        _owner.Log.Clear();

        // The failed lookup returns null before Walk is touched: no end is logged, Walk stays
        // current and the count keeps its 1.
        Assert.Null(_machine.ChangeState<Idle>()); // only its subclass was added
        Assert.Empty(_owner.Log);
        Assert.Same(walk, _machine.GetCurrentState());
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void UpdateCurrentState_switches_without_the_map_or_the_callback()
    {
        var idle = new Idle();
        _machine.AddState(idle);
        _machine.ChangeState<Idle>();
        var outsider = new Walk();
        // AddState is bypassed, so the owner has to be handed over here; without it Begin would
        // have no param to log to.
        outsider.SetMachineAndParam(_machine, _owner); // not filed in the map
        _owner.Log.Clear();

        _machine.UpdateCurrentState(outsider);
        Assert.Equal(["Idle.end", "Walk.begin"], _owner.Log);
        Assert.Same(outsider, _machine.GetCurrentState());
        Assert.Same(idle, _machine.GetPreviousState());
        // The 1 comes from the earlier ChangeState; the direct switch ends, begins and records the
        // previous state but raises no event.
        Assert.Equal(1, _changes);
    }
}
