using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>The coins and gems a player can spend, as the counters show them.</summary>
public readonly record struct Purse(int Coins, int Gems);

/// <summary>
/// What the boards offer that can be bought now: a price in coins or gems the purse holds, or a free
/// one. A price in videos never counts: a video is always there to watch, so it would mark a board for good.
/// </summary>
public static class Offers
{
    public static bool CanPayNow(CurrencyId currency, int price, Purse purse) => currency switch
    {
        CurrencyId.Free => true,
        CurrencyId.Coins => purse.Coins >= price,
        CurrencyId.Gems => purse.Gems >= price,
        _ => false,
    };

    /// <summary>The next level of a skill and its price; false at the last level.</summary>
    public static bool TryNextSkill(AppManager app, Skill skill, out int level, out CurrencyId currency, out int price)
    {
        level = UserData.Instance.GetLevelSkill(skill.ability_id) + 1;
        return Priced(skill.IsMaxLevel(level) ? null : app.GetDataSkillDetail(skill, level), out currency, out price);
    }

    /// <summary>The next level of a gear and its price; false at the last level.</summary>
    public static bool TryNextGear(AppManager app, Gear gear, out int level, out CurrencyId currency, out int price)
    {
        level = UserData.Instance.GetLevelGear(gear.gear_id) + 1;
        return Priced(gear.IsMaxLevel(level) ? null : app.GetDataGearDetail(gear, level), out currency, out price);
    }

    static bool Priced(LevelDetail? next, out CurrencyId currency, out int price)
    {
        (currency, price) = next == null ? (CurrencyId.Free, 0) : ((CurrencyId)next.currency_id, next.price);
        return next != null;
    }

    /// <summary>
    /// The price of the cheapest coin level that still changes something: a skill or gear level (a slot
    /// only while the kind's ladder needs it, the forge only while a worn item is below its kind's top),
    /// the helper, or the next level of tempering once its item is at its top, which never runs out. 0 when there is none.
    /// </summary>
    public static int CheapestUsefulCoinPrice(AppManager app)
    {
        int best = int.MaxValue;
        for (int i = 0; i < app.hero_skill_data.Count; i++)
            if (TryNextSkill(app, app.hero_skill_data[i], out _, out var c, out int p) && c == CurrencyId.Coins)
                best = Math.Min(best, p);
        for (int i = 0; i < app.gear_skill_data.Count; i++)
        {
            var gear = app.gear_skill_data[i];
            if (TryNextGear(app, gear, out _, out var c, out int p) && c == CurrencyId.Coins && IsUseful((GearEnum.GearId)gear.gear_id))
                best = Math.Min(best, p);
        }
        for (int i = 0; i < app.temper_upgrades.Count; i++)
        {
            var t = app.temper_upgrades[i];
            if (t.SavedAs != GearEnum.GearId.None && Temper.IsOpen(t))
                best = Math.Min(best, t.PriceOf(Temper.Level(t.SavedAs) + 1));
        }
        return best == int.MaxValue ? 0 : best;
    }

    /// <summary>The kind whose board a slot gear widens, or none for the other gears.</summary>
    public static TabInventoryId SlotKind(GearEnum.GearId id) => id switch
    {
        GearEnum.GearId.IncreaseSlotWeapon => TabInventoryId.Weapons,
        GearEnum.GearId.IncreaseSlotArmor => TabInventoryId.Armor,
        GearEnum.GearId.IncreaseSlotShield => TabInventoryId.Shield,
        GearEnum.GearId.IncreaseSlotTrinket => TabInventoryId.Trinket,
        _ => TabInventoryId.None,
    };

    /// <summary>Whether the next level of a gear would change what the board can do.</summary>
    public static bool IsUseful(GearEnum.GearId id)
    {
        var kind = SlotKind(id);
        if (kind != TabInventoryId.None)
            return Inventory.GetCapacity(kind) + 1 < Inventory.GetMaxLevel(kind);
        if (id != GearEnum.GearId.Forge)
            return true;
        foreach (var k in ItemKinds.All)
            if (UserData.Instance.GetEquippedLevel(k) < Inventory.GetMaxLevel(k))
                return true;
        return false;
    }

    public static bool AnySkill(Purse purse)
    {
        var app = AppManager.Instance;
        if (app == null)
            return false;
        for (int i = 0; i < app.hero_skill_data.Count; i++)
            if (TryNextSkill(app, app.hero_skill_data[i], out _, out var c, out int p) && CanPayNow(c, p, purse))
                return true;
        return false;
    }

    public static bool AnyGear(Purse purse)
    {
        var app = AppManager.Instance;
        if (app == null)
            return false;
        for (int i = 0; i < app.gear_skill_data.Count; i++)
            if (TryNextGear(app, app.gear_skill_data[i], out _, out var c, out int p) && CanPayNow(c, p, purse))
                return true;
        // An open row of tempering marks the board as the gears do.
        for (int i = 0; i < app.temper_upgrades.Count; i++)
        {
            var t = app.temper_upgrades[i];
            if (t.SavedAs != GearEnum.GearId.None && Temper.IsOpen(t) && purse.Coins >= t.PriceOf(Temper.Level(t.SavedAs) + 1))
                return true;
        }
        return false;
    }

    /// <summary>A boost that is ready to run (neither running nor cooling down) and paid for now.</summary>
    public static bool AnyBoost(Purse purse, Boost? dialog)
    {
        var app = AppManager.Instance;
        if (app == null)
            return false;
        var rows = dialog?._boost;
        for (int i = 0; i < app.boost_data.Count; i++)
        {
            var data = app.boost_data[i];
            // Rows are made when the dialog first opens; until then every boost is ready.
            bool ready = rows == null || i >= rows.Count || rows[i].is_available;
            if (ready && CanPayNow((CurrencyId)data.currency_id, data.price, purse))
                return true;
        }
        return false;
    }

    /// <summary>A coin pack the gems pay for.</summary>
    public static bool AnyCoinPack(Purse purse)
    {
        var app = AppManager.Instance;
        if (app == null)
            return false;
        for (int i = 0; i < app.coin_packs.Count; i++)
            if (CanPayNow(CurrencyId.Gems, app.coin_packs[i].GetPrice(), purse))
                return true;
        return false;
    }
}
