/*
 * Boots a headless game for each test, brings up a banner, panel or item card, saves a picture of
 * it and measures the laid-out texts and rectangles. The tests run in one order: prepare the save
 * or the statistics, open the view by call, key or tap, step some frames, render, then assert. The
 * general fit check is shared by the tests, while the welcome panel and the trinket card also have
 * their positions compared, because their height depends on their content.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>Renders the pause panel, the key list and the statistics, saves the pictures and checks the texts fit.</summary>
public sealed class ExtrasLookTests
{
    static void Render(GameFixture game, string name) => ScreenShot.Render(game, name);

    /// <summary>Every text under <paramref name="root"/> fits its rectangle; only the named ones may wrap.</summary>
    static void AssertTextsFit(SceneObject root, params UIText[] mayWrap)
    {
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts);
        // Without this, a root with no texts would pass the loop below unchecked.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            var rect = t.GetComponent<UIRect>()!.Rect;
            // Half a unit of tolerance on width and height absorbs rounding in the text
            // measurement: a text 100.4 wide passes in a rectangle of 100, one 100.6 wide fails.
            Assert.True(t.PreferredWidth <= rect.Width + 0.5f, $"'{t.Text}' is {t.PreferredWidth} wide in {rect.Width}");
            Assert.True(t.PreferredHeight <= rect.Height + 0.5f, $"'{t.Text}' is {t.PreferredHeight} high in {rect.Height}");
            // A text with its own line break has more than one line by design, so only unplanned
            // wrapping counts here. Texts in mayWrap skip this check but still have to pass the
            // width and height checks above.
            if (Array.IndexOf(mayWrap, t) < 0 && !t.Text.Contains('\n'))
                Assert.True(t.LineCount <= 1, $"'{t.Text}' wraps onto {t.LineCount} lines");
        }
    }

    [Fact]
    public void The_pause_panel_key_list_and_statistics_fit_their_frames()
    {
        using var game = new GameFixture();
        // Set before the statistics view is opened, so it has long values to lay out: seven digits
        // of kills, and 3725 seconds, which is 1 hour, 2 minutes and 5 seconds.
        PlayStats.Current.kills = 1234567;
        PlayStats.Current.seconds_played = 3725;
        PlayStats.Current.best_weapon = 12;

        UIBanner.Instance!.ShowLevel(4);
        game.Seconds(0.5f);
        Render(game, "extras-banner-level");
        AssertTextsFit(UIBanner.Instance.transform_ui!);
        // The second message goes through the same banner object, so the first has to be rendered
        // and checked before this call.
        UIBanner.Instance.ShowHeroFell();
        game.Seconds(0.5f);
        Render(game, "extras-banner-fell");
        AssertTextsFit(UIBanner.Instance.transform_ui!);

        game.Input.PressKey(Key.P);
        game.Frames(2);
        Render(game, "extras-pause");
        AssertTextsFit(UIPause.Instance!.transform_ui!);

        game.Input.PressKey(Key.T);
        game.Frames(2);
        Render(game, "extras-statistics");
        var stats = game.Runtime.FindFirst<UIStatistics>()!;
        Assert.Equal("1234567", stats.ValueOf("Enemies defeated"));
        AssertTextsFit(stats.transform_ui!);

        game.Input.PressKey(Key.F1);
        game.Frames(2);
        Render(game, "extras-keys");
        AssertTextsFit(game.Runtime.FindFirst<UIKeyHelp>()!.transform_ui!);
    }

    [Fact]
    public void The_welcome_back_panel_fits_its_longest_report()
    {
        // Sixteen weapons go into the save before the game starts, so the report has a full weapon
        // tab to mention.
        using var game = new BoardGame(d => { for (int i = 0; i < 16; i++) d.weapons.Add(1); });
        var welcome = game.Game.Runtime.FindFirst<UIWelcomeBack>()!;
        // An absence of 40,000 seconds credited only up to the cap, together with a waiting boss,
        // full crafting and 5 stocked boxes, puts many reasons into one report.
        welcome.Show(new AwayCredit(40_000, AwayEarnings.CapSeconds, 0, 0, null) { Stocked = 5 },
            new AwayRecord { boss_waiting = true, craft_full = true });
        game.Game.Frames(2);
        Render(game.Game, "extras-welcome");
        Assert.Contains("weapon tab is full", welcome.text_reasons!.Text);
        Assert.Contains("5 more boxes wait in the craft stock", welcome.text_reasons!.Text);
        // The reasons are the one text here meant to run over several lines, so only they are
        // exempt from the wrap check.
        AssertTextsFit(welcome.transform_ui!, welcome.text_reasons);
    }

    public static TheoryData<string, bool, bool, int> Reports => new()
    {
        // name, capped, boss waiting, report lines (0: nothing to report)
        { "nothing to report", false, false, 0 },
        { "the boss waited", false, true, 3 },
        { "capped and the boss waited", true, true, 5 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_welcome_back_panel_is_as_tall_as_its_report(string name, bool capped, bool bossWaiting, int lines)
    {
        using var game = new BoardGame();
        var welcome = game.Game.Runtime.FindFirst<UIWelcomeBack>()!;
        // A capped row is away one hour longer than the cap, so the Math.Min below credits less
        // time than was spent away. An uncapped row is away for 3600 seconds.
        double away = capped ? AwayEarnings.CapSeconds + 3600 : 3600;
        // The 500 and the 2 are the same in all rows, so the differing line counts come from the
        // time away and the waiting boss.
        welcome.Show(new AwayCredit(away, Math.Min(away, AwayEarnings.CapSeconds), 500, 2, null), new AwayRecord { boss_waiting = bossWaiting });
        game.Game.Frames(2);
        // The row's name keeps the pictures apart: "the boss waited" is saved as
        // extras-welcome-the-boss-waited.
        Render(game.Game, "extras-welcome-" + name.Replace(' ', '-'));
        var reasons = welcome.text_reasons!;
        // Empty text is counted as 0 lines here, so the first row doesn't depend on what LineCount
        // gives for an empty text.
        Assert.Equal(lines, reasons.Text.Length == 0 ? 0 : reasons.LineCount);
        AssertTextsFit(welcome.transform_ui!, reasons);

        var panel = welcome.panel!.Rect;
        var collect = welcome.button_collect!.Rect;
        var plate = welcome.text_coins!.SceneObject.Parent!.GetComponent<UIRect>()!.Rect;
        // With nothing to report, the coin plate is the last thing above the button, so the gap is
        // measured from there instead of from the empty text.
        float contentBottom = lines == 0 ? plate.Bottom : reasons.GetComponent<UIRect>()!.Rect.Bottom;
        Assert.True(panel.Contains(collect.Center) && collect.Bottom <= panel.Bottom, $"{name}: Collect {collect} is not inside the panel {panel}");
        // The report ends, then Collect follows after a short gap: no empty band in between.
        Assert.InRange(collect.Y - contentBottom, 8f, 48f);
        // Ties the panel's lower edge to the button: a panel of fixed height would leave too much
        // room under a short report or too little under a long one.
        Assert.InRange(panel.Bottom - collect.Bottom, 20f, 60f);
        Assert.True(reasons.PreferredHeight <= reasons.GetComponent<UIRect>()!.Rect.Height + 0.5f);
    }

    [Fact]
    public void The_card_compared_with_the_worn_item_fits_at_the_top_level()
    {
        int top = 0;
        using var g = new BoardGame(d => { d.weapon_equipment_char_level = 2; d.weapons.Add(30); });
        // The level is read back from the board, and the assertion below confirms that it beats
        // the worn level 2, so the card really compares two different items.
        top = g.Board.weapons[0].level;
        var node = g.Board.weapons[0];
        g.Tap(node.position.X, node.position.Y);
        g.Game.Seconds(0.3f);
        Render(g.Game, "extras-card-compare");
        Assert.True(top > 2);
        AssertTextsFit(UIMessage.Instance!.panel_information!, UIMessage.Instance.text_ability_message!);
    }

    [Fact]
    public void The_card_of_the_richest_trinket_grows_so_its_abilities_and_their_marks_clear_the_statistics()
    {
        // Worn level 1 against the highest trinket level makes the tapped trinket the better one,
        // which is why the loop below expects a plus on each line.
        using var g = new BoardGame(d => { d.trinket_equipment_char_level = 1; d.trinket.Add(GameConfig.Instance.max_trinket_level); });
        // The board and the tab bar are switched separately, and a frame is stepped before the
        // trinket's position is used for the tap.
        g.Board.SwitchTab(TabInventoryId.Trinket);
        g.Tabs.SwitchTab(TabInventoryId.Trinket);
        g.Game.Frames(1);
        var node = Assert.Single(g.Board.GetItemList(TabInventoryId.Trinket)!);
        g.Tap(node.position.X, node.position.Y);
        g.Game.Seconds(0.3f);
        Render(g.Game, "extras-card-trinket");
        var m = UIMessage.Instance!;
        var compare = UICardCompare.Instance!;
        int lines = node.GetAbility()!.Length;
        // A guard on the test data: if the abilities fitted the card's usual rows, the checks
        // below would pass without the card having grown.
        Assert.True(lines > compare.ability_rows, $"the top trinket has {lines} abilities: no growth to check");

        var panel = m.panel_information!.GetComponent<UIRect>()!.Rect;
        var ability = m.text_ability_message!;
        // Takes the end of the text itself, top edge plus preferred height, because the
        // rectangle's bottom would not show text running past it.
        float abilityBottom = ability.GetComponent<UIRect>()!.Rect.Y + ability.PreferredHeight;
        float statsTop = m.panel_information.FindChild("DamageLabel")!.GetComponent<UIRect>()!.Rect.Y;
        Assert.True(abilityBottom <= statsTop, $"the abilities end at {abilityBottom}, the statistics start at {statsTop}");
        Assert.True(m.panel_information.FindChild("HP")!.GetComponent<UIRect>()!.Rect.Bottom <= panel.Bottom);
        // Arrow i and delta i belong to ability line i, so both arrays must reach at least as far
        // as the trinket has abilities.
        for (int i = 0; i < lines; i++)
        {
            var arrow = compare.arrow_ability[i].GetComponent<UIRect>()!.Rect;
            var delta = compare.delta_ability[i];
            var deltaRect = delta.GetComponent<UIRect>()!.Rect;
            Assert.True(compare.arrow_ability[i].Enabled && delta.Text.StartsWith('+'), $"line {i}: '{delta.Text}'");
            Assert.True(arrow.Y >= panel.Y && arrow.Bottom <= statsTop, $"line {i}'s arrow at {arrow}");
            // Measured from the delta's left edge by its text width, since the text could be wider
            // than its own rectangle and still lie within the card.
            Assert.True(deltaRect.X + delta.PreferredWidth <= panel.Right, $"line {i}'s '{delta.Text}' runs out of the card");
        }
    }
}
