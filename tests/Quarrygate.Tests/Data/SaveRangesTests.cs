/*
 * Checks that a loaded record is fitted to the game's tables when the app manager starts, and that
 * sums on very large numbers stop at the type's limits. The record tests set UserData.Instance
 * first and then call StartAppManager, which corrects that record and logs once if it changed
 * anything. The arithmetic tests call Saturating and AppManager directly and need no record.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>Saves that parse but hold what no game can reach, loaded against the minimal tables.</summary>
public sealed class SaveRangesTests() : QuietRuntimeTest(seed: 1)
{
    /// <summary>
    /// Each row holds a save, a reader and the expected result. Levels above the tables drop to the
    /// highest one, so 999 becomes 3 and is not removed, and a stored value is replaced by the one
    /// for its level: level 3 gives 0.15 whatever the file says. Results are compared as objects,
    /// so expected numbers need the exact type, such as 0.15f.
    /// </summary>
    public static TheoryData<string, Func<UserData, object>, object> Absurd => new()
    {
        // The minimal tables: skill 2 has five levels worth 0.05 to 0.25, three weapon levels, hero 1.
        { """{"player_skill_data":[{"id":2,"level":3,"value":1e8}]}""", d => (d.GetLevelSkill(2), d.GetValueSkill(2)), (3, 0.15f) },
        { """{"player_skill_data":[{"id":2,"level":3,"value":-5}]}""", d => d.GetValueSkill(2), 0.15f },
        { """{"player_skill_data":[{"id":2,"level":99,"value":0.25}]}""", d => d.GetLevelSkill(2), 5 },
        { """{"player_gear_data":[{"id":1,"level":1,"value":1e9}]}""", d => d.GetValueGear(1), 0.1f },
        { """{"weapons":[1,2,999],"weapons_box":[40]}""", d => (string.Join(",", d.weapons), string.Join(",", d.weapons_box)), ("1,2,3", "3") },
        { """{"weapon_equipment_char_level":500}""", d => d.weapon_equipment_char_level, 3 },
        { """{"last_id_char_played":77}""", d => d.last_id_char_played, 1 },
    };

    [Theory]
    [MemberData(nameof(Absurd))]
    public void Values_beyond_the_tables_are_brought_into_range_with_one_log_line(string save, Func<UserData, object> read, object expected)
    {
        Assert.True(UserDataJson.TryRead(save, out var d, out _));
        UserData.Instance = d!;

        TestTables.StartAppManager(_rt, TestTables.Minimal());

        Assert.Equal(expected, read(UserData.Instance));
        // One line per start, not per correction: the row with weapons 999 and box 40 changes two
        // lists and still logs once.
        Assert.Single(_rt.Log.Recent, l => l.Contains("do not offer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_within_the_tables_is_left_alone()
    {
        // These values sit exactly on the upper limits, weapon level 3 and skill level 5 at 0.25,
        // so an off-by-one in the limit would show.
        var d = new UserData { weapons = [1, 3], weapon_equipment_char_level = 3 };
        d.SetSkill(2, 5, 0.25f);
        UserData.Instance = d;
        // Taken as text before the start, because the start may change this very object.
        string before = UserDataJson.WriteText(d);

        TestTables.StartAppManager(_rt, TestTables.Minimal());

        Assert.Equal(before, UserDataJson.WriteText(UserData.Instance));
        Assert.DoesNotContain(_rt.Log.Recent, l => l.Contains("do not offer", StringComparison.Ordinal));
    }

    /// <summary>
    /// Grow adds value times share to value: 5 + 5 × 1e8 = 500,000,005, a result a float cannot
    /// hold exactly. 20 × 1e9 passes int.MaxValue and stops there, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1e8f, 500_000_005)]
    [InlineData(20, 1e9f, int.MaxValue)]
    [InlineData(1_000_000, 1e30f, int.MaxValue)]
    [InlineData(7, -1e30f, int.MinValue)]
    [InlineData(7, float.NaN, 0)]
    public void Growth_saturates_instead_of_wrapping(int value, float share, int expected)
        => Assert.Equal(expected, Saturating.Grow(value, share));

    /// <summary>
    /// The last row guards the other direction: a counter at its maximum must still go down when a
    /// negative amount is added.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MaxValue - 5, 2_000_000_000L, long.MaxValue)]
    [InlineData(40L, 2L, 42L)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MaxValue, -1L, long.MaxValue - 1)]
    public void Counters_stop_at_the_end_of_their_range(long value, long more, long expected)
        => Assert.Equal(expected, Saturating.Add(value, more));

    /// <summary>
    /// A critical_rate of 1 makes the hit critical, so chance plays no part. 2,000,000,000 × 1.5 is
    /// past int.MaxValue and must stop there instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000, 0.5f, 1_500_000_000)]
    [InlineData(2_000_000_000, 0.5f, int.MaxValue)]
    public void A_critical_on_a_huge_hit_stays_huge(int dmg, float critDamage, int expected)
        => Assert.Equal(expected, AppManager.GetDamageWithCritical(dmg, critical_rate: 1f, critDamage));
}
