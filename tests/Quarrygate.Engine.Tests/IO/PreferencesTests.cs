/*
 * Checks that Preferences stores typed values in a JSON file and copes with files that are damaged
 * or cannot be written. Tests usually set values through one instance, then call Open again to
 * read them back from disk, as a restart would. Instances on the same path share just the files,
 * the log and a fixed clock. Setters save at once, so no separate save call appears.
 */
using System.Text.Json;

namespace Quarrygate.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The fixed time makes the name of a file kept aside predictable: damaged-20261223-034500.
    /// </summary>
    static readonly DateTime When = new(2026, 12, 23, 3, 45, 0, DateTimeKind.Utc);
    readonly TempFolder _tmp = new();
    readonly Log _log = new() { WriteToStderr = false };

    public void Dispose() => _tmp.Dispose();

    Preferences Open(string? path = null) => new(new DataFolder(path ?? _tmp.Path, _log), _log, () => When);

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("IsSoundOn", 1));
        Assert.Equal(1f, prefs.GetFloat("SoundMount", 1f));
        Assert.False(File.Exists(prefs.FilePath)); // nothing is written until a value is set

        prefs.SetInt("IsMusicOn", 0);
        prefs.SetFloat("SoundMount", 0.3f);
        prefs.SetFloat("MusicMount", 1e-7f);
        prefs.SetString("VersionUpdate", "2019052801 \"quoted\" ü");
        prefs.SetInt("IsBatteryOn", 1);
        prefs.DeleteKey("IsBatteryOn");

        var again = Open();
        Assert.Equal(0, again.GetInt("IsMusicOn", 1));
        // Compared without tolerance: the text in the file must parse back to the very same float,
        // including 1e-7, which is small enough to need an exponent or many digits.
        Assert.Equal(0.3f, again.GetFloat("SoundMount", 1f));
        Assert.Equal(1e-7f, again.GetFloat("MusicMount", 1f));
        Assert.Equal("2019052801 \"quoted\" ü", again.GetString("VersionUpdate", ""));
        Assert.False(again.HasKey("IsBatteryOn"));
        Assert.Equal(-5, again.GetInt("IsBatteryOn", -5));
        Assert.Empty(_log.Recent);

        // The integer really is stored as the integer 0 under its key.
        using var doc = JsonDocument.Parse(File.ReadAllText(prefs.FilePath));
        Assert.Equal(0, doc.RootElement.GetProperty("ints").GetProperty("IsMusicOn").GetInt32());
    }

    [Fact]
    public void A_key_reads_only_as_the_type_it_was_last_stored_with()
    {
        var prefs = Open();
        prefs.SetInt("k", 3);
        // The stored 3 is not converted to 3f; a read of another type gets the caller's default.
        Assert.Equal(9f, prefs.GetFloat("k", 9f));
        Assert.Equal("none", prefs.GetString("k", "none"));
        // Storing a float takes the key away from the integers, on disk as well, or the reopened
        // file would hold k under two types.
        prefs.SetFloat("k", 0.5f);
        Assert.Equal(7, prefs.GetInt("k", 7));
        var again = Open();
        Assert.Equal(0.5f, again.GetFloat("k"));
        Assert.Equal(7, again.GetInt("k", 7));
    }

    [Fact]
    public void A_value_that_json_cannot_hold_is_refused_and_the_file_stays_valid()
    {
        var prefs = Open();
        prefs.SetFloat("SoundMount", 0.5f);
        // JSON has no number for NaN or infinity. The call is ignored without throwing, so 0.5
        // stays in memory and in the file.
        prefs.SetFloat("SoundMount", float.NaN);
        prefs.SetFloat("SoundMount", float.PositiveInfinity);
        Assert.Equal(0.5f, prefs.GetFloat("SoundMount"));
        Assert.Equal(0.5f, Open().GetFloat("SoundMount"));
    }

    /// <summary>
    /// Text that parses can still be damaged: a root that is not an object, a section of the wrong
    /// kind, or a value that does not fit, such as 1e10, which is above the int limit of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\":{\"IsSoundOn\":0")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"IsSoundOn\":\"off\"}}")]
    [InlineData("{\"ints\":{\"IsSoundOn\":1e10}}")]
    [InlineData("{\"ints\":{\"IsSoundOn\":1.5}}")]
    [InlineData("{\"floats\":[0.5]}")]
    [InlineData("{\"strings\":{\"VersionUpdate\":null}}")]
    public void A_damaged_file_gives_defaults_one_log_line_and_is_kept_aside(string damaged)
    {
        File.WriteAllText(_tmp.Combine(Preferences.FileName), damaged);
        var prefs = Open();
        Assert.Equal(1, prefs.GetInt("IsSoundOn", 1));
        // Asking with a default must not store it, and the 0 in the cut-off row is not salvaged.
        Assert.False(prefs.HasKey("IsSoundOn"));
        Assert.Single(_log.Recent);
        Assert.Contains("damaged", _log.Recent[0]);

        var aside = _tmp.Combine("prefs.json.damaged-20261223-034500");
        Assert.Equal(damaged, File.ReadAllText(aside));
        // Saving afresh after the damage must leave the kept copy untouched, as the last line
        // checks.
        prefs.SetInt("IsSoundOn", 0);
        Assert.Equal(0, Open().GetInt("IsSoundOn", 1));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_restores_the_backup()
    {
        var prefs = Open();
        prefs.SetFloat("MusicMount", 0.25f);
        prefs.SetFloat("SoundMount", 0.75f); // the backup now holds MusicMount only
        File.WriteAllText(prefs.FilePath, "{\"floats\":{\"Sound");

        var again = Open();
        Assert.Equal(0.25f, again.GetFloat("MusicMount", 1f));
        // SoundMount was set by the last write, which the backup trails by one, so it falls back
        // to the default.
        Assert.Equal(1f, again.GetFloat("SoundMount", 1f));
        Assert.Single(_log.Recent);
        Assert.Contains("restored the backup", _log.Recent[0]);
    }

    [Fact]
    public void Unknown_sections_are_left_alone_for_newer_versions()
    {
        File.WriteAllText(_tmp.Combine(Preferences.FileName), "{\"ints\":{\"IsSoundOn\":0},\"future\":{\"x\":[1]}}");
        Assert.Equal(0, Open().GetInt("IsSoundOn", 1));
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_in_memory_and_saves_them_once_it_can()
    {
        var path = _tmp.MakeUnwritable("config", out bool byMode,
            existingFile: Preferences.FileName, existingText: "{\"ints\":{\"IsSoundOn\":0}}");
        var prefs = Open(path);
        // Only the read-only mode leaves the existing file in reach. In the other setup the path
        // runs through a regular file, so there is nothing to read.
        if (byMode)
            Assert.Equal(0, prefs.GetInt("IsSoundOn", 1)); // an existing file still reads

        prefs.SetInt("IsMusicOn", 0);
        prefs.SetFloat("SoundMount", 0.4f);
        prefs.SetFloat("SoundMount", 0.6f);
        Assert.False(prefs.IsSaved);
        Assert.Equal(0, prefs.GetInt("IsMusicOn", 1));
        Assert.Equal(0.6f, prefs.GetFloat("SoundMount", 1f));
        // Three sets failed, yet there are two lines in all: repeats of the same failure are not
        // logged again.
        Assert.Equal(2, _log.Recent.Count); // the folder's failure and the note that values stay in memory

        _tmp.MakeWritable("config", byMode);
        // One successful save writes everything held in memory, so the values from the failed
        // attempts reach the disk along with MusicMount.
        prefs.SetFloat("MusicMount", 0.2f);
        Assert.True(prefs.IsSaved);
        var again = Open(path);
        Assert.Equal(0, again.GetInt("IsMusicOn", 1));
        Assert.Equal(0.6f, again.GetFloat("SoundMount", 1f));
        Assert.Equal(0.2f, again.GetFloat("MusicMount", 1f));
    }

    [Fact]
    public void Setting_the_same_value_again_after_a_failed_write_still_writes()
    {
        var path = _tmp.MakeUnwritable("config", out bool byMode);
        var prefs = Open(path);
        prefs.SetInt("IsSoundOn", 0);
        _tmp.MakeWritable("config", byMode);
        // The value in memory is already 0, so skipping the write for an unchanged value would
        // leave it unsaved for good. The skip is only allowed once the last write has succeeded.
        prefs.SetInt("IsSoundOn", 0);
        Assert.True(prefs.IsSaved);
        Assert.Equal(0, Open(path).GetInt("IsSoundOn", 1));
    }
}
