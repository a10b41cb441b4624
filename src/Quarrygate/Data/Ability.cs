using System.Text.Json.Serialization;

namespace Quarrygate;

/// <summary>One ability of an item: an <see cref="AbilityEnum.AbilityId"/> and its amount as a fraction (0.1 = 10 %).</summary>
public struct Ability
{
    [JsonRequired]
    public int id;
    [JsonRequired]
    public float value;

    public Ability(int id, float value)
    {
        this.id = id;
        this.value = value;
    }
}
