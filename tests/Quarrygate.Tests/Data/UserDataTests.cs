/*
 * Pins down the player record and its JSON form: the exact text written, what the reader accepts
 * or refuses, and how the lists and per-id entries change. UserDataJson.TryRead parses a text into
 * a UserData, Sanitize then corrects values that parse but are out of range, and WriteText turns a
 * record back into one line. Golden and Sample describe the same record as text and as object, so
 * they must be changed together. No static record is used; each test builds its own.
 */
namespace Quarrygate.Tests.Data;

public sealed class UserDataTests
{
    /// <summary>
    /// Compared character by character, so key order, spacing and number format are all part of the
    /// check. Empty lists and zero levels are written too, and floats appear in short form, 0.15.
    /// </summary>
    const string Golden = """{"Coin":1250,"Diamond":7,"last_id_char_played":1,"weapons":[3,1,3],"armor":[2],"trinket":[],"shield":[1,1],"weapons_box":[1],"armor_box":[],"trinket_box":[2],"shield_box":[],"armor_equipment_char_level":4,"weapon_equipment_char_level":5,"shield_equipment_char_level":0,"trinket_equipment_char_level":1,"level_process":12,"player_skill_data":[{"id":2,"level":3,"value":0.15},{"id":6,"level":1,"value":0.1}],"player_gear_data":[{"id":1,"level":2,"value":0.1}],"tutorial_data":[{"id":1,"state":true},{"id":4,"state":false}]}""";

    /// <summary>
    /// Fields not set here, such as last_id_char_played or trinket, keep their defaults and still
    /// appear in Golden.
    /// </summary>
    static UserData Sample()
    {
        var d = new UserData { Coin = 1250, Diamond = 7, level_process = 12 };
        d.weapons.AddRange([3, 1, 3]);
        d.armor.Add(2);
        d.shield.AddRange([1, 1]);
        d.weapons_box.Add(1);
        d.trinket_box.Add(2);
        d.armor_equipment_char_level = 4;
        d.weapon_equipment_char_level = 5;
        d.trinket_equipment_char_level = 1;
        d.SetSkill(2, 3, 0.15f);
        d.SetSkill(6, 1, 0.1f);
        d.SetGear(1, 2, 0.1f);
        d.SaveTutorial(1, true);
        d.SaveTutorial(4, false);
        return d;
    }

    [Fact]
    public void A_record_is_saved_as_one_line_with_its_keys_in_order()
        => Assert.Equal(Golden, UserDataJson.WriteText(Sample()));

    [Fact]
    public void The_saved_text_reads_back_to_the_same_text()
    {
        Assert.True(UserDataJson.TryRead(Golden, out var d, out _));
        Assert.Equal(Golden, UserDataJson.WriteText(d!));
    }

    [Fact]
    public void A_fresh_record_has_the_defaults()
    {
        var d = new UserData();
        // level_process and last_id_char_played start at 1, unlike the counters and equipment
        // levels, which start at 0.
        Assert.Equal((0, 0, 1, 1), (d.Coin, d.Diamond, d.level_process, d.last_id_char_played));
        Assert.Equal((0, 0, 0, 0), (d.armor_equipment_char_level, d.weapon_equipment_char_level, d.shield_equipment_char_level, d.trinket_equipment_char_level));
        Assert.All(new[] { d.weapons, d.armor, d.trinket, d.shield, d.weapons_box, d.armor_box, d.trinket_box, d.shield_box }, Assert.Empty);
        Assert.Empty(d.player_skill_data);
        Assert.Empty(d.tutorial_data);
    }

