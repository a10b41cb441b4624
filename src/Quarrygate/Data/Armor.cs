namespace Quarrygate;

/// <summary>An armor level: adds defence and hit points.</summary>
public sealed class Armor
{
    public int def;
    public int hp;
    public int lvl;
    public Ability[] ability = [];
}
