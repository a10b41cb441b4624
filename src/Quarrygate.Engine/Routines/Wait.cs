namespace Quarrygate.Engine;

/// <summary>
/// What a routine yields. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one frame.
/// Timed waits are pooled: the scheduler takes them back when they are used up.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new FrameWait();

    public static Wait Seconds(float seconds) => TimedWait.Rent(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => TimedWait.Rent(seconds, realTime: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);
    public static Wait For(RoutineHandle routine) => new RoutineWait(routine);

    internal sealed class FrameWait : Wait { }

    internal sealed class TimedWait : Wait
    {
        [ThreadStatic] static Stack<TimedWait>? t_pool;
        public float Duration;
        public bool RealTime;

        public static TimedWait Rent(float seconds, bool realTime)
        {
            var pool = t_pool ??= new Stack<TimedWait>();
            var w = pool.Count > 0 ? pool.Pop() : new TimedWait();
            w.Duration = seconds;
            w.RealTime = realTime;
            return w;
        }

        public void Return() => (t_pool ??= new Stack<TimedWait>()).Push(this);
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }

    internal sealed class RoutineWait(RoutineHandle routine) : Wait
    {
        public readonly RoutineHandle Routine = routine;
    }
}
