/*
 * Boots the whole game, through GameFixture or directly through GameSetup.Boot, and checks the
 * state after start-up and the files a pause leaves on disk. The save tests share one order: boot,
 * pause the runtime, wait for pending writes, then look at the disk. The boot that goes around the
 * fixture is bracketed by TestTables.ResetStatics, because the game keeps state in statics.
 */
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

public sealed class GameSetupTests
{
    [Fact]
    public void Boot_reads_the_save_then_the_start_scene_hands_over_to_the_game_scene()
    {
        using var game = new GameFixture();
        Assert.Equal("Scene-Dev", game.Runtime.Scenes.ActiveScene);
        Assert.NotNull(AppManager.Instance);
        Assert.NotNull(ActionEventDispatcher.Instance);
    }

    [Fact]
    public void Quitting_a_new_game_leaves_a_one_line_save()
    {
        string path;
        using (var game = new GameFixture())
        {
            path = game.SavePath;
            // No save is requested by name; the pause comes first, and the file is read only once
            // WaitForWrites has returned true.
            game.Runtime.SetPaused(true);
            Assert.True(SaveGame.WaitForWrites());
            var text = File.ReadAllText(path);
            Assert.StartsWith("{", text);
            // Trailing line ends are trimmed before the split, so a final newline does not count
            // as a second line.
            Assert.Single(text.TrimEnd('\n').Split('\n'));
        }
    }

    [Fact]
    public void Without_a_data_folder_given_settings_live_in_the_config_folder_and_the_save_in_the_data_folder()
    {
        TestTables.ResetStatics();
        using var home = new TempFolder();
        var log = new Log { WriteToStderr = false };
        var folder = DataFolder.Resolve(new FolderEnvironment { Home = home.Path, Os = HostOs.Linux }, log);
        using (var runtime = new Runtime(new ScriptedInput(), new RecordingRenderer(), new RecordingAudioDevice(), 1, log))
        {
            runtime.Services.Set<IAdNetwork>(new ScriptedAdNetwork());
            GameSetup.Boot(runtime, folder);
            // Stops at StartUpFrameCap, so a start-up that gets stuck ends the loop instead of
            // hanging the run.
            for (int i = 0; i < GameFixture.StartUpFrameCap && runtime.Scenes.ActiveScene != GameSetup.GameSceneName; i++)
                runtime.Frame(GameFixture.Step);

            Contains.IsSoundOn = false;
            runtime.SetPaused(true);
            Assert.True(SaveGame.WaitForWrites());
        }
        TestTables.ResetStatics();

        string data = home.File(".local/share/Quarrygate"), config = home.File(".config/Quarrygate");
        Assert.True(File.Exists(Path.Combine(config, Preferences.FileName)), "the settings are not in the config folder");
        Assert.False(File.Exists(Path.Combine(data, Preferences.FileName)), "the settings are in the data folder");
        Assert.True(File.Exists(Path.Combine(data, SaveGame.FileName)));
        Assert.False(File.Exists(Path.Combine(config, SaveGame.FileName)));
    }
}
