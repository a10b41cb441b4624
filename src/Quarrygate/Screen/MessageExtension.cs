using Quarrygate.Engine;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// The way every part of the game shows feedback. Without a <see cref="UIMessage"/> nothing shows,
/// and the card reads as showing so that the board never waits for it.
/// </summary>
public static class MessageExtension
{
    public const string Unknown = "Unknown";

    // Indexed by TabInventoryId.
    static readonly string[] s_fullInventory =
        [Unknown, "No space for weapons!!!", "No space for armor!!!", "No space for shield!!!", "No space for trinket!!!"];

    // Indexed by CurrencyId.
    static readonly string[] s_notCurrency = [Unknown, "No Ads", "No Gem", "No Coins"];

    public static void DisplayMessage(string message) => UIMessage.Instance?.DisplayMessage(message);

    public static void DisplayMessage(Sprite? icon, int lvl, string ability, float block_change, int def, int min_damage, int max_damage, int hp)
        => UIMessage.Instance?.DisplayMessage(icon, lvl, ability, block_change, def, min_damage, max_damage, hp);

    public static bool IsEnabledInformationEquipment() => UIMessage.Instance?.IsEnabledInformation() ?? true;

    public static void CloseMessage() => UIMessage.Instance?.CloseMessage();

    public static void EnableWarningBoss() => UIMessage.Instance?.EnableWarningBoss();

    public static void MessageFullInventory(TabInventoryId id) => DisplayMessage(TextFullInventory(id));

    public static void MessageNotCurrency(CurrencyId currencyId) => DisplayMessage(TextNotCurrency(currencyId));

    public static string TextFullInventory(TabInventoryId id) => Lookup(s_fullInventory, (int)id);

    public static string TextNotCurrency(CurrencyId id) => Lookup(s_notCurrency, (int)id);

    // Free (0) and None (0) have no text of their own.
    static string Lookup(string[] table, int index) => index > 0 && index < table.Length ? table[index] : Unknown;
}
