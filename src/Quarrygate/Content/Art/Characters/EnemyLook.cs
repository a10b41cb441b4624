namespace Quarrygate;

/// <summary>
/// How one enemy kind is drawn: its body grid (material keys shaded by <see cref="Materials"/>, palette
/// letters fixed, 'E' the eyes), how high it hovers (flyers float above their shadow), how many rows
/// of feet stay planted while the body bobs, and the colour its eyes flash in the attack.
/// </summary>
public sealed record EnemyLook(
    string Kind,
    string Grid,
    IReadOnlyDictionary<char, MaterialRamp> Materials,
    int Hover = 0,
    int PlantedRows = 2,
    char Eye = 'w',
    char AttackEye = 'x',
    bool Squash = false);
