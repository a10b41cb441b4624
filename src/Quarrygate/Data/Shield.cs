namespace Quarrygate;

/// <summary>A shield level: adds defence and block chance.</summary>
public sealed class Shield
{
    public int def;
    public float block_change;
    public int lvl;
    public Ability[] ability = [];
}
