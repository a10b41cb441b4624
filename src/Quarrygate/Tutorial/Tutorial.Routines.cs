using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

// The turn and the pointing steps run again every time an idle player is given a hint, so they are
// kept as small state machines that go back to a pool of their own when the scheduler ends them,
// instead of iterators made anew for every hint. Each one does what its step says, frame for frame.
public sealed partial class Tutorial
{
    /// <summary>
    /// A step the scheduler runs like an iterator. It is taken from its pool with <see cref="Begin"/> and
    /// returns to it when the scheduler disposes it (at its end or when stopped), once.
    /// </summary>
    abstract class PooledStep : IEnumerator, IDisposable
    {
        protected Tutorial Owner = null!;
        protected int State;
        bool _free = true;

        public object? Current { get; protected set; }

        public abstract bool MoveNext();

        public void Reset() => throw new NotSupportedException();

        /// <summary>A step from <paramref name="pool"/> (or a new one), begun for <paramref name="owner"/>.</summary>
        protected static T From<T>(Stack<T> pool, Tutorial owner) where T : PooledStep, new()
        {
            var s = pool.Count > 0 ? pool.Pop() : new T();
            s.Begin(owner);
            return s;
        }

        protected void Begin(Tutorial owner)
        {
            Owner = owner;
            State = 0;
            Current = null;
            _free = false;
        }

        public void Dispose()
        {
            if (_free)
                return;
            _free = true;
            Stopped();
            Current = null;
            GiveBack();
            Owner = null!;
        }

        /// <summary>What a stop in the middle must undo (the iterator's finally blocks).</summary>
        protected virtual void Stopped() { }

        protected abstract void GiveBack();

        /// <summary>The step has nothing more to do.</summary>
        protected bool End()
        {
            State = -1;
            Current = null;
            return false;
        }

        /// <summary>Hand the scheduler a wait and go on from <paramref name="next"/> when it is over.</summary>
        protected bool Yield(object? wait, int next)
        {
            State = next;
            Current = wait;
            return true;
        }
    }

    // Made with the guide: the first hint of each kind comes in the middle of play.
    readonly Stack<TurnStep> _turns = Prepared<TurnStep>();
    readonly Stack<TouchBoxStep> _touchBoxSteps = Prepared<TouchBoxStep>();
    readonly Stack<MergeStep> _mergeSteps = Prepared<MergeStep>();
    readonly Stack<OpeningStep> _openings = Prepared<OpeningStep>();
    readonly Stack<ClosingStep> _closings = Prepared<ClosingStep>();

    /// <summary>Two of a kind: a hint and a script may run side by side.</summary>
    static Stack<T> Prepared<T>() where T : PooledStep, new()
    {
        var pool = new Stack<T>(4);
        pool.Push(new T());
        pool.Push(new T());
        return pool;
    }

    /// <summary>The script waits for the turn, then runs its text and its step one after the other; the turn is given back however it ends.</summary>
    sealed class TurnStep : PooledStep
    {
        IEnumerator? _message, _step;
        bool _holding;

        public static TurnStep Take(Tutorial owner, IEnumerator? message, IEnumerator? step)
        {
            var s = From(owner._turns, owner);
            s._message = message;
            s._step = step;
            s._holding = false;
            return s;
        }

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    if (Owner._turnTaken)
                        return Yield(null, 0);
                    Owner._turnTaken = true;
                    _holding = true;
                    if (_message != null)
                        return Yield(Owner.Run(_message), 1);
                    goto case 1;
                case 1:
                    if (_step != null)
                        return Yield(Owner.Run(_step), 2);
                    goto case 2;
                case 2:
                    Release();
                    return End();
                default:
                    return false;
            }
        }

        void Release()
        {
            if (!_holding)
                return;
            _holding = false;
            Owner._turnTaken = false;
        }

        protected override void Stopped() => Release();

        protected override void GiveBack()
        {
            _message = _step = null;
            Owner._turns.Push(this);
        }
    }

    /// <summary>Point at the craft bar once a box is ready, unless the tab has no room for it.</summary>
    sealed class TouchBoxStep : PooledStep
    {
        public static TouchBoxStep Take(Tutorial owner) => From(owner._touchBoxSteps, owner);

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    return Yield(Owner.Run(OpeningStep.Take(Owner)), 1);
                case 1:
                    if ((UIGame.Instance?.ui_bottom?.number_item_craft ?? 0) < 1)
                        return Yield(Wait.Seconds(0.1f), 1);
                    var board = Inventory.Instance;
                    if (board == null || board.IsTabFullItem())
                        return End();
                    var target = UIGame.Instance?.GetPositionCraftBox() ?? Vector.Vector3Null;
                    if (target == Vector.Vector3Null)
                        return End();
                    Owner.SetHandPress(target);
                    return Yield(Owner.Run(ClosingStep.Take(Owner)), 2);
                default:
                    return End();
            }
        }

        protected override void GiveBack() => Owner._touchBoxSteps.Push(this);
    }

    /// <summary>Open the tab's boxes, then slide the hand from one item to its twin.</summary>
    sealed class MergeStep : PooledStep
    {
        public static MergeStep Take(Tutorial owner) => From(owner._mergeSteps, owner);

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    return Yield(Owner.Run(OpeningStep.Take(Owner)), 1);
                case 1:
                    var board = Inventory.Instance;
                    if (board == null)
                        return End();
                    board.ForceUnboxInTab();
                    if (!board.TryGetPositionsTwoItemInTabWithSameLevel(out var from, out var to))
                        return End();
                    Owner.SetHandMoving(from, to);
                    return Yield(Owner.Run(ClosingStep.Take(Owner)), 2);
                default:
                    return End();
            }
        }

        protected override void GiveBack() => Owner._mergeSteps.Push(this);
    }

    /// <summary>Every pointing step waits for the dialogs to close, a moment, and for them again.</summary>
    sealed class OpeningStep : PooledStep
    {
        public static OpeningStep Take(Tutorial owner) => From(owner._openings, owner);

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    if (DialogExtension.IsDialogEnabled())
                        return Yield(null, 0);
                    return Yield(Wait.Seconds(MessageDelay), 1);
                case 1:
                    if (DialogExtension.IsDialogEnabled())
                        return Yield(null, 1);
                    return End();
                default:
                    return false;
            }
        }

        protected override void GiveBack() => Owner._openings.Push(this);
    }

    /// <summary>The hand shows; the first touch after a moment ends the step, whatever it did.</summary>
    sealed class ClosingStep : PooledStep
    {
        public static ClosingStep Take(Tutorial owner) => From(owner._closings, owner);

        public override bool MoveNext()
        {
            switch (State)
            {
                case 0:
                    return Yield(Wait.Seconds(PointMinimum), 1);
                case 1:
                    Owner.IsTapAnyWhere = false;
                    goto case 2;
                case 2:
                    if (!Owner.IsTapAnyWhere)
                        return Yield(null, 2);
                    Owner.DisableHand();
                    return End();
                default:
                    return false;
            }
        }

        protected override void GiveBack() => Owner._closings.Push(this);
    }
}
