using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// The land follows the battle level on the real battle: a boss's fall into the next land changes the
/// sky and every strip and then names the land on a banner after the level's own; a start or restart
/// shows the level's land at once.
/// </summary>
public sealed class LandSceneryTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    GameFixture Start(int? level = null) => new(_folder, keepData: true, beforeBoot: level is int l ? dir =>
    {
        var save = new UserData { level_process = l };
        for (int i = 1; i <= 5; i++)
            save.tutorial_data.Add(new TutorialSupportData(i, true));
        File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
    } : null);

    static LandScenery Scenery => GameManager.Instance!.scenery!;

    /// <summary>The names of what the battle draws as its landscape: the sky, then every strip laid.</summary>
    static List<string> Landscape()
    {
        var director = GameManager.Instance!;
        var names = new List<string> { Scenery.sky!.Sprite!.Name };
        foreach (var strip in director.transform_bg_group.Concat(director.transform_fg_group))
            names.Add(strip.render!.Sprite!.Name);
        return names;
    }

    static void AssertLand(string land, string when)
    {
        var names = Landscape();
        Assert.True(names.Count >= 5, $"{when}: only {names.Count} pictures laid");
        Assert.All(names, n => Assert.True(n.StartsWith($"land/{land}/", StringComparison.Ordinal), $"{when}: {n} is not of {land}"));
        // Both variants of each layer are laid in turn.
        Assert.Equal(2, names.Where(n => n.Contains("/ground_", StringComparison.Ordinal)).Distinct().Count());
    }

    static UIBanner Banner => UIBanner.Instance!;

    [Fact]
    public void A_boss_falling_into_the_next_land_changes_the_landscape_and_then_names_the_land()
    {
        using var game = Start(level: 5);
        AdManager.Instance!.interstitialTime = float.MaxValue;
        AssertLand("meadow/day", "level 5");

        GameManager.Instance!.UpdateNextLevelProcess();     // as the boss's fall does
        Assert.Equal(6, UserData.Instance.level_process);
        Assert.True(Scenery.IsChanging);
        Assert.Equal("Level 6!", Banner.text_title!.Text);
        // Dims first: the old land is still laid, darker.
        game.Seconds(LandScenery.FadeSeconds * 0.5f);
        Assert.StartsWith("land/meadow/day/", Scenery.sky!.Sprite!.Name);
        Assert.NotEqual(Color32.White, Scenery.sky.Color);
        game.Seconds(LandScenery.FadeSeconds * 1.6f);
        Assert.False(Scenery.IsChanging);
        AssertLand("dunes/day", "level 6");
        Assert.Equal(Color32.White, Scenery.sky.Color);
        Assert.All(GameManager.Instance.transform_bg_group, s => Assert.Equal(Color32.White, s.render!.Color));
        // The level's banner keeps the top until it is gone; the land's follows.
        Assert.Equal("Level 6!", Banner.text_title.Text);
        for (int f = 0; f < 60 * 4 && Banner.text_title.Text != "Amber Dunes"; f++)
            game.Frames(1);
        Assert.Equal("Amber Dunes", Banner.text_title.Text);
        Assert.True(Banner.IsShowing);
        game.Seconds(UIBanner.PopSeconds + 0.1f);
        ScreenShot.Render(game, "land-banner");

        // Strips laid from now on are of the new land too.
        game.Seconds(12);
        AssertLand("dunes/day", "after walking on");
    }

    [Fact]
    public void A_level_inside_the_same_land_changes_nothing_and_names_no_land()
    {
        using var game = Start(level: 6);
        AdManager.Instance!.interstitialTime = float.MaxValue;
        var before = Landscape();
        GameManager.Instance!.UpdateNextLevelProcess();
        Assert.False(Scenery.IsChanging);
        game.Seconds(4);
        Assert.NotEqual("Amber Dunes", Banner.text_title!.Text);
        Assert.Equal(before[0], Landscape()[0]);
        AssertLand("dunes/day", "level 7");
    }

    public static TheoryData<int, string> Starts => new()
    {
        { 1, "meadow/day" }, { 12, "snow/day" }, { 20, "marsh/day" }, { 25, "ember/day" },
        { 26, "meadow/dusk" }, { 80, "meadow/night" }, { 125, "ember/night" }, { 126, "meadow/day" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_game_starts_in_the_land_of_its_level(int level, string land)
    {
        using var game = Start(level);
        AssertLand(land, $"level {level}");
        Assert.False(Scenery.IsChanging);
    }

    [Fact]
    public void The_land_comes_back_at_once_after_a_restart_of_the_game_and_after_a_fall()
    {
        using (var game = Start(level: 10))
        {
            AdManager.Instance!.interstitialTime = float.MaxValue;
            GameManager.Instance!.UpdateNextLevelProcess();
            game.Seconds(LandScenery.FadeSeconds * 2.5f);
            AssertLand("snow/day", "level 11");
            HeroFalls.FallAndRestart(game);
            Assert.StartsWith("land/snow/day/", Scenery.sky!.Sprite!.Name);
            game.Frames(10); // the strips are laid again over the next frames
            AssertLand("snow/day", "after the fall");
            Assert.False(Scenery.IsChanging);
        }
        using var again = Start();
        Assert.Equal(11, UserData.Instance.level_process);
        AssertLand("snow/day", "after the restart");
        Assert.False(Scenery.IsChanging);
        Assert.Equal(Color32.White, Scenery.sky!.Color);
    }
}
