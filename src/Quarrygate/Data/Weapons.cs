using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A weapon level: adds to the hero's damage range.</summary>
public sealed class Weapons
{
    [JsonRequired]
    public int mindmg;
    [JsonRequired]
    public int maxdmg;
    [JsonRequired]
    public int lvl;
    [JsonRequired]
    public Ability[] ability = [];
}
