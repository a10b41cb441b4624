/*
 * Checks how the coin and gem counters follow the balances in UserData. A refresh event writes the
 * balance at once, while an add event starts a count that moves the label one step a frame towards
 * a target. Start sets up the gap between label and balance that such a count needs, and Texts
 * records the label after each frame, so whole sequences can be compared. The last two tests cover
 * the places coins and gems fly to and the taps that open the shop.
 */
using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

public sealed class UITopTests : IDisposable
{
    readonly GameFixture _game = new();

    UITop Top => UIGame.Instance!.ui_top!;

    public void Dispose() => _game.Dispose();

    /// <summary>Show <paramref name="shown"/> at rest, then make the balance <paramref name="balance"/>.</summary>
    void Start(bool gems, int shown, int balance)
    {
        // The order matters: the refresh comes between the two writes, so the label stays at the
        // first value while the balance has already moved on.
        SetBalance(gems, shown);
        ActionExtension.PostActionEvent(gems ? ActionID.RefreshDiamond : ActionID.RefreshCoin);
        SetBalance(gems, balance);
    }

    static void SetBalance(bool gems, int value)
    {
        if (gems)
            UserData.Instance.Diamond = value;
        else
            UserData.Instance.Coin = value;
    }

    string Shown(bool gems) => (gems ? Top.text_value_diamond : Top.text_value_coins)!.Text;

