/*
 * Supplies rows for tests of save set reading: a name, a function that turns the bytes of a sound
 * set into a bad one, and a piece of the message expected for it. Some functions edit the set as
 * text, which depends on the exact spacing it was written with. Others parse the set, change its
 * files and write it again, so that the checksums fit and only the content is left to refuse.
 */
using System.Text;

namespace Quarrygate.Tests.Data;

/// <summary>A sound save set file spoilt in each of the ways a hostile or failing disk can spoil one.</summary>
public static class BadSaveSets
{
    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
    static string Of(byte[] b) => Encoding.UTF8.GetString(b);

    /// <summary>The set rewritten with its data.dat replaced, checksum and all, so only the content is wrong.</summary>
    static byte[] WithSave(byte[] set, string save)
    {
        var sound = SaveSetFile.Parse(set);
        var files = new Dictionary<string, byte[]>(sound.Files) { ["data.dat"] = Text(save) };
        return SaveSetFile.Write(files, sound.Made, sound.Reason);
    }

    /// <summary>
    /// Spliced in as text because the dictionary of a parsed set cannot hold one name twice, which
    /// the row with two saves needs. The hash is worked out from the given bytes, so the checksum
    /// is not what gets the entry refused.
    /// </summary>
    static byte[] WithFile(byte[] set, string name, byte[] bytes)
    {
        var sound = SaveSetFile.Parse(set);
        var text = Of(set);
        // The last bracket is taken as the end of the file list, so the entry, with its leading
        // comma, lands after the last file.
        int end = text.LastIndexOf(']');
        string entry = $",{{\"name\":\"{name}\",\"sha256\":\"{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))}\",\"bytes\":\"{Convert.ToBase64String(bytes)}\"}}";
        return Text(text[..end] + entry + text[end..]);
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Cases => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "does not parse" },
        { "empty", _ => [], "does not parse" },
        { "a flipped bit inside the save's bytes", b => FlipInBytes(b), "checksum" },
        { "not a save set at all", _ => Text("{\"Coin\":5}"), "not a save set" },
        { "a newer format", b => Text(Of(b).Replace("\"quarrygate_save_set\": 1", "\"quarrygate_save_set\": 2")), "another version" },
        { "a key given twice", b => Text(Of(b).Replace("\"reason\":", "\"made\": \"2027-01-01T00:00:00Z\",\n  \"reason\":")), "does not parse" },
        { "nested far too deep", _ => Text(new string('[', 5000) + new string(']', 5000)), "does not parse" },
        { "a save out of range", b => WithSave(b, UserDataJson.WriteText(new UserData { level_process = -4 })), "impossible values" },
        { "a save with a key missing", b => WithSave(b, "{\"Coin\":5}"), "has" },
        { "a save that is not JSON", b => WithSave(b, "Coin=5"), "data.dat does not parse" },
        { "a file the game does not know", b => WithFile(b, "../../.bashrc", Text("rm -rf ~")), "does not know" },
        { "the save twice", b => WithFile(b, "data.dat", Text(UserDataJson.WriteText(new UserData { Coin = 1 }))), "twice" },
        { "statistics with a negative counter", b => WithStats(b, "{\"kills\":-5}"), "stats.json" },
        { "no save in it", b => WithoutSave(b), "no data.dat" },
        { "far too large", _ => new byte[SaveSetFile.MaxBytes + 1], "larger than" },
    };

    static byte[] WithStats(byte[] set, string stats)
    {
        var sound = SaveSetFile.Parse(set);
        var files = new Dictionary<string, byte[]>(sound.Files) { [PlayStats.FileName] = Text(stats) };
        return SaveSetFile.Write(files, sound.Made, sound.Reason);
    }

    static byte[] WithoutSave(byte[] set)
    {
        var sound = SaveSetFile.Parse(set);
        var files = new Dictionary<string, byte[]>(sound.Files);
        files.Remove("data.dat");
        return SaveSetFile.Write(files, sound.Made, sound.Reason);
    }

    /// <summary>One character of the save's base64 changed for another base64 character: still parses, no longer matches.</summary>
    static byte[] FlipInBytes(byte[] set)
    {
        var text = Of(set);
        // The searched text is 10 characters long, so +20 lands on the 11th character of the first
        // base64 value. Were the text not found, -1 + 20 would change character 19 of the set
        // instead.
        int at = text.IndexOf("\"bytes\": \"", StringComparison.Ordinal) + 20;
        var chars = text.ToCharArray();
        // An 'A' has to become something else, or the set would stay sound.
        chars[at] = chars[at] == 'A' ? 'B' : 'A';
        return Text(new string(chars));
    }
}
