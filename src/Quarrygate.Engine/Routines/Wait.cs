namespace Quarrygate.Engine;

/// <summary>
/// What a routine yields. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one frame.
/// Timed waits and waits for a routine are pooled: the scheduler takes them back as soon as they are
/// yielded, so ask for a new one at every yield rather than keeping one.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();

    public static Wait Seconds(float seconds) => TimedWait.Rent(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => TimedWait.Rent(seconds, realTime: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);
    public static Wait For(RoutineHandle routine) => RoutineWait.Rent(routine);

    internal sealed class FrameWait : Wait { }

    /// <summary>
    /// Fill this thread's pools now. A wait for a routine is first asked for when a script starts another
    /// (an idle hint, minutes into play); made here, that moment allocates nothing.
    /// </summary>
    internal static void Prepare(int count)
    {
        TimedWait.Fill(count);
        RoutineWait.Fill(count);
        t_prepared = true;
    }

    [ThreadStatic] static bool t_prepared;

    /// <summary><see cref="Prepare"/> on the first call from this thread (a game booted on one thread is run on another).</summary>
    internal static void PrepareThisThread(int count)
    {
        if (!t_prepared)
            Prepare(count);
    }

    internal sealed class TimedWait : Wait
    {
        [ThreadStatic] static Stack<TimedWait>? t_pool;
        public float Duration;
        public bool RealTime;
        bool _pooled;

        public static void Fill(int count)
        {
            var pool = t_pool ??= new Stack<TimedWait>(2 * count);
            while (pool.Count < count)
                pool.Push(new TimedWait { _pooled = true });
        }

        public static TimedWait Rent(float seconds, bool realTime)
        {
            var pool = t_pool ??= new Stack<TimedWait>();
            var w = pool.Count > 0 ? pool.Pop() : new TimedWait();
            w._pooled = false;
            // NaN would never compare as over; a negative wait is no wait.
            w.Duration = seconds > 0 ? seconds : 0f;
            w.RealTime = realTime;
            return w;
        }

        /// <summary>Back to the pool; a wait yielded again after use is not pooled twice.</summary>
        public void Return()
        {
            if (_pooled)
                return;
            _pooled = true;
            (t_pool ??= new Stack<TimedWait>()).Push(this);
        }
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }

    internal sealed class RoutineWait : Wait
    {
        [ThreadStatic] static Stack<RoutineWait>? t_pool;
        public RoutineHandle Routine;
        bool _pooled;

        public static void Fill(int count)
        {
            var pool = t_pool ??= new Stack<RoutineWait>(2 * count);
            while (pool.Count < count)
                pool.Push(new RoutineWait { _pooled = true });
        }

        public static RoutineWait Rent(RoutineHandle routine)
        {
            var pool = t_pool ??= new Stack<RoutineWait>();
            var w = pool.Count > 0 ? pool.Pop() : new RoutineWait();
            w._pooled = false;
            w.Routine = routine;
            return w;
        }

        /// <summary>Back to the pool; a wait yielded again after use is not pooled twice.</summary>
        public void Return()
        {
            if (_pooled)
                return;
            _pooled = true;
            (t_pool ??= new Stack<RoutineWait>()).Push(this);
        }
    }
}