    List<string> Texts(bool gems, int frames)
    {
        var texts = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The label is read after the frame has run, so the first entry is the result of the
            // first step.
            _game.Frames(1);
            texts.Add(Shown(gems));
        }
        return texts;
    }

    /// <summary>
    /// The first entry is the start value itself, and a negative step counts down.
    /// </summary>
    static IEnumerable<string> Range(int from, int step, int count)
    {
        for (int i = 0; i < count; i++)
            yield return (from + step * i).ToString();
    }

    /// <summary>
    /// The step is the whole-number twentieth of the distance, but at least one while there is any
    /// distance. From 100, a share of 37 gives 37 / 20 = 1, so twenty steps reach 120 and the
    /// closing frame jumps to 137. A share of -150 stops at 0, so 100 / 20 = 5 a frame.
    /// </summary>
    public static TheoryData<bool, int, int, string[]> CountUps()
    {
        var data = new TheoryData<bool, int, int, string[]>();
        foreach (var gems in new[] { false, true })
        {
            // 37 more: twenty steps of one, then the exact balance.
            data.Add(gems, 137, 37, [.. Range(101, 1, 20), "137"]);
            // 5 more: five steps, then the same value again as the closing frame.
            data.Add(gems, 105, 5, [.. Range(101, 1, 5), "105"]);
        }
        // Past the balance: the target stops at the balance.
        data.Add(false, 110, 50, [.. Range(101, 1, 10), "110"]);
        // Counting down stops at zero.
        data.Add(false, 100, -150, [.. Range(95, -5, 20), "0"]);
        // Zero: one step of nothing, then the closing frame.
        data.Add(false, 100, 0, ["100", "100"]);
        return data;
    }

    [Theory]
    [MemberData(nameof(CountUps))]
    public void A_landing_share_counts_up_one_step_a_frame_to_a_target_capped_by_the_balance(bool gems, int balance, int value, string[] expected)
    {
        Start(gems, 100, balance);
        ActionExtension.PostActionEvent(gems ? ActionID.AddDiamondUI : ActionID.AddCoinUI, value);
        // The event alone does not change the label; the first step comes with the next frame.
        Assert.Equal("100", Shown(gems));
        Assert.Equal(expected, Texts(gems, expected.Length));
        // The flag is already down on the frame that writes the final value.
        Assert.False(gems ? Top.is_diamond_animation_running : Top.is_coin_animation_running);
        // Nothing more happens once the count ended.
        Assert.Equal(expected[^1], Texts(gems, 3)[^1]);
    }

    [Fact]
    public void A_second_share_during_a_count_re_aims_the_same_routine()
    {
        Start(false, 100, 200);
        // 40 / 20 gives steps of 2, so three frames show 102, 104 and 106.
        ActionExtension.PostActionEvent(ActionID.AddCoinUI, 40);
        int routines = _game.Runtime.Routines.RunningCount;
        Assert.Equal(["102", "104", "106"], Texts(false, 3));
        // The new share is added to the old target of 140 and not to the 106 on show: 140 + 60 =
        // 200, where 106 + 60 would give 166.
        ActionExtension.PostActionEvent(ActionID.AddCoinUI, 60);
        // The running count takes the new target, so no second routine competes for the label.
        Assert.Equal(routines, _game.Runtime.Routines.RunningCount);
        // From 106 to 200 in twenty steps of 4 (94 / 20), then the exact target.
        var texts = Texts(false, 21);
        // Twenty steps of 4 reach 186, and the closing frame covers the remaining 14.
        Assert.Equal([.. Range(110, 4, 20), "200"], texts);
        Assert.False(Top.is_coin_animation_running);
    }

    [Fact]
    public void Spending_during_a_count_shows_the_balance_at_once_and_the_count_ends_on_it()
    {
        Start(false, 100, 137);
        ActionExtension.PostActionEvent(ActionID.AddCoinUI, 37);
        Texts(false, 5);
        // 90 lies below both the label and the running target of 137, so a count that kept its old
        // target would climb away from it.
        UserData.Instance.Coin = 90;
        ActionExtension.PostActionEvent(ActionID.RefreshCoin);
        Assert.Equal("90", Shown(false));
        Assert.All(Texts(false, 4), t => Assert.Equal("90", t));
        Assert.False(Top.is_coin_animation_running);
    }

    [Fact]
    public void Counters_write_plain_integers_and_aim_flights_at_their_icons()
    {
        UserData.Instance.Coin = 1234567;
        ActionExtension.PostActionEvent(ActionID.RefreshCoin);
        // No separators between the thousands.
        Assert.Equal("1234567", Shown(false));
        var coin = _game.ScreenOf(UIGame.Instance!.GetGoldIconPosition());
        var gem = _game.ScreenOf(UIGame.Instance.GetDiamondIconPosition());
        Assert.InRange(coin.Y, 0, GameScene.TopBarBottom);
        Assert.InRange(gem.Y, 0, GameScene.TopBarBottom);
        Assert.True(coin.X < gem.X);
    }

    [Fact]
    public void Tapping_a_counter_opens_the_shop_in_place_of_another_dialog_and_does_nothing_while_the_shop_is_open()
    {
        var parent = _game.Runtime.FindFirst<Dialog>()!.SceneObject;
        // Test dialogs are built under the Shop and Gears ids, so their counts of shows and hides
        // can be read below.
        var (shop, _) = DialogFrame.Build<ScreenTestDialog>(_game.Runtime, ArtLibrary.Shared, parent, DialogId.Shop, "Shop");
        var (gears, _) = DialogFrame.Build<ScreenTestDialog>(_game.Runtime, ArtLibrary.Shared, parent, DialogId.Gears, "Gears");
        var coinCounter = _game.ScreenOf(UIGame.Instance!.GetGoldIconPosition());

        DialogExtension.EnableDialog(DialogId.Gears);
        // One tap has to close the open dialog and show the shop.
        _game.Click(coinCounter);
        Assert.False(gears.IsEnabled());
        Assert.True(shop.IsEnabled());
        Assert.True(DialogExtension.IsDialogEnabled());

        int enables = shop.Enables, disables = shop.Disables;
        Top.InteractDiamonds();
        // Equal counts show that the shop was not hidden and shown again, which its enabled state
        // alone would not reveal.
        Assert.Equal((enables, disables), (shop.Enables, shop.Disables));
    }
}
