namespace Quarrygate;

/// <summary>The balance tables are broken; the message lists every problem, one per line, with file and line.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentProblem> Problems { get; }

    readonly string? _summary;

    public ContentException(IReadOnlyList<ContentProblem> problems, string? summary = null)
        : base(BuildMessage(problems))
    {
        Problems = problems;
        _summary = summary;
    }

    /// <summary>One line for stderr: the first problem and how many more the log holds.</summary>
    public string Summary => _summary ?? Problems.Count switch
    {
        0 => "The balance tables are broken.",
        1 => $"The balance tables are broken: {Problems[0]}",
        _ => $"The balance tables are broken: {Problems[0]} (and {Problems.Count - 1} more; see the log or --check-content)",
    };

    static string BuildMessage(IReadOnlyList<ContentProblem> problems)
    {
        var sb = new System.Text.StringBuilder("The balance tables are broken:");
        for (int i = 0; i < problems.Count; i++)
            sb.Append('\n').Append("  ").Append(problems[i].ToString());
        return sb.ToString();
    }
}
