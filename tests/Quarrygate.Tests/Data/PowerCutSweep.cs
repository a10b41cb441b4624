using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

/// <summary>
/// A piece of the game's file code run with the power cut before each of its steps in turn. For every cut,
/// and for every number of the changes of names since the last folder sync that the disk may have kept, the
/// folder the next start finds is handed to a check, which answers what is wrong with it or null.
/// </summary>
internal sealed class PowerCutSweep : IDisposable
{
    readonly string _base = Path.Combine(Path.GetTempPath(), "qg-cut-" + Guid.NewGuid().ToString("N"));

    /// <summary>What the check knows of the cut: how far the code got.</summary>
    public readonly record struct Cut(int At, int Kept, IReadOnlyList<PowerCutFiles.Step> Done)
    {
        /// <summary>Folder syncs taken before the cut: each marks a write that must now last.</summary>
        public int Syncs => Done.Count(s => s.Kind == PowerCutFiles.StepKind.SyncFolder);
        public override string ToString() => $"cut before step {At} (after: {(Done.Count > 0 ? Done[^1].ToString() : "nothing")}), {Kept} unsynced change(s) kept";
    }

    public int Steps { get; private set; }
    public int Starts { get; private set; }

    string Fresh()
    {
        string path = Path.Combine(_base, (Starts++).ToString());
        Directory.CreateDirectory(path);
        return path;
    }

    /// <param name="disk">The layer for a folder (a disk that loses flushes, to show the sweep notices); a plain recording one when null.</param>
    public List<string> Run(Action<string> setup, Action<string> code, Func<string, Cut, string?> check, Func<string, PowerCutFiles>? disk = null)
    {
        disk ??= folder => new PowerCutFiles(folder);
        var whole = Fresh();
        setup(whole);
        var uncut = disk(whole);
        Under(uncut, () => code(whole));
        var all = uncut.Steps;
        Steps = all.Count;
        var failures = new List<string>();
        for (int at = 0; at <= all.Count; at++)
        {
            var folder = Fresh();
            setup(folder);
            var layer = disk(folder);
            layer.CutAt = at;
            Under(layer, () =>
            {
                try
                {
                    code(folder);
                }
                catch (IOException)
                {
                    // The process is as good as gone: whatever it does next reaches no disk.
                }
            });
            var done = layer.Steps;
            if (!done.Select(Timeless).SequenceEqual(all.Take(at).Select(Timeless)))
            {
                failures.Add($"cut before step {at}: the steps differ from the whole run ({string.Join("; ", done)})");
                continue;
            }
            for (int kept = 0; kept <= layer.PendingChanges; kept++)
            {
                var next = Fresh();
                layer.WriteSurvivors(next, kept);
                var cut = new Cut(at, kept, done);
                TestTables.ResetStatics();
                if (check(next, cut) is { } problem)
                    failures.Add($"{cut}: {problem}");
            }
        }
        return failures;
    }

    static readonly System.Text.RegularExpressions.Regex s_stamp = new(@"\d{8}-\d{6}");

    /// <summary>A step as compared between runs: a name that carries the time (a damaged save kept aside) differs a second later.</summary>
    static string Timeless(PowerCutFiles.Step step) => s_stamp.Replace(step.ToString(), "<time>");

    static void Under(PowerCutFiles layer, Action code)
    {
        var old = FileLayer.Current;
        FileLayer.Current = layer;
        try
        {
            code();
        }
        finally
        {
            // The writer's thread may still be on its way through the layer.
            SaveGame.WaitForWrites();
            FileLayer.Current = old;
        }
    }

    public void Dispose()
    {
        TestTables.ResetStatics();
        try
        {
            Directory.Delete(_base, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
