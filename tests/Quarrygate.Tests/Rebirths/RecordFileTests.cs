/*
 * Feeds hand-written JSON to ExtraFiles.Load and checks what comes back for the rebirth and
 * milestone records. Each test writes its text into a fresh folder and loads it through the same
 * ExtraFiles, which yields either a record with its values corrected or null.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The rebirth and milestone records read as hostile files: damage kept aside, values brought into range.</summary>
public sealed class RecordFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));
    readonly Log _log = new() { WriteToStderr = false };
    readonly ExtraFiles _files;

    public RecordFileTests()
    {
        Directory.CreateDirectory(_dir);
        _files = new ExtraFiles(new DataFolder(_dir, _log), _log);
    }

    public void Dispose()
    {
        // Clears what SaveGame holds statically before the folder goes.
        SaveGame.Forget();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// In the second case -5 lodestones become 0, a best level of 0 becomes 1, and the huge counts
    /// stop at their maximums. A wrong type in a single number costs just that value, while a wrong
    /// type for upgrades or for the root, or text that breaks off, makes the whole file damage.
    /// </summary>
    public static TheoryData<string, string?> Rebirths => new()
    {
        // The file, and the record read from it (stones, rebirths, best, might's level, runs), or null when it is damage.
        { """{"stones": 12, "rebirths": 2, "run_best_level": 30, "upgrades": {"might": 3}, "runs": [{"seconds": 100, "best_level": 150, "stones": 50}]}""", "12 2 30 3 1" },
        { """{"stones": -5, "rebirths": 1e12, "run_best_level": 0, "upgrades": {"might": 5000, "": 2, "x": "y"}}""", $"0 {RebirthRecord.MaxRebirths} 1 {RebirthRecord.MaxUpgradeLevel} 0" },
        { """{"stones": "many"}""", "0 0 1 0 0" },
        { """{"upgrades": [1, 2]}""", null },
        { """[1, 2]""", null },
        { """{"stones": 3""", null },
    };

    [Theory]
    [MemberData(nameof(Rebirths))]
    public void A_rebirth_record_is_brought_into_range_or_kept_aside(string text, string? expected)
    {
        File.WriteAllText(Path.Combine(_dir, RebirthRecord.FileName), text);
        var r = _files.Load<RebirthRecord>(RebirthRecord.FileName);
        Assert.Equal(expected, r == null ? null : $"{r.stones} {r.rebirths} {r.run_best_level} {r.LevelOf("might")} {r.runs.Count}");
        // One copy set aside is required exactly when the load gave null, so a record that was
        // merely corrected must not leave one.
        Assert.Equal(expected == null, Directory.GetFiles(_dir, RebirthRecord.FileName + ".damaged-*").Length == 1);
    }

    [Fact]
    public void Stray_milestone_ids_cost_only_themselves()
    {
        File.WriteAllText(Path.Combine(_dir, MilestoneRecord.FileName), """{"done": ["level_10", 5, "level_10", "", null, "kills_1000"]}""");
        // The number, the empty text, the null and the repeated id are dropped; the others keep
        // their order.
        Assert.Equal(["level_10", "kills_1000"], _files.Load<MilestoneRecord>(MilestoneRecord.FileName)!.done);
    }
}
