namespace Quarrygate;

/// <summary>
/// The texts of one record table: one record per line, in file order, each with its line number.
/// Blank lines and lines starting with "//" are skipped.
/// </summary>
public sealed class TableText
{
    public readonly record struct Entry(int Line, string Text);

    public string File { get; }
    public List<Entry> Records { get; } = new();

    public TableText(string file) => File = file;

    public static TableText FromText(string file, string text)
    {
        var table = new TableText(file);
        int line = 0;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            var t = raw.TrimEnd('\r');
            var trimmed = t.AsSpan().Trim();
            if (trimmed.IsEmpty || trimmed.StartsWith("//"))
                continue;
            table.Records.Add(new Entry(line, t));
        }
        return table;
    }

    /// <summary>A table from separate record texts, numbered 1, 2, 3... (tests and code-built content).</summary>
    public static TableText FromRecords(string file, params string[] records)
    {
        var table = new TableText(file);
        for (int i = 0; i < records.Length; i++)
            table.Records.Add(new Entry(i + 1, records[i]));
        return table;
    }

    public int Count => Records.Count;
}
