namespace Quarrygate.Engine;

/// <summary>The outcome of reading a whole text file; <see cref="Text"/> is set only when read.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, string? Text)
{
    public bool IsRead => Status == FileReadStatus.Read;

    public static FileReadResult Missing => new(FileReadStatus.Missing, null);
    public static FileReadResult Failed => new(FileReadStatus.Failed, null);
}
