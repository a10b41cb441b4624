using System.Text.Json;

namespace Quarrygate;

/// <summary>The milestones whose gems were paid, kept in <see cref="FileName"/> beside the save.</summary>
public sealed class MilestoneRecord : IExtraRecord<MilestoneRecord>
{
    public const string FileName = "milestones.json";
    /// <summary>More than this in a file is not ours: the table holds a few dozen.</summary>
    public const int MaxDone = 1000, MaxIdLength = 64;

    /// <summary>Ids in the order they were reached; an id the table no longer has is kept.</summary>
    public readonly List<string> done = new();

    public bool IsDone(string id) => done.Contains(id);

    public static MilestoneRecord? Read(JsonElement root, out string? error)
    {
        if (!ExtraFiles.IsObject(root, out error))
            return null;
        var r = new MilestoneRecord();
        if (!root.TryGetProperty("done", out var list))
            return r;
        if (list.ValueKind != JsonValueKind.Array)
        {
            error = "done is not a list";
            return null;
        }
        foreach (var e in list.EnumerateArray())
        {
            // A stray entry costs that entry, not every milestone paid.
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 and <= MaxIdLength } id || r.done.Contains(id))
                continue;
            if (r.done.Count >= MaxDone)
                break;
            r.done.Add(id);
        }
        return r;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("done");
        foreach (var id in done)
            w.WriteStringValue(id);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