    /// <summary>
    /// A null counts as a missing key, unknown keys are skipped, and a leading byte order mark or
    /// trailing newline does no harm.
    /// </summary>
    [Theory]
    [InlineData("""{"Coin": 50}""")]
    [InlineData("""{"Coin": 50, "pets": [1, 2], "settings": {"x": null}}""")] // keys of another version are ignored
    [InlineData("""{"Coin": 50, "Diamond": null, "weapons": null, "tutorial_data": null}""")]
    [InlineData("\uFEFF{\"Coin\": 50}\n")]
    public void An_older_or_partial_file_keeps_the_defaults_for_what_it_lacks(string text)
    {
        Assert.True(UserDataJson.TryRead(text, out var d, out _));
        Assert.Equal(50, d!.Coin);
        // The expected text is a fresh record with its coins swapped from 0 to 50, so a change in
        // any other written field makes the comparison fail.
        Assert.Equal(UserDataJson.WriteText(new UserData()).Replace("\"Coin\":0", "\"Coin\":50"), UserDataJson.WriteText(d));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("null")]
    public void A_text_without_a_record_reads_as_nothing(string text)
    {
        // True with a null record means there was nothing to read, which callers must tell apart
        // from false, meaning damage. After a true result the record still needs a null check.
        Assert.True(UserDataJson.TryRead(text, out var d, out _));
        Assert.Null(d);
    }

