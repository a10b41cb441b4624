/*
 * Numbers the timed boosts 1 to 5, the ids ContentValidator accepts; 0 is none.
 */
namespace Quarrygate;

public static class BoostEnum
{
    /// <summary>The timed boosts.</summary>
    public enum BoostId
    {
        None = 0,
        IncreaseDamage = 1,
        IncreaseDef = 2,
        IncreaseGold = 3,
        IncreaseRateDropGold = 4,
        NeverMiss = 5,
    }
}
