/*
 * Checks the arithmetic behind the hero's statistics on a bare Player, without the game scene.
 * Items and skills feed separate sums, and tests that change an item call RefreshValueWithAbility
 * before they read the statistics. The boosts are static values in Contains, applied when damage,
 * defence or coin earning is asked for, so they are reset around each test.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>How the hero's statistics are built from its base, items, skills and boosts.</summary>
public sealed class PlayerStatsTests : IDisposable
{
    /// <summary>
    /// A fixed seed makes the damage rolls the same on each run.
    /// </summary>
    readonly Runtime _runtime = new(seed: 3);

    public PlayerStatsTests() => Contains.ResetSharedValues();

    public void Dispose()
    {
        Contains.ResetSharedValues();
        _runtime.Dispose();
    }

    static Player Hero(int min = 10, int max = 14, int def = 0, float hp = 100, float spd = 1)
    {
        var p = new Player();
        p.InitData(new PlayerStats { id = 1, min_dmg = min, max_dmg = max, def = def, hp = hp, spd = spd });
        return p;
    }

    [Fact]
    public void Damage_adds_the_weapon_then_both_damage_sums_of_the_new_range_and_the_boost_multiplies_the_roll()
    {
        var p = Hero();
        p.AddDataWeapon(new Weapons { mindmg = 5, maxdmg = 8, lvl = 1, ability = [new Ability(2, 0.05f)] });
        p.UpdateHeroSkill(2, 0.1f);
        p.RefreshValueWithAbility();
        var s = p.GetStateWithAbility();
        // The weapon is added first, then 0.05 from its ability and 0.1 from the skill act
        // together: 10 + 5 = 15 and 15 * 0.15 = 2.25, cut to 2. The upper end is 14 + 8 = 22 with
        // 3.3 cut to 3.
        Assert.Equal(17, s.min_dmg); // 15 + trunc(2.25)
        Assert.Equal(25, s.max_dmg); // 22 + trunc(3.3)

        Contains.value_boost_dmg = 2f;
        for (int i = 0; i < 200; i++)
        {
            int d = p.GetDamage();
            Assert.InRange(d, 34, 50);
            // The whole-number roll from 17 to 25 is doubled afterwards, so results are even. A
            // roll over the doubled range would also give odd numbers.
            Assert.Equal(0, d % 2);
        }
    }

    [Fact]
    public void Defence_boost_truncates()
    {
        var p = Hero(def: 7);
        Contains.value_boost_def = 1.5f;
        // 7 * 1.5 = 10.5 loses its fraction and gives 10.
        Assert.Equal(10, p.GetDef());
    }

    [Fact]
    public void Attack_speed_from_an_item_ability_comes_and_goes_with_it()
    {
        var p = Hero();
        var trinket = new Trinket { lvl = 1, ability = [new Ability(7, 0.2f)] };
        p.AddDataTrinket(trinket);
        p.RefreshValueWithAbility();
        Assert.Equal(1.2f, p.GetAttackSpeed(), 5);
        // Removal only takes the amounts out of the sums; the refresh below brings the attack
        // speed back to 1.
        foreach (var a in trinket.ability)
            p.RemovePreviousAbilityEquipment(a);
        p.RefreshValueWithAbility();
        Assert.Equal(1f, p.GetAttackSpeed(), 5);
    }

    [Fact]
    public void A_bought_skill_holds_its_level_total_and_coin_earning_changes_no_statistic()
    {
        var p = Hero();
        p.UpdateHeroSkill(new PlayerSupportData(2, 1, 0.05f));
        p.UpdateHeroSkill(new PlayerSupportData(2, 2, 0.1f));
        // The second level replaces the first one's 0.05 and does not add to it, which would give
        // 0.15.
        Assert.Equal(0.1f, p.player_ability_hero_skill.value_dmg);
        var before = p.GetStateWithAbility().max_dmg;
        p.UpdateHeroSkill(new PlayerSupportData(6, 1, 0.5f));
        Assert.Equal(before, p.GetStateWithAbility().max_dmg);
        Contains.value_boost_gold = 0.25f;
        // The skill's 0.5 and the gold boost's 0.25 are added, not multiplied.
        Assert.Equal(0.75f, p.GetValueEarnCoin(), 5);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 9)]
    [InlineData(99, 99)]
    public void Unknown_ability_ids_change_nothing(int id, int otherId)
    {
        var sums = new PlayerAbilityAddition();
        // One id goes through Add and the other through Set, so both ways in are tried. With
        // amounts of 1, a sum that took either would lift the total above zero.
        sums.Add(id, 1f);
        sums.Set(otherId, 1f);
        Assert.Equal(0f, sums.value_dmg + sums.value_def + sums.value_leech_life + sums.value_critical_rate
            + sums.value_critical_dmg + sums.value_attack_speed + sums.value_hp + sums.value_earn_coin);
    }
}
