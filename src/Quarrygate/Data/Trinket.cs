using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A trinket level: abilities only.</summary>
public sealed class Trinket
{
    [JsonRequired]
    public int lvl;
    [JsonRequired]
    public Ability[] ability = [];
}
