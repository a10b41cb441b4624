namespace Quarrygate;

public static class AbilityEnum
{
    /// <summary>What a skill or an item ability raises.</summary>
    public enum AbilityId
    {
        None = 0,
        IncreaseLeechLife = 1,
        IncreaseDamage = 2,
        IncreaseDef = 3,
        IncreaseCritRate = 4,
        IncreaseCritDamage = 5,
        IncreaseCoinEarn = 6,
        IncreaseAttackSpeed = 7,
    }
}
