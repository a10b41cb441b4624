namespace Quarrygate;

// The shop side of the bot: skills, gears and boosts bought through their boards.
public sealed partial class PlayerBot
{
    BotAction DecidePurchase() => BotAction.None;

    BotAction DecideInDialog() => BotAction.None;
}
