using System.Collections;
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The game's fixed movements, so every screen moves things the same way: the flying arc of
/// tokens and effects, and the three board effects (merge shake, slide, pop). Positions are in
/// world units.
/// </summary>
public static partial class Helper
{

    const float MotionMergeStep = 0.2f;
    const float MotionMoveNode = 0.2f;
    const float MotionPopScale = 1.3f;
    const float MotionPop = 0.1f;

    // Completion callbacks may chain new tweens onto the same item (the merge's return half);
    // finishing those too is bounded so a callback that always starts another cannot hang us.
    const int MotionMaxCompletePasses = 8;

    /// <summary>
    /// Fly <paramref name="tf1"/> along a sideways arc from where it is to <paramref name="position"/>
    /// (x and y; z becomes 0). The flight time grows with the distance. It cannot be stopped by the
    /// caller; if the object is destroyed on the way the flight stops and <paramref name="OnCompleted"/>
    /// is not called.
    /// </summary>
    public static void Fx2DMoveTo(Vector3 position, Transform tf1, Action? OnCompleted = null)
        => Fx2DMoveTo(position, tf1, new ArcFlight(), OnCompleted);

    /// <summary>The same flight on a reusable <paramref name="flight"/> (a fresh one if it is still in the air).</summary>
    public static void Fx2DMoveTo(Vector3 position, Transform tf1, ArcFlight flight, Action? OnCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(tf1);
        if (flight.InAir)
            flight = new ArcFlight();
        var from = tf1.Position;
        tf1.Owner.Runtime.Routines.Start(flight.Begin(
            tf1, new Vector2(from.X, from.Y), new Vector2(position.X, position.Y), Durations.DurationFxMovingTo, OnCompleted));
    }

    /// <summary>
    /// The arc routine: <paramref name="duration"/> is seconds per unit of distance. Its first step
    /// (which the scheduler runs at once) draws the bulge; when start and end are the same point it
    /// calls back at once without moving the object.
    /// </summary>
    public static IEnumerator FollowArc(Transform mover, Vector2 start, Vector2 end, float duration, Action? oncompleted)
        => new ArcFlight().Begin(mover, start, end, duration, oncompleted);

    /// <summary>
    /// Merge shake: both items jump to local <paramref name="position"/>, part one unit to each side
    /// and meet again (0.4 s in all). <paramref name="OnCompleted"/> runs once, when <paramref name="tf2"/> is back.
    /// </summary>
    public static void FxMergeTwo(Vector3 position, Transform tf1, Transform tf2, Action? OnCompleted = null)
        => FxMergeTwo(position, tf1, tf2, new MergeShake(), OnCompleted);

    /// <summary>The same shake on a reusable <paramref name="shake"/> (a fresh one if it is still moving): a merge allocates nothing.</summary>
    public static void FxMergeTwo(Vector3 position, Transform tf1, Transform tf2, MergeShake shake, Action? OnCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(tf1);
        ArgumentNullException.ThrowIfNull(tf2);
        FinishMotionTweens(tf1, tf2);
        if (shake.Moving)
            shake = new MergeShake();
        shake.Begin(position, tf1, tf2, OnCompleted);
    }

    /// <summary>The two halves of one merge shake, with their completions made once.</summary>
    public sealed class MergeShake
    {
        Transform? _tf1, _tf2;
        float _x;
        Action? _onCompleted;
        Action? _back1, _back2, _done;

        /// <summary>Between its start and the second item's return.</summary>
        public bool Moving { get; private set; }

        internal void Begin(Vector3 position, Transform tf1, Transform tf2, Action? onCompleted)
        {
            _tf1 = tf1;
            _tf2 = tf2;
            _x = position.X;
            _onCompleted = onCompleted;
            Moving = true;
            tf1.LocalPosition = position;
            tf2.LocalPosition = position;
            // With reduced motion the two only meet: the merge takes as long, without the shake.
            float part = Contains.IsReducedMotion ? 0f : 1f;
            tf1.LocalMoveXTo(_x - part, MotionMergeStep).OnComplete(_back1 ??= Back1);
            tf2.LocalMoveXTo(_x + part, MotionMergeStep).OnComplete(_back2 ??= Back2);
        }

        void Back1() => _tf1?.LocalMoveXTo(_x, MotionMergeStep);

        void Back2() => _tf2?.LocalMoveXTo(_x, MotionMergeStep).OnComplete(_done ??= Done);

        void Done()
        {
            var done = _onCompleted;
            _onCompleted = null;
            _tf1 = _tf2 = null;
            Moving = false;
            done?.Invoke();
        }
    }

    /// <summary>Slide an item to the world <paramref name="position"/> in 0.2 s.</summary>
    public static void FxMoveNode(Vector3 position, Transform tf1, Action? OnCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(tf1);
        FinishMotionTweens(tf1, null);
        tf1.MoveTo(position, MotionMoveNode).OnComplete(OnCompleted);
    }

    /// <summary>Pop an item that is put down or shows up: from 1.3 times its size back to 1 in 0.1 s.</summary>
    public static void FxPutNode(Transform tf1, Action? OnCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(tf1);
        FinishMotionTweens(tf1, null);
        tf1.LocalScale = new Vector3(MotionPopScale);
        tf1.ScaleTo(1f, MotionPop).SetEase(Ease.OutBack).OnComplete(OnCompleted);
    }

    /// <summary>
    /// Jump every tween of the items to its end, callbacks included, until none is left, so an
    /// earlier effect (and whatever it chained) has fully finished before the new one starts.
    /// </summary>
    static void FinishMotionTweens(Transform a, Transform? b)
    {
        for (int pass = 0; pass < MotionMaxCompletePasses; pass++)
        {
            int done = a.CompleteTweens(withCallbacks: true);
            if (b != null)
                done += b.CompleteTweens(withCallbacks: true);
            if (done == 0)
                return;
        }
        a.KillTweens();
        b?.KillTweens();
    }
}
