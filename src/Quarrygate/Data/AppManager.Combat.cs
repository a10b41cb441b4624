namespace Quarrygate;

public sealed partial class AppManager
{
    /// <summary>The damage that passes the defence: each point of defence removes <c>rate_def_to_effect_dmg</c>; never below 0.</summary>
    public static int GetRealDamage(int _damage, int def)
    {
        float real = _damage - GameConfig.Instance.rate_def_to_effect_dmg * def;
        if (real < 0f)
            real = 0f;
        return Saturating.ToInt(real);
    }

    /// <summary>A critical roll: with chance <paramref name="critical_rate"/> the hit gains <paramref name="critical_dmg"/> of itself.</summary>
    public static int GetDamageWithCritical(int dmg, float critical_rate, float critical_dmg)
    {
        if (Helper.IsMatchRandom(critical_rate))
            return Saturating.Grow(dmg, critical_dmg);
        return dmg;
    }

    /// <summary>Add one level's step to the shared enemy scaling.</summary>
    public static void UpdateEnemyValueLevelUp(EnemyLevelUp.LevelUpProperty data)
    {
        Contains.Enemy_hp_value += data.hp;
        Contains.Enemy_def_value += data.def;
        Contains.Enemy_dmg_value += data.dmg;
        Contains.Enemy_gold_value += data.gold;
    }

    /// <summary>The step of battle level <paramref name="level"/>; levels past the table repeat its last step.</summary>
    public EnemyLevelUp.LevelUpProperty GetDataEnemyLevelUp(int level)
    {
        var steps = enemy_level_up.lvl_up;
        if (steps.Length == 0)
            return default;
        if (level < 0)
            level = 0;
        return level < steps.Length ? steps[level] : steps[^1];
    }

    /// <summary>
    /// The scaling of battle level <paramref name="level"/>: the steps of levels 0 to <paramref name="level"/>,
    /// added in the order play adds them, so a restart lands on the same sums.
    /// </summary>
    public void RebuildEnemyScaling(int level)
    {
        // A second game scene in the same process must not stack on the first one's sums.
        Contains.ResetEnemyScaling();
        for (int l = 0; l <= level; l++)
            UpdateEnemyValueLevelUp(GetDataEnemyLevelUp(l));
    }
}
