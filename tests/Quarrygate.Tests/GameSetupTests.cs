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
            game.Runtime.SetPaused(true);
            Assert.True(SaveGame.WaitForWrites());
            var text = File.ReadAllText(path);
            Assert.StartsWith("{", text);
            Assert.Single(text.TrimEnd('\n').Split('\n'));
        }
    }
}
