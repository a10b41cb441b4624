using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>An armor level: adds defence and hit points.</summary>
public sealed class Armor
{
    [JsonRequired]
    public int def;
    [JsonRequired]
    public int hp;
    [JsonRequired]
    public int lvl;
    [JsonRequired]
    public Ability[] ability = [];
}
