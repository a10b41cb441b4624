using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The process died here: nothing after it reaches the disk.</summary>
public sealed class PowerCut : Exception
{
    public PowerCut(int step) : base($"power cut at step {step}") { }
}

/// <summary>
/// A commit disk that stops dead at one of its steps: a write is two steps (the temporary file
/// written, then renamed over the file, the old one becoming the backup) and a delete one. At the
/// cut the folder is copied as it stands, which is what the next start finds.
/// </summary>
public sealed class CutDisk : ICommitDisk
{
    readonly int _cutAt;
    readonly string _folder, _snapshot;
    public int Steps { get; private set; }
    public bool Cut { get; private set; }

    public CutDisk(int cutAt, string folder, string snapshot)
    {
        _cutAt = cutAt;
        _folder = folder;
        _snapshot = snapshot;
    }

    void Step()
    {
        if (Cut)
            throw new PowerCut(_cutAt);
        if (Steps++ == _cutAt)
        {
            Cut = true;
            Copy(_folder, _snapshot);
            throw new PowerCut(_cutAt);
        }
    }

    public void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        Step();
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes.ToArray());
        Step();
        if (backupPath != null && File.Exists(path))
            File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
        else
            File.Move(tmp, path, overwrite: true);
    }

    public void Delete(string path)
    {
        Step();
        File.Delete(path);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            // The running game's lock dies with it.
            if (!file.EndsWith(".lock", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
