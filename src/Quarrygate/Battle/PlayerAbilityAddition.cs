namespace Quarrygate;

/// <summary>Sums of ability fractions per statistic; the hero keeps one for skills and one for equipment.</summary>
public sealed class PlayerAbilityAddition
{
    public float value_dmg;
    public float value_def;
    public float value_leech_life;
    public float value_critical_rate;
    public float value_critical_dmg;
    public float value_attack_speed;
    /// <summary>No ability feeds it; kept so maximum hit points have the same shape as the rest.</summary>
    public float value_hp;
    public float value_earn_coin;

    /// <summary>Every value back to 0, as a new one is.</summary>
    public void Clear()
    {
        value_dmg = value_def = value_leech_life = value_critical_rate = 0;
        value_critical_dmg = value_attack_speed = value_hp = value_earn_coin = 0;
    }

    /// <summary>Add <paramref name="amount"/> to the field fed by <paramref name="ability_id"/>; other ids change nothing.</summary>
    public void Add(int ability_id, float amount)
    {
        switch ((AbilityEnum.AbilityId)ability_id)
        {
            case AbilityEnum.AbilityId.IncreaseLeechLife: value_leech_life += amount; break;
            case AbilityEnum.AbilityId.IncreaseDamage: value_dmg += amount; break;
            case AbilityEnum.AbilityId.IncreaseDef: value_def += amount; break;
            case AbilityEnum.AbilityId.IncreaseCritRate: value_critical_rate += amount; break;
            case AbilityEnum.AbilityId.IncreaseCritDamage: value_critical_dmg += amount; break;
            case AbilityEnum.AbilityId.IncreaseCoinEarn: value_earn_coin += amount; break;
            case AbilityEnum.AbilityId.IncreaseAttackSpeed: value_attack_speed += amount; break;
        }
    }

    /// <summary>Set the field fed by <paramref name="ability_id"/>; other ids change nothing.</summary>
    public void Set(int ability_id, float value)
    {
        switch ((AbilityEnum.AbilityId)ability_id)
        {
            case AbilityEnum.AbilityId.IncreaseLeechLife: value_leech_life = value; break;
            case AbilityEnum.AbilityId.IncreaseDamage: value_dmg = value; break;
            case AbilityEnum.AbilityId.IncreaseDef: value_def = value; break;
            case AbilityEnum.AbilityId.IncreaseCritRate: value_critical_rate = value; break;
            case AbilityEnum.AbilityId.IncreaseCritDamage: value_critical_dmg = value; break;
            case AbilityEnum.AbilityId.IncreaseCoinEarn: value_earn_coin = value; break;
            case AbilityEnum.AbilityId.IncreaseAttackSpeed: value_attack_speed = value; break;
        }
    }
}
