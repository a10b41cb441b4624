namespace Quarrygate;

/// <summary>A weapon level: adds to the hero's damage range.</summary>
public sealed class Weapons
{
    public int mindmg;
    public int maxdmg;
    public int lvl;
    public Ability[] ability = [];
}
