/*
 * Checks that SoundPreferenceCheck.Repair brings the sound switches and volumes back to usable
 * values. It is tried on a damaged file read through StoredPreferences, on an in-memory store
 * holding valid values, and through a full game start over a damaged file. The file cases read the
 * settings back with the game's own defaults, then load the same folder again to see that the
 * repair was saved.
 */
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>Sound settings that a hand-edited or damaged preferences file left out of range.</summary>
public sealed class SoundPreferenceCheckTests
{
    /// <summary>
    /// In the first row 7 comes down to 1 and -1 up to 0, while the missing switches read as on.
    /// The last row files values under the wrong type, yet its valid IsSoundOn of 0 must stay off.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float> Files => new()
    {
        // ints, floats, strings sections; then what the game reads afterwards.
        { """{"ints":{},"floats":{"SoundMount":7,"MusicMount":-1},"strings":{}}""", true, true, 1f, 0f },
        { """{"ints":{"IsMusicOn":5},"floats":{},"strings":{"IsSoundOn":"yes"}}""", true, true, 1f, 1f },
        { """{"ints":{"IsSoundOn":0,"MusicMount":3},"floats":{"IsMusicOn":0.5},"strings":{"SoundMount":"loud"}}""", false, true, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Out_of_range_settings_are_mended_with_one_log_line_and_stay_mended(string file, bool soundOn, bool musicOn, float sound, float music)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, Preferences.FileName), file);
        var log = new Log { WriteToStderr = false };
        var store = new StoredPreferences(new Preferences(new DataFolder(folder.Path, log), log));

        var fixes = SoundPreferenceCheck.Repair(store, log);
        Assert.NotEmpty(fixes);
        // One line covers the whole repair, even where a row has several bad settings.
        Assert.Single(log.Recent, line => line.Contains("Sound settings"));
        // Read as the game reads them, with its defaults.
        Assert.Equal(soundOn, store.GetInt("IsSoundOn", 1) == 1);
        // Only exactly 1 counts as on, so a stored 5 left as it was would read as off and fail the
        // second row.
        Assert.Equal(musicOn, store.GetInt("IsMusicOn", 1) == 1);
        Assert.Equal(sound, store.GetFloat("SoundMount", 1f));
        Assert.Equal(music, store.GetFloat("MusicMount", 1f));

        // Written back: the next start finds nothing to mend.
        var again = new StoredPreferences(new Preferences(new DataFolder(folder.Path, log), log));
        Assert.Empty(SoundPreferenceCheck.Repair(again, log));
    }

    [Fact]
    public void Settings_in_range_are_left_alone_without_a_log_line()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsSoundOn", 0);
        store.SetFloat("MusicMount", 0.4f);
        var log = new Log { WriteToStderr = false };
        Assert.Empty(SoundPreferenceCheck.Repair(store, log));
        Assert.Empty(log.Recent);
        // The default passed here is 1, so getting 0 shows the stored value is still there and was
        // not dropped.
        Assert.Equal(0, store.GetInt("IsSoundOn", 1));
        Assert.Equal(0.4f, store.GetFloat("MusicMount", 1f));
    }

    [Fact]
    public void The_game_starts_with_a_mended_volume_on_its_sources_and_sliders()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: _ => { }, dataPath: null);
        // Booted once to get a folder; write a hostile file and boot again over it.
        var dir = g.Game.DataPath;
        // Pausing comes before the write, so anything the first game does on pausing cannot land
        // on top of the damaged file.
        g.Game.Runtime.SetPaused(true);
        File.WriteAllText(Path.Combine(dir, Preferences.FileName), """{"ints":{},"floats":{"MusicMount":7},"strings":{}}""");
        using var again = new GuidedGame(dataPath: dir);
        Assert.Equal(1f, Contains.MusicMount);
        Assert.Contains(again.Game.Runtime.Log.Recent, line => line.Contains("MusicMount 7 clamped to 1"));
        // The slider is read only after the dialog has been opened by a click, as a player would
        // reach it.
        again.Game.Click(again.MiddleButton("SettingsButton"));
        var settings = (Settings)Dialog.Instance!.dialogs[(int)DialogEnum.DialogId.Setting];
        Assert.Equal(1f, settings.slider_music!.Value);
    }
}
