/*
 * Checks the damage arithmetic in AppManager and the growth of enemy strength by level. The damage
 * methods are static and called directly. Scaling lives in the static Enemy_ values of Contains: a
 * starting manager builds it from level_process, UpdateEnemyValueLevelUp adds one step during
 * play, and RebuildEnemyScaling sums it anew. The tests require both ways to give exactly equal
 * floats.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

public sealed class CombatRulesTests() : QuietRuntimeTest(seed: 7)
{
    [Theory]
    [InlineData(10, 5, 6)]   // 10 - 3.5 = 6.5, truncated
    [InlineData(3, 5, 0)]    // never below 0
    [InlineData(10, 0, 10)]
    [InlineData(0, 0, 0)]
    [InlineData(100, 10, 93)]
    public void Defence_removes_seven_tenths_a_point_and_truncates(int damage, int def, int expected)
        => Assert.Equal(expected, AppManager.GetRealDamage(damage, def));

    /// <summary>
    /// The extra share is cut to a whole number before it is added: 6 * 0.25 = 1.5 gives 1, so 7,
    /// while 6 * 1.5 = 9 gives 15.
    /// </summary>
    [Theory]
    [InlineData(6, 1.5f, 15)]
    [InlineData(6, 0.25f, 7)]
    [InlineData(0, 1.5f, 0)]
    public void A_critical_adds_the_truncated_share(int dmg, float critDmg, int expected)
    {
        // A rate above 1 is below every draw: always a critical.
        Assert.Equal(expected, AppManager.GetDamageWithCritical(dmg, 1.1f, critDmg));
        Assert.Equal(dmg, AppManager.GetDamageWithCritical(dmg, 0f, critDmg));
        Assert.Equal(dmg, AppManager.GetDamageWithCritical(dmg, -1f, critDmg));
    }

    [Fact]
    public void Critical_rate_is_a_chance()
    {
        int crits = 0;
        // With a share of 1 a critical doubles 10 to 20, so 20 marks one. About 3000 are expected,
        // with a standard deviation near 46, so the range leaves more than six deviations on
        // either side.
        for (int i = 0; i < 10000; i++)
            if (AppManager.GetDamageWithCritical(10, 0.3f, 1f) == 20)
                crits++;
        Assert.InRange(crits, 2700, 3300);
    }

    static BalanceTables WithSteps(string steps)
    {
        var t = TestTables.Minimal();
        t.enemy_lvl_up_config = $$"""{"lvl_up": [{{steps}}]}""";
        return t;
    }

    /// <summary>
    /// The four fields differ within each step, so a mix-up between them would change the sums.
    /// </summary>
    const string ThreeSteps = """{"dmg": 0.01, "def": 0.02, "hp": 0.03, "gold": 0.04}, {"dmg": 0.1, "def": 0.2, "hp": 0.3, "gold": 0.4}, {"dmg": 0.05, "def": 0.06, "hp": 0.07, "gold": 0.08}""";

    static (float hp, float def, float dmg, float gold) Scaling()
        => (Contains.Enemy_hp_value, Contains.Enemy_def_value, Contains.Enemy_dmg_value, Contains.Enemy_gold_value);

    [Fact]
    public void Start_up_rebuild_sums_every_level_and_repeats_the_last_step()
    {
        UserData.Instance.level_process = 5;
        var app = TestTables.StartAppManager(_rt, WithSteps(ThreeSteps));

        // Level 5 adds six steps: the first, the second and four times the third, so hp comes to
        // about 0.61. The sums are added one at a time because the comparison is exact and a
        // multiplication could round differently.
        float hp = 0.03f + 0.3f, def = 0.02f + 0.2f, dmg = 0.01f + 0.1f, gold = 0.04f + 0.4f;
        for (int i = 0; i < 4; i++)
        {
            hp += 0.07f; def += 0.06f; dmg += 0.05f; gold += 0.08f;
        }
        Assert.Equal((hp, def, dmg, gold), Scaling());
        // A level past the list gets the last step, and one below it the first.
        Assert.Equal(0.05f, app.GetDataEnemyLevelUp(99).dmg);
        Assert.Equal(0.01f, app.GetDataEnemyLevelUp(-3).dmg);
    }

    [Fact]
    public void Play_and_a_restart_give_the_same_sums()
    {
        UserData.Instance.level_process = 1;
        var app = TestTables.StartAppManager(_rt, WithSteps(ThreeSteps));
        for (int level = 2; level <= 9; level++)
        {
            UserData.Instance.level_process = level;
            AppManager.UpdateEnemyValueLevelUp(app.GetDataEnemyLevelUp(level));
        }
        var played = Scaling();

        // A restart in the same process builds the sums anew rather than stacking on the old ones.
        app.RebuildEnemyScaling(UserData.Instance.level_process);
        Assert.Equal(played, Scaling());

        using var second = new Runtime(seed: 2);
        second.Log.WriteToStderr = false;
        // The scaling is static and outlives the first runtime, so it is cleared to imitate a new
        // process. UserData stays at level 9, as a loaded save would.
        Contains.ResetSharedValues();
        TestTables.StartAppManager(second, WithSteps(ThreeSteps));
        Assert.Equal(played, Scaling());
        // Makes _rt current again before the second runtime is disposed at the end of the method.
        _rt.MakeCurrent();
    }

    [Fact]
    public void The_fallback_step_scales_a_fresh_game_by_a_fifth()
    {
        var tables = TestTables.Minimal();
        tables.enemy_lvl_up_config = null;
        TestTables.StartAppManager(_rt, tables);

        // A fresh game is at level 1, which adds two steps: 0.1 + 0.1 for each strength value, and
        // no gold.
        Assert.Equal((0.2f, 0.2f, 0.2f, 0f), Scaling());
    }
}
