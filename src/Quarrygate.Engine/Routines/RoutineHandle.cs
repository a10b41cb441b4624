namespace Quarrygate.Engine;

/// <summary>A routine's handle. Carries a generation so a stale handle never stops a newer routine.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = default;
    public bool IsNone => Generation == 0;
}
