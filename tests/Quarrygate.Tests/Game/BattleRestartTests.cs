using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// The hero's working records are cleared and filled again in place at every restart of the battle: a
/// restart must leave the hero exactly as strong as before, each worn item counted once.
/// </summary>
public sealed class BattleRestartTests
{
    [Fact]
    public void After_falling_twice_the_hero_is_as_strong_as_at_the_start()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: dir =>
        {
            // Worn items, the trinket with abilities of its own, feed the records a restart clears.
            var save = new UserData { level_process = 3, weapon_equipment_char_level = 4, armor_equipment_char_level = 3, trinket_equipment_char_level = 4 };
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
        });
        try
        {
            AdManager.Instance!.interstitialTime = float.MaxValue;
            var director = GameManager.Instance!;
            static string Strength(Player p)
            {
                var s = p.player_stats_with_ability;
                var e = p.player_ability_equipment;
                return $"{s.min_dmg} {s.max_dmg} {s.def} {s.hp} {s.crit_rate} {s.crit_damage} {s.leech_life} {s.spd} " +
                    $"{e.value_dmg} {e.value_def} {e.value_critical_rate} {e.value_critical_dmg} {e.value_attack_speed} {e.value_leech_life} {e.value_earn_coin}";
            }
            string start = Strength(director.player!);
            Assert.NotEqual(0f, director.player!.player_ability_equipment.value_critical_rate + director.player!.player_ability_equipment.value_attack_speed
                + director.player!.player_ability_equipment.value_dmg + director.player!.player_ability_equipment.value_critical_dmg);

            for (int round = 0; round < 2; round++)
            {
                HeroFalls.FallAndRestart(game);
                Assert.Equal(start, Strength(director.player!));
            }
        }
        finally
        {
            TestTables.ResetStatics();
        }
    }
}
