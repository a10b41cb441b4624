/*
 * Pins down the exact strings that Helper builds for abilities, gears, boosts, names, numbers and
 * countdowns, and the ranges of its random draws. Some texts depend on GameConfig.Instance, which
 * is static, so the constructor installs a fresh config and Dispose does so again. The random test
 * reseeds the runtime held here and expects Helper to repeat its draws, which ties Helper to that
 * runtime's random source.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Framework;

public sealed class HelperTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random test draw the same numbers on each run.
    /// </summary>
    readonly Runtime _rt = new(seed: 5);

    /// <summary>
    /// xUnit builds a new instance for each test case, so values one row writes into the config do
    /// not reach the next.
    /// </summary>
    public HelperTests() => GameConfig.Instance = new GameConfig();

    public void Dispose()
    {
        _rt.Dispose();
        // The static config outlives this instance, so the altered one is replaced before other
        // test classes can read it.
        GameConfig.Instance = new GameConfig();
    }

    /// <summary>
    /// Values are fractions and are shown times 100: 0.025 reads 2.5 and 1.5 reads 150. Damage and
    /// defense carry a leading plus, even at 0, while None gives an empty text whatever its value.
    /// </summary>
    [Theory]
    [InlineData(AbilityEnum.AbilityId.IncreaseCritRate, 0.05f, "<color=#FFF800>5</color>% Increased Crit. Rate")]
    [InlineData(AbilityEnum.AbilityId.IncreaseDamage, 0.35f, "+<color=#FFF800>35</color>% Enhanced Damage")]
    [InlineData(AbilityEnum.AbilityId.IncreaseDef, 0.025f, "+<color=#FFF800>2.5</color>% Enhanced Defense")]
    [InlineData(AbilityEnum.AbilityId.IncreaseLeechLife, 0.07f, "<color=#FFF800>7</color>% Life Stolen per Hit")]
    [InlineData(AbilityEnum.AbilityId.IncreaseCritDamage, 1.5f, "<color=#FFF800>150</color>% Increased Crit. Damage")]
    [InlineData(AbilityEnum.AbilityId.IncreaseCoinEarn, 0.1f, "<color=#FFF800>10</color>% Extra Gold from Monsters")]
    [InlineData(AbilityEnum.AbilityId.IncreaseAttackSpeed, 0.03f, "<color=#FFF800>3</color>% Increased Attack Speed")]
    [InlineData(AbilityEnum.AbilityId.IncreaseDamage, 0f, "+<color=#FFF800>0</color>% Enhanced Damage")]
    [InlineData(AbilityEnum.AbilityId.None, 0.5f, "")]
    public void Ability_descriptions_show_the_value_as_a_percentage(AbilityEnum.AbilityId id, float value, string expected)
    {
        Assert.Equal(expected, Helper.GetTextDescriptionAbility(id, value));
        // The overload taking a number must agree with the one taking the enum.
        Assert.Equal(expected, Helper.GetTextDescriptionAbility((int)id, value));
    }

    [Fact]
    public void Ability_lists_join_with_one_line_break()
    {
        // Ids 2 and 4 are the damage and critical rate texts. The break stands only between
        // entries, with none after the last, and an empty or null list gives an empty string.
        Assert.Equal("+<color=#FFF800>10</color>% Enhanced Damage\n<color=#FFF800>2</color>% Increased Crit. Rate",
            Helper.GetTextDescriptionAbility([new Ability(2, 0.1f), new Ability(4, 0.02f)]));
        Assert.Equal("", Helper.GetTextDescriptionAbility(Array.Empty<Ability>()));
        Assert.Equal("", Helper.GetTextDescriptionAbility((Ability[]?)null));
    }

    /// <summary>
    /// Gear 1 shortens the craft time by a fraction: 20 × (1 − 0.25) = 15, and 5 × (1 − 0.15) =
    /// 4.25. Gear 2 adds its value to the armor slots set below, 10 + 2 = 12. Gears 3 to 5 expect
    /// their value plus 4, with no base set by this test. Gear 10 is unknown and gives empty texts.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 20f, "Reduce Craft Cooldown to <color=#FFF800>15</color> Second", "Next: <color=#FFF800>15</color>s")]
    [InlineData(1, 0.15f, 5f, "Reduce Craft Cooldown to <color=#FFF800>4.25</color> Second", "Next: <color=#FFF800>4.25</color>s")]
    [InlineData(2, 2f, 0f, "Increased 1 slot to Armor Inventory. Total: <color=#FFF800>12</color>", "Next: <color=#FFF800>12</color>")]
    [InlineData(3, 1f, 0f, "Increased 1 slot to Shield Inventory. Total: <color=#FFF800>5</color>", "Next: <color=#FFF800>5</color>")]
    [InlineData(4, 2.5f, 0f, "Increased 1 slot to Trinket Inventory. Total: <color=#FFF800>6.5</color>", "Next: <color=#FFF800>6.5</color>")]
    [InlineData(5, 3f, 0f, "Increased 1 slot to Weapon Inventory. Total: <color=#FFF800>7</color>", "Next: <color=#FFF800>7</color>")]
    [InlineData(6, 1.25f, 0f, "Crafted boxes come <color=#FFF800>+1.25</color> levels higher on average", "Next: <color=#FFF800>+1.25</color>")]
    [InlineData(7, 3f, 0f, "Crafts, opens and merges <color=#FFF800>3</color> times a minute", "Next: <color=#FFF800>3</color> a minute")]
    [InlineData(10, 3f, 0f, "", "")]
    public void Gear_texts_show_the_resulting_cooldown_or_slot_total(int gear, float value, float craftTime, string description, string next)
    {
        // A craftTime of 0 marks rows that don't depend on the cooldown; they keep the fresh
        // config's value.
        if (craftTime > 0)
            GameConfig.Instance.max_time_craft = craftTime;
        GameConfig.Instance.max_armor_in_inventory = 10;
        Assert.Equal(description, Helper.GetDescriptionGear(gear, value));
        Assert.Equal(next, Helper.GetTextNextValueGear(gear, value));
    }

    /// <summary>
    /// Unlike abilities, boosts print the value as a plain factor, so 0.5 reads x0.5 and not 50.
    /// Boost 5 shows only its time, and id 0 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 60f, "Get <color=#FFF800>x2</color> Damage In <color=#FFF800>60s</color>")]
    [InlineData(2, 1.5f, 90f, "Get <color=#FFF800>x1.5</color> Defense In <color=#FFF800>90s</color>")]
    [InlineData(3, 0.5f, 120f, "Earn <color=#FFF800>x0.5</color> Gold In <color=#FFF800>120s</color>")]
    [InlineData(4, 2f, 30f, "Get <color=#FFF800>x2</color> Change Drop Gold In <color=#FFF800>30s</color>")]
    [InlineData(5, 1f, 45f, "The Attack Never Miss In <color=#FFF800>45s</color>")]
    [InlineData(0, 1f, 45f, "")]
    public void Boost_descriptions_show_the_value_unscaled_and_the_time(int boost, float value, float time, string expected)
        => Assert.Equal(expected, Helper.GetTextDescriptionBoost(boost, value, time));

    [Fact]
    public void Next_value_of_a_skill_is_a_percentage_and_unknown_ids_give_nothing()
    {
        // Id 2 is known and shows 0.15 as 15 percent; id 8 has no text, so not even the "Next:"
        // label appears.
        Assert.Equal("Next: <color=#FFF800>15</color>%", Helper.GetTextNextValueAbility(2, 0.15f));
        Assert.Equal("", Helper.GetTextNextValueAbility(8, 0.15f));
    }

    [Fact]
    public void Names_of_unknown_ids_are_empty()
    {
        Assert.Equal("", Helper.GetTextNameBoost(0));
        Assert.Equal("", Helper.GetNameGear(10));
        Assert.Equal("Helper", Helper.GetNameGear(7));
        Assert.Equal("", Helper.GetNameAbility(0));
        Assert.Equal("Hunter of Treasure", Helper.GetNameAbility(6));
        Assert.Equal("The Faster", Helper.GetNameAbility(7));
        Assert.Equal("More slot for Weapon Inventory", Helper.GetNameGear(5));
        Assert.Equal("Lucky", Helper.GetTextNameBoost(4));
    }

    /// <summary>
    /// The first row has eight digits, so the fraction is rounded into the seventh: 1234567.8
    /// becomes 1234568. Rounding to seven digits also hides float noise, so 0.1f reads 0.1, and
    /// whole numbers get no decimals.
    /// </summary>
    [Theory]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(0.1f, "0.1")]
    [InlineData(100f, "100")]
    [InlineData(-2.5f, "-2.5")]
    public void Numbers_use_seven_significant_digits_and_a_point(float value, string expected)
        => Assert.Equal(expected, Helper.FormatNumber(value));

    /// <summary>
    /// 3725 splits into 1 × 3600 + 2 × 60 + 5. Hours do not roll over into days, so 360000 seconds
    /// read 100 hours, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(60, "00:01:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00:00")]
    public void Countdowns_read_hours_minutes_seconds(double seconds, string expected)
        => Assert.Equal(expected, Helper.ConvertToTime(seconds));

    [Fact]
    public void Random_tests_draw_from_the_engine_source()
    {
        // Repeated because one draw could satisfy these by luck. Equal bounds return that bound,
        // RandomTwoValue gives one of its two arguments and nothing between, and a chance of 0
        // must not match.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(3, Helper.RandomFromValueToValue(3, 3));
            Assert.InRange(Helper.RandomFromValueToValue(1, 3), 1, 3);
            Assert.Contains(Helper.RandomTwoValue(1, 3), new[] { 1, 3 });
            Assert.False(Helper.IsMatchRandom(0f));
        }
        // Three distinct values out of 300 draws show that both bounds are inclusive; an exclusive
        // upper bound would leave only 1 and 2.
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
            seen.Add(Helper.RandomFromValueToValue(1, 3));
        Assert.Equal(3, seen.Count);
        // The largest int as upper bound must work too, where adding one to make the bound
        // inclusive would overflow.
        Assert.Equal(int.MaxValue, Helper.RandomFromValueToValue(int.MaxValue, int.MaxValue));

        // Same seed, same draws.
        _rt.Random.Reseed(9);
        // Both arrays call the two helpers in the same order after the same reseed; a different
        // order or an extra draw between them would shift the sequence and break the comparison.
        var a = new[] { Helper.RandomFromValueToValue(0, 1000), Helper.RandomTwoValue(5, 6) };
        _rt.Random.Reseed(9);
        Assert.Equal(a, new[] { Helper.RandomFromValueToValue(0, 1000), Helper.RandomTwoValue(5, 6) });
    }
}
