using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>
/// A gem pack of the shop, paid by watching a video: its title, its sale banner (empty for none) and
/// the gems shown flying to the counter.
/// </summary>
public sealed class DiamondData
{
    [JsonRequired]
    public string description = "";
    public string description_sale = "";
    [JsonRequired]
    public int value;
    /// <summary>Play seconds the video rests after one was watched.</summary>
    public float cooldown_seconds = DefaultCooldownSeconds;

    public const float DefaultCooldownSeconds = 900f;
}
