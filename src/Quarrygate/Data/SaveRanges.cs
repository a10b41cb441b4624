namespace Quarrygate;

/// <summary>
/// Brings a loaded save into what the balance tables offer: a value that parses but no real game can
/// hold (a skill worth more than its top level, an item above the highest level, a hero that does not
/// exist) would otherwise overflow a reward or hide an item for ever.
/// </summary>
public static class SaveRanges
{
    /// <summary>Correct <paramref name="d"/> against the tables of <paramref name="app"/>; answers what was changed.</summary>
    public static List<string> Clamp(UserData d, AppManager app)
    {
        var fixes = new List<string>();
        if (app.player_stats.Count > 0 && !HasHero(app, d.last_id_char_played))
        {
            fixes.Add($"hero id {d.last_id_char_played} is not a hero; hero 1 plays");
            d.last_id_char_played = 1;
        }
        Items(d.weapons, d.weapons_box, ref d.weapon_equipment_char_level, app.weapons_data.Count, "weapons", fixes);
        Items(d.armor, d.armor_box, ref d.armor_equipment_char_level, app.armor_data.Count, "armor", fixes);
        Items(d.shield, d.shield_box, ref d.shield_equipment_char_level, app.shield_data.Count, "shield", fixes);
        Items(d.trinket, d.trinket_box, ref d.trinket_equipment_char_level, app.trinket_data.Count, "trinket", fixes);
        foreach (var s in d.player_skill_data)
        {
            var skill = app.GetSkillByAbilityId(s.id);
            if (skill != null)
                Levels(s, ValuesOf(skill.skill_detail, x => x.value), "skill", fixes);
        }
        foreach (var g in d.player_gear_data)
        {
            var gear = app.gear_skill_data.Find(x => x.gear_id == g.id);
            if (gear != null)
                Levels(g, ValuesOf(gear.gear_detail, x => x.value), "gear", fixes);
        }
        return fixes;
    }

    static bool HasHero(AppManager app, int id)
    {
        foreach (var p in app.player_stats)
            if (p.id == id)
                return true;
        return false;
    }

    // Items and boxes above the top level were counted against the board but never shown.
    static void Items(List<int> items, List<int> boxes, ref int equipped, int top, string name, List<string> fixes)
    {
        if (top < 1)
            return;
        int cut = Cap(items, top) + Cap(boxes, top);
        if (cut > 0)
            fixes.Add($"{cut} {name} items or boxes above level {top} brought down to it");
        if (equipped > top)
        {
            fixes.Add($"equipped {name} level {equipped} brought down to {top}");
            equipped = top;
        }
    }

    static int Cap(List<int> list, int top)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i] > top)
            {
                list[i] = top;
                n++;
            }
        return n;
    }

    static float[] ValuesOf<T>(T[] details, Func<T, float> value)
    {
        var values = new float[details.Length];
        for (int i = 0; i < details.Length; i++)
            values[i] = value(details[i]);
        return values;
    }

    /// <summary>A bought level lies in 0 to the table's count; its value between none and the top level's.</summary>
    static void Levels(PlayerSupportData s, float[] values, string name, List<string> fixes)
    {
        if (s.level < 0 || s.level > values.Length)
        {
            int level = Math.Clamp(s.level, 0, values.Length);
            fixes.Add($"{name} {s.id} level {s.level} brought to {level}");
            s.level = level;
        }
        float low = 0, high = 0;
        foreach (float v in values)
        {
            low = Math.Min(low, v);
            high = Math.Max(high, v);
        }
        if (!(s.value >= low && s.value <= high))
        {
            float value = s.level > 0 ? values[s.level - 1] : 0f;
            fixes.Add($"{name} {s.id} value {s.value} is outside {low} to {high}; set to {value} (level {s.level})");
            s.value = value;
        }
    }
}
