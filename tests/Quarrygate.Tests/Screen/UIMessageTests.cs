/*
 * Checks the message panel, the boss warning and the item card, which are all requested through
 * the static MessageExtension and shown by the UIMessage of the running game. The timed tests step
 * the game's clock and look at two things: whether the object is active and how large the panel is
 * scaled. A short message closes by itself, while the card waits for a close and accepts it only
 * once its pop-in has ended. The last class covers the same calls when no message object exists.
 */
using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate.Tests;

public sealed class UIMessageTests : IDisposable
{
    readonly GameFixture _game = new();

    UIMessage Message => UIMessage.Instance!;

    public void Dispose() => _game.Dispose();

    bool MessageShows => Message.transform_ui_message!.ActiveSelf;
    /// <summary>
    /// The x scale stands for the panel's size: 0 when a pop-in starts and 1 at full size.
    /// </summary>
    float MessageScale => Message.panel_message!.Transform.LocalScale.X;

    [Fact]
    public void A_message_pops_in_holds_a_second_and_pops_out()
    {
        MessageExtension.DisplayMessage("Max Level!!!");
        Assert.True(MessageShows);
        Assert.Equal("Max Level!!!", Message.text_message!.Text);
        // By 0.15 s the pop-in is over and the scale is exactly 1.
        _game.Seconds(0.15f);
        Assert.Equal(1f, MessageScale);
        // 1.05 s after the request the panel is still at full size, as the one-second hold counts
        // from the end of the pop-in. At 1.35 s it has popped out.
        _game.Seconds(0.9f);
        Assert.True(MessageShows);
        Assert.Equal(1f, MessageScale);
        _game.Seconds(0.3f);
        Assert.False(MessageShows);
    }

    [Fact]
    public void A_second_message_during_the_hold_replaces_the_text_and_restarts_the_hold()
    {
        MessageExtension.DisplayMessage("first");
        // Well past the pop-in, so the second message arrives during the hold.
        _game.Seconds(0.6f);
        MessageExtension.DisplayMessage("second");
        Assert.Equal("second", Message.text_message!.Text);
        // During the hold a new message starts the pop-in over, from scale 0.
        Assert.Equal(0f, MessageScale);
        // 1.1 s after the first pop-in ended it would be gone; the hold counts from the second one.
        _game.Seconds(0.7f);
        Assert.True(MessageShows);
        Assert.Equal(1f, MessageScale);
        // 1.3 s after the second message, so its own hold and pop-out are over.
        _game.Seconds(0.6f);
        Assert.False(MessageShows);
    }

    [Fact]
    public void A_second_message_during_the_pop_in_keeps_the_panel_at_full_size()
    {
        MessageExtension.DisplayMessage("first");
        // Two frames in, the first pop-in is still running when the second message comes.
        _game.Frames(2);
        MessageExtension.DisplayMessage("second");
        // Unlike a message during the hold, this one sets the panel to full size at once. The
        // check three frames later shows that no leftover pop-in shrinks it again.
        Assert.Equal(1f, MessageScale);
        _game.Frames(3);
        Assert.Equal(1f, MessageScale);
        Assert.True(MessageShows);
        _game.Seconds(1.3f);
        Assert.False(MessageShows);
    }

    [Fact]
    public void The_boss_warning_holds_two_seconds()
    {
        MessageExtension.EnableWarningBoss();
        Assert.True(Message.transform_warning_boss!.ActiveSelf);
        // The warning still shows at 2 s, since its pop-in comes on top of the hold, and is gone
        // by 2.3 s.
        _game.Seconds(2f);
        Assert.True(Message.transform_warning_boss.ActiveSelf);
        _game.Seconds(0.3f);
        Assert.False(Message.transform_warning_boss.ActiveSelf);
    }

