using System.Text.Json;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>One file of a game's progress: kept in every backup, exported, and written with the others on a restore.</summary>
/// <param name="Check">Why the bytes are not a sound file of this kind (the same tests as at load), or null.</param>
public sealed record SaveSetMember(string Name, int MaxBytes, Func<byte[], string?> Check);

/// <summary>
/// The files that together are a game's progress: the save and the records beside it that go with it.
/// The away record is not one of them: it tells when the game last ran on this machine, and brought back
/// with an older save it would pay for time away that was spent playing.
/// </summary>
public static class SaveSet
{
    public static readonly SaveSetMember Save = new(SaveGame.FileName, SaveGame.MaxFileBytes, CheckSave);

    /// <summary>Every file that belongs to the save; a new record kept beside it that goes with the progress is added here.</summary>
    public static readonly SaveSetMember[] Members =
    [
        Save,
        Extra<PlayStats>(PlayStats.FileName),
        Extra<MilestoneRecord>(MilestoneRecord.FileName),
        Extra<RebirthRecord>(RebirthRecord.FileName),
    ];

    public static SaveSetMember? Find(string name)
    {
        foreach (var m in Members)
            if (m.Name == name)
                return m;
        return null;
    }

    /// <summary>A record of <see cref="ExtraFiles"/>, checked as its load checks it.</summary>
    public static SaveSetMember Extra<T>(string name) where T : class, IExtraRecord<T>
        => new(name, ExtraFiles.MaxFileBytes, bytes =>
        {
            try
            {
                using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
                return T.Read(doc.RootElement, out string? error) != null ? null : $"{name}: {error ?? "it holds no record"}";
            }
            catch (JsonException e)
            {
                return $"{name} does not parse: {FirstSentence(e.Message)}";
            }
        });

    /// <summary>The save as its load reads it, and nothing a load would have to correct: no key missing or unknown, no value out of range.</summary>
    static string? CheckSave(byte[] bytes)
    {
        var keyProblems = new List<string>();
        if (!UserDataJson.TryRead(bytes, out var record, out string? error, keyProblems))
            return $"{SaveGame.FileName} does not parse: {FirstSentence(error ?? "")}";
        if (record == null)
            return $"{SaveGame.FileName} is empty";
        if (keyProblems.Count > 0)
            return $"{SaveGame.FileName} has {string.Join(", ", keyProblems)}";
        var fixes = UserDataJson.Sanitize(record);
        if (fixes.Count > 0)
            return $"{SaveGame.FileName} holds impossible values: {string.Join("; ", fixes)}";
        return null;
    }

    /// <summary>
    /// The files of the set as they are in <paramref name="dataFolder"/> now, byte for byte (a damaged one
    /// too: a backup keeps what there is). Null when there is no save yet. Throws an
    /// <see cref="IOException"/> when one is there but cannot be read.
    /// </summary>
    public static Dictionary<string, byte[]>? ReadFiles(string dataFolder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var m in Members)
        {
            string path = Path.Combine(dataFolder, m.Name);
            switch (RegularFile.TryRead(path, m.MaxBytes, out var bytes, out string? error))
            {
                case FileReadStatus.Read:
                    files.Add(m.Name, bytes!);
                    break;
                case FileReadStatus.Failed:
                    throw new IOException($"{path} cannot be read: {error}");
            }
        }
        return files.ContainsKey(Save.Name) ? files : null;
    }

    /// <summary>What is wrong with a set of files, or null when every one is sound and the save is there.</summary>
    public static string? Problem(IReadOnlyDictionary<string, byte[]> files)
    {
        if (!files.ContainsKey(Save.Name))
            return $"it holds no {Save.Name}";
        foreach (var (name, bytes) in files)
        {
            var member = Find(name);
            if (member == null)
                return $"it holds a file this game does not know: {name}";
            if (bytes.Length > member.MaxBytes)
                return $"{name} is larger than {member.MaxBytes} bytes";
            if (member.Check(bytes) is { } problem)
                return problem;
        }
        return null;
    }

    /// <summary>What the list of backups shows of a set: its battle level, coins and time played.</summary>
    public static (int Level, long Coins, double SecondsPlayed) Summary(IReadOnlyDictionary<string, byte[]> files)
    {
        int level = 0;
        long coins = 0;
        double seconds = 0;
        if (files.TryGetValue(Save.Name, out var save) && UserDataJson.TryRead(save, out var record, out _) && record != null)
        {
            level = record.level_process;
            coins = record.Coin;
        }
        if (files.TryGetValue(PlayStats.FileName, out var stats))
        {
            try
            {
                using var doc = JsonDocument.Parse(stats, new JsonDocumentOptions { MaxDepth = 8 });
                seconds = PlayStats.Read(doc.RootElement, out _)?.seconds_played ?? 0;
            }
            catch (JsonException)
            {
            }
        }
        return (level, coins, seconds);
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
