using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>A shield level: adds defence and block chance.</summary>
public sealed class Shield
{
    [JsonRequired]
    public int def;
    [JsonRequired]
    public float block_change;
    [JsonRequired]
    public int lvl;
    [JsonRequired]
    public Ability[] ability = [];
}