    [Fact]
    public void The_card_writes_its_statistics_and_shows_until_closed_after_its_pop_in()
    {
        var icon = ArtLibrary.Shared.Get(ArtNames.Coin);
        // The numbers are all different, so a value written to the wrong label is caught: level 7,
        // block 0.125, defence 40, damage 10 to 14 and 250 hit points.
        MessageExtension.DisplayMessage(icon, 7, "ability", 0.125f, 40, 10, 14, 250);
        Assert.Equal("12.5%", Message.text_block_change!.Text);
        Assert.Equal("10 - 14", Message.text_damage!.Text);
        Assert.Equal("7", Message.text_level!.Text);
        Assert.Equal("40", Message.text_def!.Text);
        Assert.Equal("250", Message.text_hp!.Text);
        Assert.Equal("ability", Message.text_ability_message!.Text);
        Assert.Same(icon, Message.icon_item!.Sprite);
        Assert.True(Message.transform_ui_information!.ActiveSelf);

        // Still opening: a close does nothing and the card reaches its showing state.
        Assert.False(MessageExtension.IsEnabledInformationEquipment());
        // The early close is dropped and not kept for later: the card is still there once the
        // pop-in has ended.
        MessageExtension.CloseMessage();
        _game.Seconds(0.15f);
        Assert.True(MessageExtension.IsEnabledInformationEquipment());
        Assert.True(Message.transform_ui_information.ActiveSelf);

        // Showing: a new card request is ignored; a close hides it.
        MessageExtension.DisplayMessage(icon, 9, "other", 0.05f, 1, 2, 3, 4);
        Assert.Equal("7", Message.text_level.Text);
        // The close works within the call, with no frame needed before the checks.
        MessageExtension.CloseMessage();
        Assert.False(Message.transform_ui_information.ActiveSelf);
        Assert.False(MessageExtension.IsEnabledInformationEquipment());
    }

    /// <summary>
    /// The fraction is multiplied by 100 and written without needless decimals, so 0.125 gives
    /// 12.5% but 0.05 gives 5%.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "5%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(0f, "0%")]
    [InlineData(0.15f, "15%")]     // the float product is 15.000001: seven digits at most
    [InlineData(0.3f, "30%")]
    public void Block_chances_read_as_percentages(float block, string text) => Assert.Equal(text, UIMessage.FormatBlock(block));

    /// <summary>
    /// None and a number outside the four tabs fall through to "Unknown" instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(TabInventoryId.Weapons, "No space for weapons!!!")]
    [InlineData(TabInventoryId.Armor, "No space for armor!!!")]
    [InlineData(TabInventoryId.Shield, "No space for shield!!!")]
    [InlineData(TabInventoryId.Trinket, "No space for trinket!!!")]
    [InlineData(TabInventoryId.None, "Unknown")]
    [InlineData((TabInventoryId)9, "Unknown")]
    public void Full_inventory_messages(TabInventoryId id, string text)
    {
        MessageExtension.MessageFullInventory(id);
        Assert.Equal(text, Message.text_message!.Text);
    }

    /// <summary>
    /// Free has no message of its own, so it reads "Unknown", as does the out-of-range -1.
    /// </summary>
    [Theory]
    [InlineData(CurrencyId.Ads, "No Ads")]
    [InlineData(CurrencyId.Gems, "No Gem")]
    [InlineData(CurrencyId.Coins, "No Coins")]
    [InlineData(CurrencyId.Free, "Unknown")]
    [InlineData((CurrencyId)(-1), "Unknown")]
    public void Missing_currency_messages(CurrencyId id, string text)
    {
        MessageExtension.MessageNotCurrency(id);
        Assert.Equal(text, Message.text_message!.Text);
    }
}

/// <summary>
/// Kept apart from the class above, whose field builds a whole game and with it a message object.
/// </summary>
public sealed class MessageFacadeWithoutScreenTests
{
    [Fact]
    public void Without_the_message_object_every_call_does_nothing_and_the_card_reads_as_showing()
    {
        using var rt = new Runtime(seed: 1);
        // The instance is static, so this first makes sure that no other game's message object is
        // around; the calls below would reach it.
        Assert.Null(UIMessage.Instance);
        MessageExtension.DisplayMessage("x");
        MessageExtension.EnableWarningBoss();
        MessageExtension.CloseMessage();
        MessageExtension.MessageNotCurrency(CurrencyId.Gems);
        MessageExtension.DisplayMessage(null, 1, "", 0, 0, 0, 0, 0);
        // With no message object the answer is true, so a caller cannot take true as proof that a
        // card is on screen.
        Assert.True(MessageExtension.IsEnabledInformationEquipment());
    }
}
