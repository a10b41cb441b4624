using System.Globalization;

namespace Quarrygate;

/// <summary>
/// A long bot session under the board audit after every action, ending with the save file read
/// back and compared with the board the session left.
/// </summary>
public static class BotSoak
{
    public readonly record struct Outcome(int Seed, double Seconds, long Actions, long Checks, double Speed, string? Fault);

    /// <param name="folder">An empty folder for the session's save.</param>
    public static Outcome Run(string folder, int seed, double seconds)
    {
        string? fault = null;
        UserData end;
        BalanceRun run;
        long checks;
        using (run = new BalanceRun(folder, seed))
        {
            var audit = new BoardAudit(run.Log);
            var r = run;
            run.Bot.Settled += action =>
            {
                if (fault == null && audit.Check(action) is { } f)
                    fault = string.Format(CultureInfo.InvariantCulture, "at {0}: {1}", BalanceReport.Clock(r.Runtime.Time.UnscaledTimeSinceStart), f);
            };
            // A minute at a time, so a fault ends the session near where it happened.
            while (run.SimulatedSeconds < seconds && fault == null)
                run.Play(Math.Min(60, seconds - run.SimulatedSeconds));
            checks = audit.Checks;
            end = Copy(UserData.Instance);
        }
        fault ??= CompareWithFile(folder, end);
        return new Outcome(seed, run.SimulatedSeconds, run.Bot.ActionCount, checks, run.Speed, fault);
    }

    static UserData Copy(UserData d)
    {
        UserDataJson.TryRead(UserDataJson.WriteText(d), out var copy, out _);
        return copy!;
    }

    /// <summary>The file written when the session paused holds the same lists as the record.</summary>
    static string? CompareWithFile(string folder, UserData expected)
    {
        string path = Path.Combine(folder, SaveGame.FileName);
        if (!SaveGame.WaitForWrites())
            return "the save was still being written after the wait";
        if (!File.Exists(path))
            return "no save file was written";
        if (!UserDataJson.TryRead(File.ReadAllText(path), out var saved, out var error) || saved == null)
            return $"the save file does not read back: {error}";
        foreach (var kind in ItemKinds.All)
        {
            if (!Same(saved.GetEquipmentArrayLevel(kind)!, expected.GetEquipmentArrayLevel(kind)!)
                || !Same(saved.GetBoxArrayLevel(kind)!, expected.GetBoxArrayLevel(kind)!))
                return $"{kind}: the save file's lists differ from the board at the end";
        }
        if (saved.Coin != expected.Coin || saved.Diamond != expected.Diamond || saved.level_process != expected.level_process)
            return "the save file's balances or level differ from the game at the end";
        return null;
    }

    static bool Same(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
            return false;
        var x = new List<int>(a);
        var y = new List<int>(b);
        x.Sort();
        y.Sort();
        return x.SequenceEqual(y);
    }
}
