namespace Quarrygate;

// The shop side of the bot: skills, gears and boosts bought through their boards.
public sealed partial class PlayerBot
{
    BotAction DecidePurchase() => BotAction.None;

    /// <summary>A dialog the bot did not open (a welcome-back panel, say): read, then closed.</summary>
    BotAction DecideInDialog()
    {
        if (!_screen.TryFindOpenDialogClose(out var close))
            return BotAction.None;
        _hand.Tap(close);
        return BotAction.CloseDialog;
    }
}
