using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The game closed and started again later, on a clock the test moves.</summary>
public sealed class AwayScenarioTests : IDisposable
{
    static readonly DateTimeOffset T0 = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each test its own folder,
    /// shared by the games it starts.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still held open, or a folder that was not created, raises an IOException, and
        // neither should fail a test that has passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The clock stands still at the given time however many frames are played, so the time away is
    /// exactly the difference between two starts. The folder has to outlive the fixture, or the
    /// next start would find no earlier run.
    /// </summary>
    GameFixture Start(DateTimeOffset at) => new(_folder, clock: new WallClock { Now = () => at }, keepData: true);

    static UIWelcomeBack Welcome(GameFixture g) => g.Runtime.FindFirst<UIWelcomeBack>()!;

    /// <summary>Two minutes of fighting, so the hero's rate is measured.</summary>
    AwayRecord PlayARun()
    {
        using var g = Start(T0);
        // The folder is new, so there is no earlier run to pay for.
        Assert.False(Welcome(g).IsShowing);
        g.Seconds(120);
        // The record is read before the using disposes the game, so it must have been written
        // during play and not just on closing.
        return new ExtraFiles(g.Folder, g.Runtime.Log).Load<AwayRecord>(AwayRecord.FileName)!;
    }

    [Fact]
    public void Coming_back_two_hours_later_pays_the_measured_rate_saves_it_and_says_so()
    {
        var run = PlayARun();
        Assert.True(run.level_coins > 0, "two minutes of fighting earn coins");
        int before = UserData.Instance.Coin;
        long earnedBefore = PlayStats.Current.coins_earned;
        // Two hours are 120 minutes. The product is rounded down, as the payment is, so the
        // balance can be compared exactly.
        long expected = (long)Math.Floor(AwayEarnings.MeasuredPerMinute(run) * AwayEarnings.IdleFraction * 120);

        using var g = Start(T0.AddHours(2));
        Assert.True(expected > 0);
        Assert.Equal(before + expected, UserData.Instance.Coin);
        Assert.Equal(earnedBefore + expected, PlayStats.Current.coins_earned);
        // Saved at once, not at the next autosave.
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.SavePath), out var saved, out _));
        Assert.Equal(before + expected, saved!.Coin);

        var welcome = Welcome(g);
        Assert.True(welcome.IsShowing);
        Assert.Equal("You were away for 2 h.", welcome.text_away!.Text);
        Assert.Equal("+" + expected, welcome.text_coins!.Text);

        // The counter leaves the credit out until Collect sends it there as coins.
        var counter = UIGame.Instance!.ui_top!.text_value_coins!;
        // One frame lets the counter draw its text before it is read.
        g.Frames(1);
        int shownBefore = int.Parse(counter.Text);
        Assert.Equal(before, shownBefore);
        var collect = welcome.transform_ui!.FindChild("Panel")!.FindChild("Collect")!.GetComponent<UIRect>()!.Rect;
        // Taken right before the click, so the later difference holds what Collect did plus any
        // kills since.
        int balance = UserData.Instance.Coin;
        g.Click(collect.Center);
        Assert.False(welcome.IsShowing);
        bool flying = false;
        // The coins are looked for in the frame drawn last after the click and again one frame on,
        // so a start one frame late still counts.
        foreach (ref readonly var c in g.Renderer.Last)
            flying |= c.Layer == BattleSceneBuilder.TokenLayer;
        g.Frames(1);
        foreach (ref readonly var c in g.Renderer.Last)
            flying |= c.Layer == BattleSceneBuilder.TokenLayer;
        Assert.True(flying, "no coins fly from the panel to the counter");
        // Long enough for the coins to land, after which the counter must agree with the balance
        // again.
        g.Seconds(3);
        // Collect pays nothing more: the coins were in the balance already, kills since then aside.
        Assert.True(UserData.Instance.Coin - balance < expected, $"collecting added {UserData.Instance.Coin - balance} coins more");
        Assert.Equal(UserData.Instance.Coin, int.Parse(counter.Text));
        Assert.True(int.Parse(counter.Text) >= shownBefore + expected);
    }

    [Fact]
    public void A_boss_left_waiting_is_reported_and_the_level_bar_comes_back_as_it_was_left()
    {
        Directory.CreateDirectory(_folder);
        var past = new UserData();
        for (int id = 1; id <= 5; id++)
            past.SaveTutorial(id, true);
        File.WriteAllText(Path.Combine(_folder, "data.dat"), UserDataJson.WriteText(past));
        using (var run = Start(T0))
        {
            Contains.is_never_miss = true;
            try
            {
                var hero = GameManager.Instance!.player!;
                hero.player_stats_with_ability.min_dmg = hero.player_stats_with_ability.max_dmg = 100_000;
                run.Seconds(120);
                Assert.True(UIGame.Instance!.ui_play!.tf_boss_notice!.ActiveSelf, "two minutes of one-blow kills fill the level bar");
            }
            finally
            {
                Contains.ResetSharedValues();
            }
        }

        using var g = Start(T0.AddHours(2));
        var welcome = Welcome(g);
        Assert.True(welcome.IsShowing);
        // The count toward the boss is kept: the bar is full and its notice waits for the tap.
        Assert.True(UIGame.Instance!.ui_play!.tf_boss_notice!.ActiveSelf);
        Assert.Equal(GameManager.Instance!.max_enemy_each_lvl, GameManager.Instance!.number_enemy_killed);
        var reasons = welcome.text_reasons!.Text;
        Assert.Contains("boss", reasons);
        Assert.Contains("level " + UserData.Instance.level_process, reasons);
        Assert.DoesNotContain("call it", reasons);
    }

    /// <summary>A game closed at <see cref="T0"/> after two minutes at level 1, its guides done and its board as <paramref name="board"/> leaves it.</summary>
    void LeftAt(Action<UserData> board)
    {
        Directory.CreateDirectory(_folder);
        var past = new UserData();
        for (int id = 1; id <= 5; id++)
            past.SaveTutorial(id, true);
        board(past);
        File.WriteAllText(Path.Combine(_folder, "data.dat"), UserDataJson.WriteText(past));
        File.WriteAllText(Path.Combine(_folder, AwayRecord.FileName),
            $"{{\"last_seen\": {T0.ToUnixTimeSeconds()}, \"level\": 1, \"run_seconds\": 120, \"run_coins\": 100}}");
    }

    [Theory]
    // away, boxes on the board already (weapons, armor); boxes the time makes, those in the stock
    [InlineData(1.0, 0, 0, 12, 0)]        // a minute at 5 s a box: twelve, every kind has room
    [InlineData(3600.0, 0, 0, 16, 5)]     // sixty hours (eight paid): the four tabs' 16 slots, then the stock's five
    [InlineData(3600.0, 4, 4, 8, 5)]      // weapons and armor full: only shields and trinkets take boxes
    public void Time_away_crafts_boxes_onto_the_free_slots_and_then_into_the_stock(double minutes, int weapons, int armor, int boxes, int stocked)
    {
        LeftAt(past =>
        {
            for (int i = 0; i < weapons; i++)
                past.weapons_box.Add(1);
            for (int i = 0; i < armor; i++)
                past.armor_box.Add(1);
        });

        using var g = Start(T0.AddMinutes(minutes));
        var credit = PlayTracker.Instance!.Credit;
        Assert.Equal((boxes, stocked), (credit.Boxes, credit.Stocked));
        int onBoard = 0;
        foreach (var kind in ItemKinds.All)
        {
            onBoard += Inventory.Instance!.GetBoxList(kind)!.Count;
            // Never beyond the free slots: the board holds what it has room for.
            Assert.True(Inventory.GetCount(kind) <= Inventory.GetCapacity(kind), $"{kind} over its slots");
        }
        Assert.Equal(weapons + armor + boxes, onBoard);
        Assert.Equal(stocked, g.Runtime.FindFirst<UIBottom>()!.number_item_craft);
        // Saved with the coins: the boxes are in the save, not only on screen.
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.SavePath), out var saved, out _));
        Assert.Equal(weapons + armor + boxes, ItemKinds.All.Sum(k => saved!.GetBoxArrayLevel(k)!.Count));
        var reasons = Welcome(g).text_reasons!.Text;
        g.Frames(30);
        ScreenShot.Render(g, $"away-boxes-{boxes}-{stocked}");
        Assert.Contains($"made {boxes} box", reasons);
        Assert.Equal(stocked > 0, reasons.Contains("in the craft stock", StringComparison.Ordinal));
        Assert.DoesNotContain("Boxes were ready", reasons);
    }

    [Theory]
    // hours away (negative: the clock was set back)
    [InlineData(1.0)]
    [InlineData(30.0)]
    [InlineData(-3.0)]
    public void A_helper_works_the_time_away_within_the_free_slots_and_the_panel_says_what_it_did(double hours)
    {
        var levels = ShippedTables.Gear(GearEnum.GearId.Helper).gear_detail;
        LeftAt(past =>
        {
            past.SetGear((int)GearEnum.GearId.Helper, levels.Length, levels[^1].value);
            past.weapons.AddRange([1, 1, 3]);
            past.armor_box.Add(2);
        });

        using var g = Start(T0.AddHours(hours));
        var credit = PlayTracker.Instance!.Credit;
        var board = Inventory.Instance!;
        Assert.Null(new BoardAudit(g.Runtime.Log).Check(BotAction.None));
        foreach (var kind in ItemKinds.All)
            Assert.True(Inventory.GetCount(kind) <= Inventory.GetCapacity(kind), $"{kind} over its slots");
        if (hours < 0)
        {
            // Clock-safe as the craft timer: nothing made, nothing touched.
            Assert.Equal((0, 0, 0), (credit.HelperCrafted, credit.HelperOpened, credit.HelperMerged));
            Assert.Equal([1, 1, 3], board.GetItemList(TabInventoryId.Weapons)!.Select(n => n.level).OrderBy(l => l));
            Assert.Single(board.GetBoxList(TabInventoryId.Armor)!);
            return;
        }
        Assert.True(credit.HelperMerged > 0 && credit.HelperOpened > 0 && credit.HelperCrafted > 0, $"{credit}");
        // What it made climbed the ladders: pairs merged while the game was closed.
        Assert.True(board.GetItemList(TabInventoryId.Weapons)!.Max(n => n.level) >= 4);
        // The craft timer made no more than its cooldown allows in the paid time.
        double paid = Math.Min(hours * 3600, AwayEarnings.CapNow);
        Assert.True(credit.Boxes + credit.HelperCrafted + credit.Stocked <= AwayEarnings.Made(paid, g.Runtime.FindFirst<UIBottom>()!.max_time_craft));
        var reasons = Welcome(g).text_reasons!.Text;
        Assert.Contains($"Your helper crafted {credit.HelperCrafted} box", reasons);
        Assert.Contains($"made {credit.HelperMerged} merge", reasons);
        // Saved at once: the board the panel describes is the board in the file.
        Assert.True(SaveGame.WaitForWrites());
        Assert.True(UserDataJson.TryRead(File.ReadAllBytes(g.SavePath), out var saved, out _));
        foreach (var kind in ItemKinds.All)
            Assert.Equal(board.GetItemList(kind)!.Select(n => n.level).OrderBy(l => l), saved!.GetEquipmentArrayLevel(kind)!.OrderBy(l => l));
        g.Frames(30);
        ScreenShot.Render(g, $"away-helper-{hours:0}h");
    }

    [Fact]
    public void A_clock_set_back_crafts_nothing()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, AwayRecord.FileName),
            $"{{\"last_seen\": {T0.ToUnixTimeSeconds()}, \"level\": 1, \"run_seconds\": 120, \"run_coins\": 100}}");
        using var g = Start(T0.AddHours(-3));
        Assert.Equal((0, 0), (PlayTracker.Instance!.Credit.Boxes, PlayTracker.Instance!.Credit.Stocked));
        Assert.All(ItemKinds.All, k => Assert.Empty(Inventory.Instance!.GetBoxList(k)!));
    }

    [Fact]
    public void A_second_start_does_not_pay_the_same_time_again()
    {
        PlayARun();
        // Opened and closed without playing on. This start collects the three hours and must also
        // move the stored end of the run forward.
        using (Start(T0.AddHours(3))) { }
        int after = UserData.Instance.Coin;
        // Counted from the visit this is 20 s, too short to pay. Counted from the first run it
        // would be three hours again.
        using var g = Start(T0.AddHours(3).AddSeconds(20));
        Assert.Equal(after, UserData.Instance.Coin);
        Assert.False(Welcome(g).IsShowing);
    }

    [Fact]
    public void A_short_visit_keeps_the_rate_measured_before_it_for_the_next_time_away()
    {
        var run = PlayARun();
        double rate = AwayEarnings.MeasuredPerMinute(run);
        using (var visit = Start(T0.AddHours(2)))
            visit.Seconds(10);
        // Read after the visit, so the two hours it paid are already in the balance and only the
        // next three hours are measured.
        int before = UserData.Instance.Coin;
        // Ten seconds say nothing about the rate: the next absence pays at the one measured before.
        using var g = Start(T0.AddHours(5));
        // From the visit at two hours to the start at five are 3 × 60 = 180 minutes, at the rate
        // of the first run.
        long expected = (long)Math.Floor(rate * AwayEarnings.IdleFraction * 3 * 60);
        Assert.InRange(UserData.Instance.Coin - before, expected - 1, expected + 1);
        Assert.True(Welcome(g).IsShowing);
    }

    [Fact]
    public void A_clock_set_back_pays_nothing_and_logs_it()
    {
        PlayARun();
        int before = UserData.Instance.Coin;
        using var g = Start(T0.AddDays(-2));
        Assert.Equal(before, UserData.Instance.Coin);
        Assert.False(Welcome(g).IsShowing);
        Assert.True(g.Runtime.Log.Contains("behind the last run's end"));
    }

    [Fact]
    public void A_clock_set_back_then_right_again_pays_nothing_for_time_that_never_passed()
    {
        PlayARun();
        var right = T0;
        // Three cycles: each run on a clock hours behind, then a start seconds later on the right clock.
        for (int cycle = 0; cycle < 3; cycle++)
        {
            using (var back = Start(right.AddHours(-5)))
            {
                back.Seconds(10);
                Assert.False(Welcome(back).IsShowing);
            }
            var stamp = new ExtraFiles(new DataFolder(_folder, new Log { WriteToStderr = false }), new Log { WriteToStderr = false })
                .Load<AwayRecord>(AwayRecord.FileName)!;
            Assert.True(stamp.last_seen >= right.ToUnixTimeSeconds(), $"cycle {cycle}: the run on the clock set back stamped {right.ToUnixTimeSeconds() - stamp.last_seen} s in the past");
            right = right.AddSeconds(20);
            using var again = Start(right);
            Assert.Equal(0, PlayTracker.Instance!.Credit.Coins);
            Assert.False(Welcome(again).IsShowing, $"cycle {cycle}: the welcome-back panel showed");
        }
        // Time that really passes after it still pays.
        using var later = Start(right.AddHours(2));
        Assert.True(PlayTracker.Instance!.Credit.Coins > 0);
        Assert.True(Welcome(later).IsShowing);
    }

    [Theory]
    [InlineData("{\"last_seen\": 1, \"level_coins\": -4}")]
    [InlineData("{\"last_seen\": 1, \"kills\": -1}")]
    [InlineData("{\"last_seen\": 1, \"kills\": 5000}")]
    [InlineData("{\"last_seen\": 1, \"level\": 1, \"level_seconds\": 60, \"level_coins\": 2000000000, \"run_seconds\": 60, \"run_coins\": 2000000000}")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"last_seen\": 99999999999, \"level_seconds\": 600, \"level_coins\": 1200, \"run_seconds\": 600, \"run_coins\": 1200}")]
    public void A_damaged_or_hostile_away_file_never_pays_and_is_kept_aside(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, AwayRecord.FileName), text);
        using var g = Start(T0);
        Assert.Equal(0, UserData.Instance.Coin);
        Assert.False(Welcome(g).IsShowing);
        // Exactly one copy is set aside, so the damaged file is neither lost nor copied twice.
        Assert.Single(Directory.GetFiles(_folder, AwayRecord.FileName + ".damaged-*"));
        // The game plays on and writes a sound file of its own.
        g.Seconds(1);
        Assert.NotNull(new ExtraFiles(g.Folder, g.Runtime.Log).Load<AwayRecord>(AwayRecord.FileName));
    }
}
