/*
 * Turns the raw text records of a table into typed objects and turns failures into readable
 * problems. ParsedTable walks the records and hands each to TableRecord, which deserializes it and
 * rewrites the serializer's exception into a short message. A failing record does not stop the
 * walk, so one pass reports the faults of the whole table.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quarrygate;

/// <summary>The parsed records of one table, each with the line it came from.</summary>
public sealed class ParsedTable<T> where T : notnull
{
    public string File { get; }
    public List<T> Records { get; } = new();
    /// <summary>
    /// Parallel to Records: Lines[i] is the source line of Records[i], so the two must be added to
    /// together. Failed records enter neither, so an index here is not the record's position in the
    /// file.
    /// </summary>
    public List<int> Lines { get; } = new();

    ParsedTable(string file) => File = file;

    /// <summary>Parse every record; each one that fails becomes a fatal problem naming its line.</summary>
    internal static ParsedTable<T> Parse(TableText text, JsonTypeInfo<T> info, List<ContentProblem> problems)
    {
        var table = new ParsedTable<T>(text.File);
        foreach (var entry in text.Records)
        {
            if (TableRecord.TryParse(entry.Text, info, out var record, out string? error))
            {
                table.Records.Add(record!);
                table.Lines.Add(entry.Line);
            }
            else
                problems.Add(new ContentProblem(text.File, entry.Line, error!, Fatal: true));
        }
        return table;
    }
}

internal static class TableRecord
{
    /// <summary>Parse one JSON object; on failure a short message that says where.</summary>
    public static bool TryParse<T>(string text, JsonTypeInfo<T> info, out T? record, out string? error)
        => TryParse(text, info, out record, out error, out _);

    /// <summary><paramref name="errorLine"/>: the line of the text (from 0) where parsing stopped.</summary>
    public static bool TryParse<T>(string text, JsonTypeInfo<T> info, out T? record, out string? error, out int errorLine)
    {
        record = default;
        errorLine = 0;
        try
        {
            record = JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException e)
        {
            error = Describe(e);
            // The serializer counts lines from 0 and may give none, which also becomes 0.
            errorLine = (int)(e.LineNumber ?? 0);
            return false;
        }
        // The JSON text null deserializes without an exception, so it has to be refused here.
        if (record is null)
        {
            error = "record is empty (null)";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// The text between the prefix and the next single quote; null when the prefix is absent, the
    /// quote is not closed or nothing lies between.
    /// </summary>
    static string? Quoted(string message, string prefix)
    {
        int start = message.IndexOf(prefix, StringComparison.Ordinal);
        if (start < 0)
            return null;
        start += prefix.Length;
        int end = message.IndexOf('\'', start);
        return end > start ? message[start..end] : null;
    }

    static string Describe(JsonException e)
    {
        string message = e.Message;
        // The two spelling faults, in the table's words rather than the serializer's.
        if (Quoted(message, "The JSON property '") is { } unknown && message.Contains("could not be mapped", StringComparison.Ordinal))
            return $"unknown key '{unknown}' (a misspelt key would otherwise be a silent 0)";
        // These checks match the serializer's English wording; if it changes, the message falls
        // through to the general form below.
        if (message.Contains("missing required properties", StringComparison.Ordinal))
        {
            int at = message.IndexOf("including: ", StringComparison.Ordinal);
            string keys = at < 0 ? "" : message[(at + "including: ".Length)..].TrimEnd('.', ' ');
            return $"required key {keys} is missing";
        }
        // The serializer appends its position to the message. It is cut off, from Path or else
        // from LineNumber, because the position is put in front in another form.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        message = message.TrimEnd('.', ' ');
        // For example, path "$.hp" and byte position 11 give "key hp, column 12"; the bare root
        // "$" names no key and is left out.
        var where = new List<string>(2);
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$")
            where.Add($"key {(e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path)}");
        if (e.BytePositionInLine is long col)
            where.Add($"column {col + 1}");
        return where.Count == 0 ? $"does not parse: {message}" : $"does not parse ({string.Join(", ", where)}): {message}";
    }
}
