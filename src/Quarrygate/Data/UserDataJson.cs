using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Quarrygate;

/// <summary>
/// The save file's text: one line of JSON with the keys in the record's order. Reading is lenient
/// about what is absent (defaults), unknown keys (ignored, however deep), nulls (the value it had),
/// a key given twice (the later value) and whole numbers past the range (brought to its end), and
/// names each of them as a problem; it is strict about wrong types and anything after the object.
/// </summary>
public static class UserDataJson
{
    /// <summary>Highest item level, battle level and list length a real save can hold; beyond is damage.</summary>
    public const int MaxItemLevel = 1000;
    public const int MaxBattleLevel = 1_000_000;
    /// <summary>
    /// Reading does not enforce this limit; a longer list is accepted by TryRead and cut by
    /// Sanitize.
    /// </summary>
    public const int MaxListLength = 1000;

    /// <summary>As deep as a file the loader accepts can nest: a newer game's unknown key is skipped, not damage.</summary>
    public const int MaxDepth = 4 * 1024 * 1024;

    [ThreadStatic] static ArrayBufferWriter<byte>? t_buffer;
    /// <summary>Where the read in progress on this thread names what it found wrong (null: nobody asked).</summary>
    [ThreadStatic] static List<string>? t_problems;
    [ThreadStatic] static Utf8JsonWriter? t_writer;

    /// <summary>
    /// The record as UTF-8 bytes. The span is valid until the next call on this thread. A value JSON cannot
    /// hold (an endless number, a missing list) is written as its default and named to <paramref name="report"/>.
    /// </summary>
    public static ReadOnlySpan<byte> Write(UserData d, Action<string>? report = null)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(4096);
        // Keeps the allocated memory and only rewinds it, so this write overwrites the bytes
        // behind the span returned by the previous call.
        buffer.ResetWrittenCount();
        // With validation skipped the writer does not check nesting, so each start call below must
        // be matched by its end call.
        var w = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
        // Clears the nesting state a previous call left in the writer, including one that was
        // interrupted by an exception.
        w.Reset(buffer);

