namespace Quarrygate;

public static class ActionEnums
{
    /// <summary>What changed. Integer payloads travel boxed; item kinds as a boxed <c>TabInventoryId</c>.</summary>
    public enum ActionID
    {
        None = 0,
        /// <summary>Payload: the item kind whose count changed.</summary>
        RefreshInventoryCount = 1,
        UpgradeItemCell = 2,
        /// <summary>No payload: redraw the coin counter from the save.</summary>
        RefreshCoin = 3,
        /// <summary>No payload: redraw the gem counter from the save.</summary>
        RefreshDiamond = 4,
        RefreshAds = 5,
        /// <summary>Payload: int, gems that reached the counter.</summary>
        AddDiamondUI = 6,
        /// <summary>Payload: int, coins that reached the counter.</summary>
        AddCoinUI = 7,
        /// <summary>Payload: int, the ability id of the skill just bought.</summary>
        RefreshAbility = 8,
        /// <summary>Payload: int, the gear id just bought.</summary>
        RefreshGear = 9,
        /// <summary>Payload: int, the boost id whose state changed.</summary>
        RefreshBoost = 10,
    }
}
