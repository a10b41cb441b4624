/*
 * Puts equipment on the real hero through AddData, where level 0 takes the item off, and compares
 * the statistics and hit points before and after. The maximum comes from GetStateWithAbility,
 * while the hero's hp is the current amount, and the two must change separately. Contains is reset
 * around each test because its values are static.
 */
namespace Quarrygate.Tests;

/// <summary>Equip changes on the real game's hero and tables.</summary>
public sealed class PlayerEquipTests : IDisposable
{
    readonly GameFixture _game;

    public PlayerEquipTests()
    {
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    static Player Hero => GameManager.Instance!.player!;

    [Fact]
    public void Armor_raises_the_maximum_without_healing_and_taking_it_off_cuts_back()
    {
        var p = Hero;
        var app = AppManager.Instance!;
        var armor = app.GetDataArmor(1)!;
        float baseHp = p.GetStateWithAbility().hp;
        Assert.Equal(baseHp, p.hp);
        p.AddData(TabInventoryId.Armor, 1);
        Assert.Equal(baseHp + armor.hp, p.GetStateWithAbility().hp, 3);
        Assert.Equal(baseHp, p.hp);
        // Fills the hero up to the raised maximum, so that removal has something to cut: the
        // armor's share goes and the base amount stays.
        p.hp = p.GetStateWithAbility().hp;
        p.AddData(TabInventoryId.Armor, 0);
        Assert.Equal(baseHp, p.GetStateWithAbility().hp, 3);
        Assert.Equal(baseHp, p.hp);
    }

    [Fact]
    public void An_armor_worth_more_than_the_hit_points_leaves_one_when_removed()
    {
        var p = Hero;
        p.AddData(TabInventoryId.Armor, 1);
        p.player_state_data_addition.hp = 5; // the armor is worth more than what is left
        p.AddData(TabInventoryId.Armor, 0);
        // Subtracting the armor's hit points from 5 would end at or below zero, so the result is
        // held at 1 and a change of clothes cannot kill.
        Assert.Equal(1f, p.player_state_data_addition.hp);
    }

    [Theory]
    [InlineData(TabInventoryId.Weapons)]
    [InlineData(TabInventoryId.Shield)]
    [InlineData(TabInventoryId.Trinket)]
    [InlineData(TabInventoryId.Armor)]
    public void Equipping_and_taking_off_again_restores_every_statistic(TabInventoryId kind)
    {
        var p = Hero;
        var before = Snapshot(p);
        // The levels go on one over another without removal between them, so each must take the
        // place of the last. If they added up, level 0 could not lead back to the start.
        for (int level = 1; level <= 3; level++)
            p.AddData(kind, level);
        Assert.NotEqual(before, Snapshot(p));
        p.AddData(kind, 0);
        Assert.Equal(before, Snapshot(p));
    }

    static string Snapshot(Player p)
    {
        var s = p.GetStateWithAbility();
        var e = p.player_ability_equipment;
        // Fixed decimals hide the tiny float differences left by adding and subtracting, and the
        // invariant culture keeps the text equal on every machine.
        return FormattableString.Invariant($"{s.min_dmg} {s.max_dmg} {s.def} {s.block_change:0.0000} {s.leech_life:0.0000} {s.crit_rate:0.0000} {s.crit_damage:0.0000} {s.hp:0.00} {s.spd:0.0000} {e.value_earn_coin:0.0000}");
    }
}
