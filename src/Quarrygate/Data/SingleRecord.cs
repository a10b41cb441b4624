using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Quarrygate;

/// <summary>
/// Parses one of the single-record tables field by field: a key it does not know is reported and
/// ignored, a field of the wrong kind is reported and keeps its default, and every report names its
/// line. Only text that is not JSON at all costs the whole record.
/// </summary>
internal sealed class SingleRecord
{
    /// <summary>The line (from 1) of each key, by its path: <c>max_time_craft</c>, <c>lvl_up[3].hp</c>.</summary>
    readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    public string File { get; }

    SingleRecord(string file) => File = file;

    public int LineOf(string path) => _lines.TryGetValue(path, out int line) ? line : 0;

    public ContentProblem Warning(string path, string message) => new(File, LineOf(path), message, Fatal: false);

    /// <summary>The record, or null (with a problem) when the text does not parse at all.</summary>
    public static T? Parse<T>(string text, JsonTypeInfo<T> info, string file, List<ContentProblem> problems, out SingleRecord where)
        where T : class
    {
        where = new SingleRecord(file);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            where.IndexLines(text);
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, (int)(e.LineNumber ?? 0) + 1, $"does not parse: {FirstSentence(e.Message)}; the defaults are used", Fatal: false));
            return null;
        }
        if (root is not JsonObject)
        {
            problems.Add(new ContentProblem(file, 1, "is not a JSON object; the defaults are used", Fatal: false));
            return null;
        }
        where.ReportUnknownKeys(root, info, "", problems);

        // Each failure names the field it stopped at: drop that field and read the rest again.
        for (int attempt = 0; attempt < 64; attempt++)
        {
            try
            {
                return root.Deserialize(info);
            }
            catch (JsonException e) when (e.Path is { Length: > 2 } path && Remove(root, path[2..]))
            {
                problems.Add(where.Warning(path[2..], $"{path[2..]} is not a valid value ({FirstSentence(e.Message)}); its default is used"));
            }
            catch (JsonException e)
            {
                problems.Add(new ContentProblem(file, 0, $"does not parse: {FirstSentence(e.Message)}; the defaults are used", Fatal: false));
                return null;
            }
        }
        return null;
    }

    /// <summary>Keys are checked against the record's compiled JSON contract, the same one that reads it.</summary>
    void ReportUnknownKeys(JsonNode node, JsonTypeInfo info, string path, List<ContentProblem> problems)
    {
        if (node is JsonObject obj && info.Kind == JsonTypeInfoKind.Object)
        {
            foreach (var (key, value) in obj)
            {
                string child = path.Length == 0 ? key : $"{path}.{key}";
                var property = Find(info, key);
                if (property == null)
                    problems.Add(Warning(child, $"unknown key '{key}' is ignored"));
                else if (value != null)
                    ReportUnknownKeys(value, info.Options.GetTypeInfo(property.PropertyType), child, problems);
            }
        }
        else if (node is JsonArray array && info.Kind == JsonTypeInfoKind.Enumerable && info.ElementType is { } element)
        {
            var items = info.Options.GetTypeInfo(element);
            for (int i = 0; i < array.Count; i++)
                if (array[i] is { } item)
                    ReportUnknownKeys(item, items, $"{path}[{i}]", problems);
        }
    }

    static JsonPropertyInfo? Find(JsonTypeInfo info, string key)
    {
        foreach (var p in info.Properties)
            if (p.Name == key)
                return p;
        return null;
    }

    /// <summary>Remove the value at a path such as <c>lvl_up[3].hp</c>; false when it is not there.</summary>
    static bool Remove(JsonNode root, string path)
    {
        JsonNode? parent = root;
        var parts = Split(path);
        for (int i = 0; i < parts.Count - 1 && parent != null; i++)
            parent = parts[i].Index is int n ? (parent is JsonArray a && n < a.Count ? a[n] : null) : parent[parts[i].Key!];
        var last = parts[^1];
        if (last.Key != null && parent is JsonObject o)
            return o.Remove(last.Key);
        if (last.Index is int index && parent is JsonArray arr && index < arr.Count)
        {
            // An entry of the wrong kind becomes an empty one: every field keeps its default.
            arr[index] = new JsonObject();
            return true;
        }
        return false;
    }

    readonly record struct Part(string? Key, int? Index);

    static List<Part> Split(string path)
    {
        var parts = new List<Part>();
        foreach (var segment in path.Split('.'))
        {
            int bracket = segment.IndexOf('[');
            string key = bracket < 0 ? segment : segment[..bracket];
            if (key.Length > 0)
                parts.Add(new Part(key.Trim('\'', '[', ']'), null));
            while (bracket >= 0)
            {
                int close = segment.IndexOf(']', bracket);
                if (close < 0 || !int.TryParse(segment.AsSpan(bracket + 1, close - bracket - 1), out int n))
                    break;
                parts.Add(new Part(null, n));
                bracket = segment.IndexOf('[', close);
            }
        }
        return parts;
    }

    /// <summary>Walk the text once, noting the line of every key and array entry.</summary>
    void IndexLines(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var stack = new Stack<(string Path, bool Array, int Index)>();
        string pending = "";
        int line = 1;
        long counted = 0;
        while (reader.Read())
        {
            for (long i = counted; i < reader.TokenStartIndex; i++)
                if (bytes[i] == (byte)'\n')
                    line++;
            counted = reader.TokenStartIndex;

            string here = pending;
            if (stack.Count > 0 && stack.Peek().Array && reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject))
            {
                var top = stack.Pop();
                here = $"{top.Path}[{top.Index}]";
                stack.Push(top with { Index = top.Index + 1 });
                _lines.TryAdd(here, line);
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    string parent = stack.Count > 0 ? stack.Peek().Path : "";
                    pending = parent.Length == 0 ? reader.GetString()! : $"{parent}.{reader.GetString()}";
                    _lines.TryAdd(pending, line);
                    break;
                case JsonTokenType.StartObject:
                    stack.Push((stack.Count == 0 ? "" : here, false, 0));
                    break;
                case JsonTokenType.StartArray:
                    stack.Push((here, true, 0));
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    stack.Pop();
                    break;
            }
        }
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