        // Key names here must match s_keys and the cases in ReadRecord. A new field needs a line
        // in all three, or it is lost on reading or reported as unknown or missing.
        w.WriteStartObject();
        w.WriteNumber("Coin"u8, d.Coin);
        w.WriteNumber("Diamond"u8, d.Diamond);
        w.WriteNumber("last_id_char_played"u8, d.last_id_char_played);
        WriteList(w, "weapons"u8, d.weapons, report);
        WriteList(w, "armor"u8, d.armor, report);
        WriteList(w, "trinket"u8, d.trinket, report);
        WriteList(w, "shield"u8, d.shield, report);
        WriteList(w, "weapons_box"u8, d.weapons_box, report);
        WriteList(w, "armor_box"u8, d.armor_box, report);
        WriteList(w, "trinket_box"u8, d.trinket_box, report);
        WriteList(w, "shield_box"u8, d.shield_box, report);
        w.WriteNumber("armor_equipment_char_level"u8, d.armor_equipment_char_level);
        w.WriteNumber("weapon_equipment_char_level"u8, d.weapon_equipment_char_level);
        w.WriteNumber("shield_equipment_char_level"u8, d.shield_equipment_char_level);
        w.WriteNumber("trinket_equipment_char_level"u8, d.trinket_equipment_char_level);
        w.WriteNumber("level_process"u8, d.level_process);
        WriteSupport(w, "player_skill_data"u8, d.player_skill_data, report);
        WriteSupport(w, "player_gear_data"u8, d.player_gear_data, report);
        // The array is opened before the null check, so the key is present even for a missing
        // list, which becomes [].
        w.WriteStartArray("tutorial_data"u8);
        if (d.tutorial_data == null)
            report?.Invoke("tutorial_data is missing; written empty");
        else
        {
            foreach (var t in d.tutorial_data)
            {
                // A null entry is left out without a report, which matches the reader skipping
                // null entries.
                if (t == null)
                    continue;
                w.WriteStartObject();
                w.WriteNumber("id"u8, t.id);
                w.WriteBoolean("state"u8, t.state);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // The writer holds finished bytes back until it is flushed; without this WrittenSpan would
        // lack them.
        w.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>
    /// The string is a copy, so unlike the span from Write it stays valid after later calls. No
    /// report is passed, so replaced values go unmentioned.
    /// </summary>
    public static string WriteText(UserData d) => Encoding.UTF8.GetString(Write(d));

    /// <summary>
    /// Tests for null although the type says otherwise, because the record's list fields are public
    /// and settable.
    /// </summary>
    static void WriteList(Utf8JsonWriter w, ReadOnlySpan<byte> key, List<int> list, Action<string>? report)
    {
        w.WriteStartArray(key);
        if (list == null)
            report?.Invoke($"{Encoding.UTF8.GetString(key)} is missing; written empty");
        else
            for (int i = 0; i < list.Count; i++)
                w.WriteNumberValue(list[i]);
        w.WriteEndArray();
    }

    /// <summary>
    /// Shared by skills and gears. The key is turned into a string only when there is something to
    /// report.
    /// </summary>
    static void WriteSupport(Utf8JsonWriter w, ReadOnlySpan<byte> key, List<PlayerSupportData> list, Action<string>? report)
    {
        w.WriteStartArray(key);
        if (list == null)
            report?.Invoke($"{Encoding.UTF8.GetString(key)} is missing; written empty");
        else
        {
            foreach (var s in list)
            {
                if (s == null)
                    continue;
                w.WriteStartObject();
                w.WriteNumber("id"u8, s.id);
                w.WriteNumber("level"u8, s.level);
                if (float.IsFinite(s.value))
                    w.WriteNumber("value"u8, s.value);
                else
                {
                    // JSON has no endless numbers: the rest of the save matters more than this one value.
                    report?.Invoke($"{Encoding.UTF8.GetString(key)} id {s.id}: value {s.value} written as 0");
                    // The key is still written, so the entry keeps all three of its keys and
                    // reading it back reports none missing.
                    w.WriteNumber("value"u8, 0);
                }
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Parse a save text. Answers false with a reason when it is not a save record; answers true with
    /// nothing when the text holds no record at all (empty, or a bare null).
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, out UserData? record, out string? error)
        => TryRead(utf8, out record, out error, null);

    /// <summary>
    /// As above; <paramref name="keyProblems"/> receives every known key that is missing, null or given
    /// twice, every key that is not the record's (nested ones as <c>list.key</c>), and every number
    /// brought into range, each saying what the field holds instead.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, out UserData? record, out string? error, List<string>? keyProblems)
    {
        record = null;
        error = null;
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            utf8 = utf8[3..];
        if (IsBlank(utf8))
            return true;
        t_problems = keyProblems;
        try
        {
            var r = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth });
            r.Read();
            if (r.TokenType == JsonTokenType.Null)
            {
                End(ref r);
                return true;
            }
            if (r.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the save is not a JSON object");
            var d = new UserData();
            ReadRecord(ref r, d, keyProblems);
            End(ref r);
            record = d;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            t_problems = null;
        }
    }

    /// <summary>
    /// Encodes the text first; a leading U+FEFF character becomes the three mark bytes and is
    /// dropped like one from a file.
    /// </summary>
    public static bool TryRead(string text, out UserData? record, out string? error)
        => TryRead(Encoding.UTF8.GetBytes(text), out record, out error);

    /// <summary>
    /// Accepts just the four whitespace characters JSON allows; empty input counts as blank.
    /// </summary>
    static bool IsBlank(ReadOnlySpan<byte> s)
    {
        foreach (byte b in s)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
                return false;
        return true;
    }

    /// <summary>
    /// The reader may itself throw on trailing text before the check here is reached; either way
    /// TryRead answers false.
    /// </summary>
    static void End(ref Utf8JsonReader r)
    {
        // Anything but whitespace after the record means the text is not one save.
        if (r.Read())
            throw new FormatException("text follows the save record");
    }

    /// <summary>The record's keys, in file order.</summary>
    static readonly string[] s_keys =
    [
        "Coin", "Diamond", "last_id_char_played", "weapons", "armor", "trinket", "shield",
        "weapons_box", "armor_box", "trinket_box", "shield_box", "armor_equipment_char_level",
        "weapon_equipment_char_level", "shield_equipment_char_level", "trinket_equipment_char_level",
        "level_process", "player_skill_data", "player_gear_data", "tutorial_data",
    ];

    static void ReadRecord(ref Utf8JsonReader r, UserData d, List<string>? keyProblems)
    {
        int seen = 0;
        while (Next(ref r) == JsonTokenType.PropertyName)
        {
            string key = r.GetString()!;
            r.Read();
            int index = Array.IndexOf(s_keys, key);
            if (index >= 0)
            {
                bool twice = (seen & (1 << index)) != 0;
                seen |= 1 << index;
                if (twice)
                    Problem($"key '{key}' given twice (the later value is used)");
                // A null is no value: the field keeps what it had, and the file is kept as read.
                if (r.TokenType == JsonTokenType.Null)
                {
                    Problem($"key '{key}' is null ({(twice ? "the earlier value is kept" : "its default is used")})");
                    continue;
                }
            }
            switch (key)
            {
                case "Coin": d.Coin = ReadInt(ref r, key, d.Coin); break;
                case "Diamond": d.Diamond = ReadInt(ref r, key, d.Diamond); break;
                case "last_id_char_played": d.last_id_char_played = ReadInt(ref r, key, d.last_id_char_played); break;
                case "weapons": d.weapons = ReadIntList(ref r, key); break;
                case "armor": d.armor = ReadIntList(ref r, key); break;
                case "trinket": d.trinket = ReadIntList(ref r, key); break;
                case "shield": d.shield = ReadIntList(ref r, key); break;
                case "weapons_box": d.weapons_box = ReadIntList(ref r, key); break;
                case "armor_box": d.armor_box = ReadIntList(ref r, key); break;
                case "trinket_box": d.trinket_box = ReadIntList(ref r, key); break;
                case "shield_box": d.shield_box = ReadIntList(ref r, key); break;
                case "armor_equipment_char_level": d.armor_equipment_char_level = ReadInt(ref r, key, 0); break;
                case "weapon_equipment_char_level": d.weapon_equipment_char_level = ReadInt(ref r, key, 0); break;
                case "shield_equipment_char_level": d.shield_equipment_char_level = ReadInt(ref r, key, 0); break;
                case "trinket_equipment_char_level": d.trinket_equipment_char_level = ReadInt(ref r, key, 0); break;
                case "level_process": d.level_process = ReadInt(ref r, key, d.level_process); break;
                case "player_skill_data": d.player_skill_data = ReadSupportList(ref r, key, keyProblems); break;
                case "player_gear_data": d.player_gear_data = ReadSupportList(ref r, key, keyProblems); break;
                case "tutorial_data": d.tutorial_data = ReadTutorialList(ref r, key, keyProblems); break;
                default:
                    keyProblems?.Add($"unknown key '{key}'");
                    r.Skip();
                    break;
            }
        }
        if (r.TokenType != JsonTokenType.EndObject)
            throw new FormatException("the save record is not closed");
        if (keyProblems != null)
            for (int i = 0; i < s_keys.Length; i++)
                if ((seen & (1 << i)) == 0)
                    keyProblems.Add($"missing key '{s_keys[i]}'");
    }

    /// <summary>
    /// Used wherever another token must follow; running out of input becomes an error instead of a
    /// loop over the same token.
    /// </summary>
    static JsonTokenType Next(ref Utf8JsonReader r)
    {
        if (!r.Read())
            throw new FormatException("the save ends too early");
        return r.TokenType;
    }

    static void Problem(string what) => t_problems?.Add(what);

    static int ReadInt(ref Utf8JsonReader r, string key, int fallback)
    {
        if (r.TokenType == JsonTokenType.Null)
            return fallback;
        if (r.TokenType != JsonTokenType.Number)
            throw new FormatException($"'{key}' is not a number");
        if (r.TryGetInt32(out int v))
            return v;
        // A newer game, or a long play, may hold more than this one can: the most it can hold, said so.
        double d = r.GetDouble();
        bool whole = Math.Floor(d) == d || double.IsInfinity(d);
        if (!whole && d >= int.MinValue && d <= int.MaxValue)
            throw new FormatException($"'{key}' is {Encoding.UTF8.GetString(r.ValueSpan)}, not a whole number");
        int clamped = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        if (clamped != d)
            Problem($"'{key}' is {Encoding.UTF8.GetString(r.ValueSpan)}, past what this game holds (brought to {clamped})");
        return clamped;
    }

    static float ReadFloat(ref Utf8JsonReader r, string key, float fallback)
    {
        if (r.TokenType == JsonTokenType.Null)
            return fallback;
        if (r.TokenType != JsonTokenType.Number)
            throw new FormatException($"'{key}' is not a number");
        float v = r.GetSingle();
        if (float.IsFinite(v))
            return v;
        v = r.GetDouble() > 0 ? float.MaxValue : float.MinValue;
        Problem($"'{key}' is {Encoding.UTF8.GetString(r.ValueSpan)}, past what this game holds (brought to {v})");
        return v;
    }

    /// <summary>
    /// Null reads as false, the default of the one field that uses this; numbers and strings are
    /// errors.
    /// </summary>
    static bool ReadBool(ref Utf8JsonReader r, string key) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False or JsonTokenType.Null => false,
        _ => throw new FormatException($"'{key}' is not true or false"),
    };

    static List<int> ReadIntList(ref Utf8JsonReader r, string key)
    {
        var list = new List<int>();
        if (r.TokenType != JsonTokenType.StartArray)
            throw new FormatException($"'{key}' is not a list");
        while (Next(ref r) != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.Null)
                Problem($"a null in '{key}' (left out)");
            else
                list.Add(ReadInt(ref r, key, 0));
        }
        return list;
    }

    /// <summary>Reads one field of an entry; answers which of the entry's keys it was (-1: not one of them).</summary>
    delegate int ReadField<T>(ref Utf8JsonReader r, T entry, string key);

    /// <summary>
    /// A list of objects: null entries are skipped, each object's fields go through <paramref name="field"/>;
    /// entries missing one of <paramref name="names"/> or holding another key go to <paramref name="keyProblems"/>.
    /// </summary>
    static List<T> ReadObjectList<T>(ref Utf8JsonReader r, string key, ReadField<T> field, string[] names, List<string>? keyProblems) where T : new()
    {
        var list = new List<T>();
        if (r.TokenType != JsonTokenType.StartArray)
            throw new FormatException($"'{key}' is not a list");
        while (Next(ref r) != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.Null)
            {
                Problem($"a null entry in '{key}' (left out)");
                continue;
            }
            if (r.TokenType != JsonTokenType.StartObject)
                throw new FormatException($"an entry of '{key}' is not an object");
            var entry = new T();
            int seen = 0;
            while (Next(ref r) == JsonTokenType.PropertyName)
            {
                string? name = keyProblems != null ? r.GetString() : null;
                int index = field(ref r, entry, key);
                if (index < 0)
                {
                    keyProblems?.Add($"unknown key '{key}.{name}'");
                    continue;
                }
                if ((seen & (1 << index)) != 0)
                    keyProblems?.Add($"key '{key}.{name}' given twice in entry {list.Count + 1} (the later value is used)");
                seen |= 1 << index;
                if (r.TokenType == JsonTokenType.Null)
                    keyProblems?.Add($"key '{key}.{name}' is null in entry {list.Count + 1} (the value it had is kept)");
            }
            if (keyProblems != null)
                for (int i = 0; i < names.Length; i++)
                    if ((seen & (1 << i)) == 0)
                        keyProblems.Add($"missing key '{key}.{names[i]}' in entry {list.Count + 1}");
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// The order must match the numbers answered by s_supportField and s_tutorialField, or the
    /// wrong key is reported missing.
    /// </summary>
    static readonly string[] s_supportKeys = ["id", "level", "value"];
    static readonly string[] s_tutorialKeys = ["id", "state"];

    static List<PlayerSupportData> ReadSupportList(ref Utf8JsonReader r, string key, List<string>? keyProblems)
        => ReadObjectList(ref r, key, s_supportField, s_supportKeys, keyProblems);

    static List<TutorialSupportData> ReadTutorialList(ref Utf8JsonReader r, string key, List<string>? keyProblems)
        => ReadObjectList(ref r, key, s_tutorialField, s_tutorialKeys, keyProblems);

    static readonly ReadField<PlayerSupportData> s_supportField = static (ref Utf8JsonReader r, PlayerSupportData s, string key) =>
    {
        // Compared as bytes: these objects are many, and naming each key would allocate.
        int field = r.ValueTextEquals("id"u8) ? 0 : r.ValueTextEquals("level"u8) ? 1 : r.ValueTextEquals("value"u8) ? 2 : -1;
        r.Read();
        switch (field)
        {
            case 0: s.id = ReadInt(ref r, key, s.id); break;
            case 1: s.level = ReadInt(ref r, key, s.level); break;
            case 2: s.value = ReadFloat(ref r, key, s.value); break;
            default: r.Skip(); break;
        }
        return field;
    };

    static readonly ReadField<TutorialSupportData> s_tutorialField = static (ref Utf8JsonReader r, TutorialSupportData t, string key) =>
    {
        int field = r.ValueTextEquals("id"u8) ? 0 : r.ValueTextEquals("state"u8) ? 1 : -1;
        r.Read();
        switch (field)
        {
            case 0: t.id = ReadInt(ref r, key, t.id); break;
            case 1: t.state = r.TokenType == JsonTokenType.Null ? t.state : ReadBool(ref r, key); break;
            default: r.Skip(); break;
        }
        return field;
    };

    /// <summary>
    /// Bring what a damaged or hand-edited file may hold back into range: negative balances, item
    /// levels below 1 or absurdly high, endless lists and values. Answers what was corrected.
    /// </summary>
    public static List<string> Sanitize(UserData d)
    {
        // Stays empty when nothing was out of range, so a caller can tell from Count whether the
        // record was changed.
        var fixes = new List<string>();
        // The message is built before the assignment so that it shows the old value; the lines
        // below follow the same order.
        if (d.Coin < 0) { fixes.Add($"Coin {d.Coin} set to 0"); d.Coin = 0; }
        if (d.Diamond < 0) { fixes.Add($"Diamond {d.Diamond} set to 0"); d.Diamond = 0; }
        if (d.last_id_char_played < 1) { fixes.Add($"last_id_char_played {d.last_id_char_played} set to 1"); d.last_id_char_played = 1; }
        if (d.level_process < 1) { fixes.Add($"level_process {d.level_process} set to 1"); d.level_process = 1; }
        // Unlike item levels, a battle level that is too high is clamped to the limit and not
        // dropped or zeroed.
        if (d.level_process > MaxBattleLevel) { fixes.Add($"level_process {d.level_process} set to {MaxBattleLevel}"); d.level_process = MaxBattleLevel; }
        // The lists must not be null from here on. A record from TryRead meets this, because a
        // null list is read as an empty one.
        LevelList(d.weapons, "weapons", fixes);
        LevelList(d.armor, "armor", fixes);
        LevelList(d.trinket, "trinket", fixes);
        LevelList(d.shield, "shield", fixes);
        LevelList(d.weapons_box, "weapons_box", fixes);
        LevelList(d.armor_box, "armor_box", fixes);
        LevelList(d.trinket_box, "trinket_box", fixes);
        LevelList(d.shield_box, "shield_box", fixes);
        d.armor_equipment_char_level = Equipped(d.armor_equipment_char_level, "armor_equipment_char_level", fixes);
        d.weapon_equipment_char_level = Equipped(d.weapon_equipment_char_level, "weapon_equipment_char_level", fixes);
        d.shield_equipment_char_level = Equipped(d.shield_equipment_char_level, "shield_equipment_char_level", fixes);
        d.trinket_equipment_char_level = Equipped(d.trinket_equipment_char_level, "trinket_equipment_char_level", fixes);
        Support(d.player_skill_data, "player_skill_data", fixes);
        Support(d.player_gear_data, "player_gear_data", fixes);
        // Only the length is checked; ids and states are kept as read, and the earliest entries
        // survive the cut.
        if (d.tutorial_data.Count > MaxListLength)
        {
            fixes.Add($"tutorial_data cut to {MaxListLength} entries");
            d.tutorial_data.RemoveRange(MaxListLength, d.tutorial_data.Count - MaxListLength);
        }
        return fixes;
    }

    static void LevelList(List<int> list, string name, List<string> fixes)
    {
        // Bad levels go before the length is measured, so they take no places from good ones. [0,
        // 5, 1001, 7] becomes [5, 7] with 2 reported; the order is kept.
        int removed = list.RemoveAll(l => l < 1 || l > MaxItemLevel);
        if (removed > 0)
            fixes.Add($"{removed} {name} entries outside 1 to {MaxItemLevel} dropped");
        if (list.Count > MaxListLength)
        {
            fixes.Add($"{name} cut from {list.Count} to {MaxListLength} entries");
            // Keeps the first entries: from 1200 it removes 200 starting at index 1000.
            list.RemoveRange(MaxListLength, list.Count - MaxListLength);
        }
    }

    /// <summary>
    /// 0 is allowed here, unlike in the lists, because it means an empty slot. A level out of range
    /// is not clamped: 1001 becomes 0, not 1000.
    /// </summary>
    static int Equipped(int level, string name, List<string> fixes)
    {
        if (level >= 0 && level <= MaxItemLevel)
            return level;
        fixes.Add($"{name} {level} set to 0 (nothing equipped)");
        return 0;
    }

    /// <summary>
    /// Repairs fields but keeps the entry and its id. Levels have no upper limit here, and a finite
    /// negative value passes unchanged.
    /// </summary>
    static void Support(List<PlayerSupportData> list, string name, List<string> fixes)
    {
        // Changing an entry's fields does not disturb the loop, as the list itself is altered only
        // after it.
        foreach (var s in list)
        {
            if (s.level < 0)
            {
                fixes.Add($"{name} id {s.id}: level {s.level} set to 0");
                s.level = 0;
            }
            if (!float.IsFinite(s.value))
            {
                fixes.Add($"{name} id {s.id}: value {s.value} set to 0");
                s.value = 0;
            }
        }
        // Cut last, so repairs to entries that are then removed still appear among the messages.
        if (list.Count > MaxListLength)
        {
            fixes.Add($"{name} cut to {MaxListLength} entries");
            list.RemoveRange(MaxListLength, list.Count - MaxListLength);
        }
    }
}
