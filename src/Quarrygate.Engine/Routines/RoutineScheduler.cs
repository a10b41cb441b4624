using System.Collections;

namespace Quarrygate.Engine;

/// <summary>
/// Steps C# iterators once per frame. A routine runs its first step at once when started;
/// it then resumes when its wait is over. Stopped routines are disposed so their finally blocks run.
/// </summary>
public sealed class RoutineScheduler
{
    struct Slot
    {
        public IEnumerator? Routine;
        public Behaviour? Owner;
        public int Generation;
        public Wait? Waiting;
        public RoutineHandle WaitsFor; // for waits on another routine
        public double ResumeAt; // for timed waits, on the matching clock
        public bool RealTime;
        public long StartedFrame;
    }

    readonly Time _time;
    // Routines inside MoveNext right now (a routine may start others, which run their first step at once).
    readonly List<IEnumerator> _executing = new(16);
    Slot[] _slots = new Slot[InitialSlots];
    // As many as there are slots: routines ending in a busy moment must not grow it mid-play.
    readonly Stack<int> _free = new(InitialSlots);
    int _count; // slots ever used
    int _running;

    const int InitialSlots = 64;

    public RoutineScheduler(Time time)
    {
        _time = time;
        // The waits are pooled per thread: the thread that makes the runtime fills its pools here, and
        // the thread that steps it at its first step.
        Wait.Prepare(WaitsPrepared);
    }

    const int WaitsPrepared = 8;

    public int RunningCount => _running;

    /// <summary>Start a routine with no owner (it runs until it ends or is stopped).</summary>
    public RoutineHandle Start(IEnumerator routine) => Start(routine, null);

    public RoutineHandle Start(IEnumerator routine, Behaviour? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        int index;
        if (_free.Count > 0)
            index = _free.Pop();
        else
        {
            if (_count == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                _free.EnsureCapacity(_slots.Length);
            }
            index = _count++;
        }
        ref var s = ref _slots[index];
        s.Routine = routine;
        s.Owner = owner;
        s.Generation = s.Generation == int.MaxValue ? 1 : s.Generation + 1;
        s.StartedFrame = _time.FrameCount;
        s.Waiting = null;
        _running++;
        var handle = new RoutineHandle(index + 1, s.Generation);
        Advance(index);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        int index = handle.Slot - 1;
        return index >= 0 && index < _count && _slots[index].Generation == handle.Generation && _slots[index].Routine != null;
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            Finish(handle.Slot - 1);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Routine != null && ReferenceEquals(_slots[i].Owner, owner))
                Finish(i);
    }

    public void StopEverything()
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Routine != null)
                Finish(i);
    }

    /// <summary>Resume every routine whose wait is over. Routines started during this step wait for the next.</summary>
    internal void Step()
    {
        Wait.PrepareThisThread(WaitsPrepared);
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var s = ref _slots[i];
            if (s.Routine == null || s.StartedFrame == _time.FrameCount)
                continue;
            if (s.Owner != null && !s.Owner.IsActiveAndEnabled)
            {
                Finish(i);
                continue;
            }
            if (!IsWaitOver(ref s))
                continue;
            Advance(i);
        }
    }

    bool IsWaitOver(ref Slot s)
    {
        switch (s.Waiting)
        {
            case null:
            case Wait.FrameWait:
                return true;
            case Wait.TimedWait:
                return (s.RealTime ? _time.UnscaledTimeSinceStart : _time.TimeSinceStart) >= s.ResumeAt - 1e-9;
            case Wait.ConditionWait c:
                return c.Condition();
            case Wait.RoutineWait:
                return !IsRunning(s.WaitsFor);
            default:
                return true;
        }
    }

    void Advance(int index)
    {
        var routine = _slots[index].Routine!;
        int generation = _slots[index].Generation;
        bool more;
        _executing.Add(routine);
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            _executing.RemoveAt(_executing.Count - 1);
            if (_slots[index].Generation == generation && _slots[index].Routine != null)
                Finish(index);
            else
                (routine as IDisposable)?.Dispose();
            throw;
        }
        _executing.RemoveAt(_executing.Count - 1);
        // The routine may have been stopped inside MoveNext (by itself, or by disabling its owner):
        // it is now parked at a yield, so its finally blocks can run.
        ref var s = ref _slots[index];
        if (s.Generation != generation || s.Routine == null)
        {
            (routine as IDisposable)?.Dispose();
            return;
        }
        if (!more)
        {
            Finish(index);
            return;
        }
        var wait = routine.Current as Wait;
        s.Waiting = wait;
        if (wait is Wait.TimedWait tw)
        {
            s.RealTime = tw.RealTime;
            s.ResumeAt = (tw.RealTime ? _time.UnscaledTimeSinceStart : _time.TimeSinceStart) + tw.Duration;
            tw.Return();
            // Keep the kind in the slot without holding the pooled object.
            s.Waiting = TimedMarker;
        }
        else if (wait is Wait.RoutineWait rw)
        {
            s.WaitsFor = rw.Routine;
            rw.Return();
            s.Waiting = RoutineMarker;
        }
    }

    static readonly Wait.TimedWait TimedMarker = new();
    static readonly Wait.RoutineWait RoutineMarker = new();

    void Finish(int index)
    {
        ref var s = ref _slots[index];
        var routine = s.Routine;
        s.Routine = null;
        s.Owner = null;
        s.Waiting = null;
        _running--;
        _free.Push(index);
        // Disposing an iterator inside its own MoveNext would run its finally blocks mid-step;
        // Advance disposes it once the step returns.
        if (routine != null && !_executing.Contains(routine))
            (routine as IDisposable)?.Dispose();
    }
}
