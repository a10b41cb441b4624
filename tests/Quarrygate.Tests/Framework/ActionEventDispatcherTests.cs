/*
 * Pins down how the event dispatcher keeps a chain of delegates for each action id, and how the
 * static ActionExtension facade forwards to it. The tests add a dispatcher to a scene object,
 * register Listener delegates that append to a log, post, and compare the log, so call order and
 * payload are checked together. Delegates match by target and method rather than by reference,
 * which is why a listener can be removed with a newly made one.
 */
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;

namespace Quarrygate.Tests;

public sealed class ActionEventDispatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test, so every test starts with an empty scene
    /// and no dispatcher.
    /// </summary>
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    /// <summary>A widget-like owner: each listener delegate is made afresh from the same method.</summary>
    sealed class Listener(string name, List<string> log)
    {
        /// <summary>
        /// Runs after the listener has logged itself, so whatever it posts appears later in the log
        /// than the listener's own entry.
        /// </summary>
        public Action<object?>? OnCall;
        public void Handle(object? payload)
        {
            // A null payload logs the bare name, while 25 sent to "a" logs "a:25".
            log.Add(payload == null ? name : $"{name}:{payload}");
            OnCall?.Invoke(payload);
        }
        /// <summary>
        /// The conversion from method to delegate yields a new object, yet two from the same
        /// Listener are equal because target and method agree.
        /// </summary>
        public Action<object?> Delegate() => Handle;
    }

    ActionEventDispatcher AddDispatcher() => new SceneObject(_rt, "Events").AddComponent<ActionEventDispatcher>();

    [Fact]
    public void Post_of_an_id_nobody_registered_does_nothing_and_creates_no_entry()
    {
        var bus = AddDispatcher();
        // PostEvent returns the dispatcher even when nobody listens, so calls can be chained
        // without a null check.
        Assert.Same(bus, bus.PostEvent(ActionID.RefreshCoin, null));
        Assert.Same(bus, bus.RemoveEvent(ActionID.RefreshCoin, new Listener("a", new()).Delegate()));
        Assert.Empty(bus._PoolEvent);
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_payload()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        bus.RegisterEvent(ActionID.AddCoinUI, new Listener("a", log).Delegate())
           .RegisterEvent(ActionID.AddCoinUI, new Listener("b", log).Delegate())
           .RegisterEvent(ActionID.AddDiamondUI, new Listener("other", log).Delegate());
        bus.PostEvent(ActionID.AddCoinUI, 25);
        // "other" is registered under a different id and must therefore be missing here.
        Assert.Equal(["a:25", "b:25"], log);
    }

    [Fact]
    public void Same_owner_and_handler_twice_is_called_twice_and_one_removal_leaves_one()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        var widget = new Listener("w", log);
        var other = new Listener("o", log);
        bus.RegisterEvent(ActionID.RefreshCoin, widget.Delegate());
        bus.RegisterEvent(ActionID.RefreshCoin, other.Delegate());
        bus.RegisterEvent(ActionID.RefreshCoin, widget.Delegate());
        bus.PostEvent(ActionID.RefreshCoin, null);
        Assert.Equal(["w", "o", "w"], log);

        log.Clear();
        bus.RemoveEvent(ActionID.RefreshCoin, widget.Delegate()); // a new but equal delegate
        bus.PostEvent(ActionID.RefreshCoin, null);
        // Removal takes the last match, as delegate subtraction does: w, o, w becomes w, o and not
        // o, w.
        Assert.Equal(["w", "o"], log);
    }

    [Fact]
    public void Removing_a_listener_that_is_not_in_the_chain_changes_nothing()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        bus.RegisterEvent(ActionID.RefreshGear, new Listener("a", log).Delegate());
        // Same handler on another owner is a different listener.
        bus.RemoveEvent(ActionID.RefreshGear, new Listener("a", log).Delegate());
        // A lambda differs in both target and method, so it matches nothing in the chain.
        bus.RemoveEvent(ActionID.RefreshGear, x => log.Add("lambda"));
        bus.PostEvent(ActionID.RefreshGear, 2);
        Assert.Equal(["a:2"], log);
    }

    [Fact]
    public void An_emptied_chain_stays_until_the_next_post_removes_it_and_a_later_registration_starts_anew()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        var widget = new Listener("w", log);
        bus.RegisterEvent(ActionID.RefreshBoost, widget.Delegate());
        bus.RemoveEvent(ActionID.RefreshBoost, widget.Delegate());
        // The pool is keyed by the integer value of the id. Removing the last listener empties the
        // chain but keeps its key.
        Assert.True(bus._PoolEvent.ContainsKey((int)ActionID.RefreshBoost));

        bus.PostEvent(ActionID.RefreshBoost, 1);
        Assert.Empty(log);
        // Posting to the empty chain calls nobody and drops the key as a side effect.
        Assert.False(bus._PoolEvent.ContainsKey((int)ActionID.RefreshBoost));

        bus.RegisterEvent(ActionID.RefreshBoost, widget.Delegate());
        bus.PostEvent(ActionID.RefreshBoost, 3);
        // A single entry shows that the new chain carries nothing over from the removed one.
        Assert.Equal(["w:3"], log);
    }

    [Fact]
    public void A_post_runs_the_chain_it_looked_up_while_listeners_change_it()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        var self = new Listener("self", log);
        var late = new Listener("late", log);
        var after = new Listener("after", log);
        // The first listener removes itself and registers a newcomer during the post.
        self.OnCall = _ =>
        {
            // Delegates are immutable, so these two calls build a new chain for the id while the
            // running post goes on with the old one.
            bus.RemoveEvent(ActionID.AddCoinUI, self.Delegate());
            bus.RegisterEvent(ActionID.AddCoinUI, late.Delegate());
        };
        bus.RegisterEvent(ActionID.AddCoinUI, self.Delegate());
        bus.RegisterEvent(ActionID.AddCoinUI, after.Delegate());

        bus.PostEvent(ActionID.AddCoinUI, 1);
        // "after" still runs although the chain was changed before its turn, and "late" has to
        // wait for the next post.
        Assert.Equal(["self:1", "after:1"], log);

        log.Clear();
        bus.PostEvent(ActionID.AddCoinUI, 2);
        // Taking "self" out of self, after leaves after, and "late" was appended behind it.
        Assert.Equal(["after:2", "late:2"], log);
    }

    [Fact]
    public void A_listener_may_post_another_event_inside_a_post()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        var first = new Listener("coin", log);
        first.OnCall = _ => bus.PostEvent(ActionID.RefreshDiamond, null);
        bus.RegisterEvent(ActionID.RefreshCoin, first.Delegate());
        bus.RegisterEvent(ActionID.RefreshCoin, new Listener("coin2", log).Delegate());
        bus.RegisterEvent(ActionID.RefreshDiamond, new Listener("gem", log).Delegate());

        bus.PostEvent(ActionID.RefreshCoin, null);
        // The inner post runs to its end before the outer one continues, so "gem" lands between
        // the two coin listeners.
        Assert.Equal(["coin", "gem", "coin2"], log);
    }

    [Fact]
    public void Facade_without_a_dispatcher_drops_every_call_and_creates_none()
    {
        var log = new List<string>();
        var widget = new Listener("w", log);
        // Null is the facade's answer when the scene has no dispatcher, and the only sign that the
        // call was dropped.
        Assert.Null(ActionExtension.RegisterActionEvent(ActionID.RefreshCoin, widget.Delegate()));
        Assert.Null(ActionExtension.PostActionEvent(ActionID.RefreshCoin, null));
        Assert.Null(ActionExtension.RemoveActionEvent(ActionID.RefreshCoin, widget.Delegate()));
        // An empty scene proves that the facade did not build a dispatcher on demand.
        Assert.Empty(_rt.AllObjects);

        // The dropped registration is not remembered once a dispatcher appears.
        var bus = AddDispatcher();
        Assert.Same(bus, ActionExtension.PostActionEvent(ActionID.RefreshCoin, null));
        Assert.Empty(log);
    }

    [Fact]
    public void Facade_finds_the_scene_dispatcher_and_forwards()
    {
        var bus = AddDispatcher();
        var log = new List<string>();
        var widget = new Listener("w", log);
        // Getting the same dispatcher back shows that the facade looked it up in the scene.
        Assert.Same(bus, ActionExtension.RegisterActionEvent(ActionID.AddDiamondUI, widget.Delegate()));
        ActionExtension.PostActionEvent(ActionID.AddDiamondUI, 5);
        ActionExtension.RemoveActionEvent(ActionID.AddDiamondUI, widget.Delegate());
        ActionExtension.PostActionEvent(ActionID.AddDiamondUI, 6);
        // The 6 was posted after the removal, so only the 5 is logged.
        Assert.Equal(["w:5"], log);
    }
}
