using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate.Tests;

/// <summary>
/// A purchase reaches the disk as one step: the price taken and what it bought are written by one
/// save, so a write the disk refuses (or a kill while it is written) leaves the file with neither.
/// </summary>
public sealed class PurchaseSaveTests
{
    /// <summary>One purchase on the real screen: how to reach its button, and what it changes in a record.</summary>
    public sealed record Purchase(string Name, Func<ProgressionGame, UIButton> Open, Func<UserData, string> Owned)
    {
        public override string ToString() => Name;
    }

    static T Paid<T>(IEnumerable<T> rows, Func<T, CurrencyId> currency) where T : Component
        => rows.First(r => currency(r) is CurrencyId.Coins or CurrencyId.Gems);

    public static TheoryData<Purchase> Purchases => new()
    {
        new Purchase("a skill level", g =>
        {
            g.Press("SkillsButton");
            return Paid(ProgressionGame.Rows<SkillProperty>(g.Skills.transform_content_skill!), r => r.currency_id).buy_btn!;
        }, d => string.Join(",", d.player_skill_data.Select(s => $"{s.id}:{s.level}"))),
        new Purchase("a gear level", g =>
        {
            g.Press("GearsButton");
            return Paid(ProgressionGame.Rows<GearProperty>(g.Gears.transform_content_skill!), r => r.currency_id).buy_btn!;
        }, d => string.Join(",", d.player_gear_data.Select(s => $"{s.id}:{s.level}"))),
        new Purchase("a coin pack", g =>
        {
            g.Game.Click(ShopScenarioTests.CentreOf(ShopScenarioTests.Find(g.Game.Runtime, "ShopButton")));
            return g.Game.Runtime.FindFirst<Shop>()!.CoinPacks[0].button_buy!;
        }, d => $"coins {d.Coin}"),
    };

    static (int Coin, int Diamond, string Owned) Wallet(UserData d, Purchase p) => (d.Coin, d.Diamond, p.Owned(d));

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_written_by_one_save_that_holds_the_price_and_what_it_bought(Purchase purchase)
    {
        using var g = new ProgressionGame(d => (d.Coin, d.Diamond) = (1_000_000, 100_000));
        var button = purchase.Open(g);
        var before = Wallet(g.Save, purchase);
        long saves = SaveGame.SavesTaken;

        g.Tap(button);

        var after = Wallet(g.Save, purchase);
        Assert.NotEqual(before.Owned, after.Owned);
        Assert.True((after.Coin, after.Diamond) != (before.Coin, before.Diamond), "a price was taken");
        Assert.Equal(1, SaveGame.SavesTaken - saves);
        Assert.Equal(after, Wallet(g.SavedRecord(), purchase));
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_write_refused_once_the_price_is_taken_leaves_the_file_with_neither_the_price_nor_the_purchase(Purchase purchase)
    {
        using var g = new ProgressionGame(d => (d.Coin, d.Diamond) = (1_000_000, 100_000));
        var button = purchase.Open(g);
        Assert.True(SaveGame.SaveAndWait());
        var before = Wallet(g.SavedRecord(), purchase);
        // From the moment the price is taken (the counter is told), the disk refuses every write:
        // a folder stands where the writer puts its temporary file. Whatever was written before stays.
        string blocker = g.Game.SavePath + SaveGame.TempSuffix;
        void Refuse(object? _)
        {
            SaveGame.WaitForWrites();
            Directory.CreateDirectory(blocker);
        }
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshCoin, Refuse);
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshDiamond, Refuse);
        try
        {
            g.Tap(button);
            Assert.True(Directory.Exists(blocker));
            Assert.True(SaveGame.WaitForWrites());
            Assert.True(SaveGame.Status.LastFailed, "the write was refused");
            Assert.Equal(before, Wallet(g.SavedRecord(), purchase));
            var after = Wallet(g.Save, purchase);
            Assert.NotEqual(before.Owned, after.Owned);

            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshCoin, Refuse);
            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshDiamond, Refuse);
            Directory.Delete(blocker);
            Assert.True(SaveGame.SaveAndWait());
            Assert.Equal(after, Wallet(g.SavedRecord(), purchase));
        }
        finally
        {
            if (Directory.Exists(blocker))
                Directory.Delete(blocker);
        }
    }
}
