using System.Collections;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// On a pooled object: gives the object back to its pool <see cref="duration"/> seconds after each
/// time it is enabled (when the duration is at least 0.01), or when its owner calls
/// <see cref="ReturnPools"/>. Disabling the object cancels a pending give-back.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class PoolComponent : Behaviour
{
    const float MinDuration = 0.01f;

    /// <summary>Seconds from being enabled to giving itself back; below 0.01, never by time.</summary>
    public float duration;

    protected RoutineHandle handleRoutine;

    readonly GiveBackRoutine _giveBack;

    protected PoolComponent() => _giveBack = new GiveBackRoutine(this);

    /// <summary>Give this object back to its pool under its own key.</summary>
    public virtual void ReturnPools() { }

    protected override void OnEnable()
    {
        if (duration < MinDuration)
            return;
        StopRoutine(handleRoutine);
        handleRoutine = StartRoutine(_giveBack.Restart());
    }

    protected override void OnDisable()
    {
        StopRoutine(handleRoutine);
        handleRoutine = RoutineHandle.None;
    }

    /// <summary>
    /// The wait-then-give-back routine, reused for every showing so an effect shown over and over
    /// allocates nothing. Only one runs at a time: the previous one is always stopped first.
    /// </summary>
    sealed class GiveBackRoutine(PoolComponent owner) : IEnumerator
    {
        int _step;

        public object? Current { get; private set; }

        public IEnumerator Restart()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = Wait.Seconds(owner.duration);
                    return true;
                case 1:
                    // Done before the call: giving back disables the object, which may restart this routine.
                    _step = 2;
                    Current = null;
                    owner.handleRoutine = RoutineHandle.None;
                    owner.ReturnPools();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }
}
