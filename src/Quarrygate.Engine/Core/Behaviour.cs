using System.Collections;

namespace Quarrygate.Engine;

/// <summary>
/// A component with per-frame calls and routines. A behaviour that overrides neither
/// <see cref="Update"/> nor <see cref="LateUpdate"/> costs nothing per frame.
/// Routines started by a behaviour stop when it is disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Start a routine owned by this behaviour. An inactive behaviour starts nothing.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            return RoutineHandle.None;
        return Runtime.Routines.Start(routine, this);
    }

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

}