    /// <summary>
    /// Covers a cut-off object, wrong types, a fraction for a whole number, a list at the root, a
    /// second object after the first, and zero characters. One bad element spoils the whole text:
    /// no half-filled record comes out, and the error says something.
    /// </summary>
    [Theory]
    [InlineData("""{"Coin": 50""")]
    [InlineData("""{"Coin": "50"}""")]
    [InlineData("""{"Coin": 2.5}""")]
    [InlineData("""{"weapons": [1, "x"]}""")]
    [InlineData("""{"tutorial_data": [{"id": 1, "state": 1}]}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"Coin": 1}{"Coin": 2}""")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_text_does_not_parse(string text)
    {
        Assert.False(UserDataJson.TryRead(text, out var d, out string? error));
        Assert.Null(d);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// 5e10 stops at int.MaxValue instead of failing the file. 12.0 is accepted because its value
    /// is whole, while 2.5 is refused as damage in the test above.
    /// </summary>
    [Theory]
    [InlineData("""{"Coin": 5e10}""", int.MaxValue)]
    [InlineData("""{"Coin": -99999999999}""", int.MinValue)]
    [InlineData("""{"Coin": 12.0}""", 12)]
    public void A_whole_number_past_the_range_is_brought_to_its_end_and_named(string text, int coins)
    {
        var problems = new List<string>();
        Assert.True(UserDataJson.TryRead(System.Text.Encoding.UTF8.GetBytes(text), out var d, out _, problems));
        Assert.Equal(coins, d!.Coin);
        // The clamped rows must name the problem and the 12.0 row must not: writing a whole number
        // with a decimal point is no reason for a report.
        Assert.Equal(coins is int.MaxValue or int.MinValue, problems.Exists(p => p.Contains("past what this game holds", StringComparison.Ordinal)));
    }

    [Fact]
    public void Values_out_of_range_are_brought_back()
    {
        Assert.True(UserDataJson.TryRead(
            """{"Coin": -5, "Diamond": -1, "level_process": 0, "weapons": [0, 3, -2, 2000000, 4], "armor_equipment_char_level": -4, "player_skill_data": [{"id": 2, "level": -3, "value": 0.1}]}""",
            out var d, out _));
        // Sanitize changes the record in place and returns one entry per corrected field. The
        // three bad weapons (0, -2 and 2000000) are dropped and count as one, which with Coin,
        // Diamond, level_process, the armor level and the skill level makes six.
        var fixes = UserDataJson.Sanitize(d!);

        Assert.Equal((0, 0, 1), (d!.Coin, d.Diamond, d.level_process));
        Assert.Equal([3, 4], d.weapons);
        Assert.Equal(0, d.armor_equipment_char_level);
        Assert.Equal(0, d.GetLevelSkill(2));
        Assert.Equal(6, fixes.Count);
        // A valid record must yield no fixes, even with its empty lists and an equipment level of
        // 0.
        Assert.Empty(UserDataJson.Sanitize(Sample()));
    }

    /// <summary>
    /// Lists may hold duplicates, and order counts. Removing or updating touches the first match
    /// only: taking 3 from [3, 1, 3] leaves [1, 3]. A value that is absent changes nothing, and a
    /// new one goes to the end.
    /// </summary>
    public static TheoryData<int[], string, int[]> ListChanges => new()
    {
        { [3, 1, 3], "RemoveBox 3", [1, 3] },
        { [3, 1, 3], "RemoveBox 5", [3, 1, 3] },
        { [1, 2, 2], "Update 2 3", [1, 3, 2] },
        { [1, 2, 2], "Update 5 6", [1, 2, 2] },
        { [1, 2], "SetEquipment 2", [1, 2, 2] },
        { [2, 1, 2], "RemoveEquipment 2", [1, 2] },
        { [], "RemoveEquipment 2", [] },
    };

    [Theory]
    [MemberData(nameof(ListChanges))]
    public void Saved_lists_change_as_multisets_in_order(int[] start, string change, int[] expected)
    {
        var d = new UserData();
        // "Update 2 3" splits into the action, the old level 2 and the new level 3; the other
        // actions have a single number.
        var parts = change.Split(' ');
        int a = int.Parse(parts[1]);
        // One record serves all four kinds, so a list shared between two kinds would still hold
        // the earlier contents and fail the comparison.
        foreach (var kind in new[] { TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield, TabInventoryId.Trinket })
        {
            bool box = parts[0].EndsWith("Box", StringComparison.Ordinal);
            // The getters must hand out the record's own list, not a copy: the test fills it here
            // and reads the result from the same reference after the change.
            var list = box ? d.GetBoxArrayLevel(kind)! : d.GetEquipmentArrayLevel(kind)!;
            list.AddRange(start);
            switch (parts[0])
            {
                case "RemoveBox": d.RemoveBox(a, kind); break;
                case "SetEquipment": d.SetEquipment(a, kind); break;
                case "RemoveEquipment": d.RemoveEquipment(a, kind); break;
                case "Update": d.UpdateEquipment(a, int.Parse(parts[2]), kind); break;
            }
            Assert.Equal(expected, list);
        }
    }

    [Fact]
    public void Each_kind_has_its_own_lists_and_None_has_none()
    {
        var d = new UserData();
        d.SetBox(1, TabInventoryId.Weapons);
        d.SetBox(2, TabInventoryId.Armor);
        d.SetBox(3, TabInventoryId.Shield);
        d.SetBox(4, TabInventoryId.Trinket);
        d.SetEquipment(5, TabInventoryId.Trinket);
        // None and an undefined kind must be ignored without throwing; the empty weapons list at
        // the end shows that the 1 did not land there.
        d.SetBox(1, TabInventoryId.None);
        d.SetEquipment(1, (TabInventoryId)9);

        Assert.Equal([1], d.weapons_box);
        Assert.Equal([2], d.armor_box);
        Assert.Equal([3], d.shield_box);
        Assert.Equal([4], d.trinket_box);
        Assert.Equal([5], d.trinket);
        Assert.Null(d.GetBoxArrayLevel(TabInventoryId.None));
        Assert.Null(d.GetEquipmentArrayLevel(TabInventoryId.None));
        Assert.Empty(d.weapons);
    }

    [Fact]
    public void Skills_gears_and_tutorials_keep_one_record_per_id()
    {
        var d = new UserData();
        Assert.Equal((0, 0f), (d.GetLevelSkill(2), d.GetValueSkill(2)));
        Assert.False(d.IsTutorialCompleted(3));
        // GetSkill takes a position in the list, not an id: 0 gives null while the list is empty,
        // and later the entry whose id is 2.
        Assert.Null(d.GetSkill(0));

        // Setting an id again overwrites its entry, so level 2 at 0.1 replaces level 1 at 0.05.
        // The gear with the same id 2 is kept apart from the skill, and an id never set reads as
        // level 0.
        d.SetSkill(2, 1, 0.05f);
        d.SetSkill(2, 2, 0.1f);
        d.SetGear(2, 1, 1f);
        d.SaveTutorial(3, false);
        d.SaveTutorial(3, true);

        var skill = Assert.Single(d.player_skill_data);
        Assert.Equal((2, 2, 0.1f), (skill.id, skill.level, skill.value));
        Assert.Same(skill, d.GetSkill(0));
        Assert.Equal(1, d.GetSizeHeroSkill());
        Assert.Equal((1, 1f, 0), (d.GetLevelGear(2), d.GetValueGear(2), d.GetLevelGear(1)));
        Assert.True(d.IsTutorialCompleted(3));
        Assert.Single(d.tutorial_data);
    }
}
