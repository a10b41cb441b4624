namespace Quarrygate;

/// <summary>The balance tables are broken; the message lists every problem, one per line, with file and line.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<ContentProblem> Problems { get; }

    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(BuildMessage(problems)) => Problems = problems;

    static string BuildMessage(IReadOnlyList<ContentProblem> problems)
    {
        var sb = new System.Text.StringBuilder("The balance tables are broken:");
        for (int i = 0; i < problems.Count; i++)
            sb.Append('\n').Append("  ").Append(problems[i].ToString());
        return sb.ToString();
    }
}
