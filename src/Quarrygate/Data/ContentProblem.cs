namespace Quarrygate;

/// <summary>
/// One thing wrong with the balance tables, with the file and line it sits on (line 0: the file as a whole).
/// A fatal problem is one the game refuses to start with; the others fall back to defaults.
/// </summary>
public readonly record struct ContentProblem(string File, int Line, string Message, bool Fatal)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}
