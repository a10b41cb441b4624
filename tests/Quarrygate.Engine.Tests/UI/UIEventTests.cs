/*
 * Checks UIEvent and UIEvent<float> when their handlers change or call the event during a call.
 * Handlers write to a list, and the order of its entries shows which of them ran in which call.
 */
namespace Quarrygate.Engine.Tests.UI;

/// <summary>A widget's handlers: each call runs the list as it was when the call began.</summary>
public sealed class UIEventTests
{
    [Fact]
    public void A_handler_may_call_the_event_again_and_what_it_adds_runs_from_the_next_call()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        int depth = 0;
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        void Outer()
        {
            calls.Add("outer" + depth);
            // Only the first run calls the event again; without the count the handler would call
            // itself without end.
            if (depth++ == 0)
            {
                e.AddListener(Late);
                e.Invoke(); // a click that clicks
            }
        }
        e.AddListener(Outer);
        e.AddListener(Second);

        e.Invoke();
        // The inner call begins after Late was added, so it runs outer1, second and late. The
        // outer call then goes on with its own older list, which has only second left.
        Assert.Equal(["outer0", "outer1", "second", "late", "second"], calls);
        calls.Clear();
        e.Invoke();
        Assert.Equal(["outer2", "second", "late"], calls);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }

    [Fact]
    public void A_handler_given_a_value_may_remove_itself_and_the_others_still_run()
    {
        var e = new UIEvent<float>();
        var seen = new List<float>();
        void Once(float v)
        {
            seen.Add(-v);
            // Removing itself during the call must not make the next handler be skipped: the first
            // call gives -1 and 1, and the second gives only 2.
            e.RemoveListener(Once);
        }
        e.AddListener(Once);
        e.AddListener(seen.Add);

        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal([-1f, 1f, 2f], seen);
        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(0, e.Count);
        Assert.Equal(3, seen.Count);
    }
}
