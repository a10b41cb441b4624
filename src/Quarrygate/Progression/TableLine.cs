using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.Currency;

namespace Quarrygate;

/// <summary>
/// A line whose levels are the details of a table record, owned levels kept in the save by id. What
/// differs between the skill and the gear board is only the <see cref="UpgradeKind"/> it is given.
/// </summary>
public sealed class TableLine : UpgradeLine
{
    readonly UpgradeKind _kind;
    readonly int _id;
    readonly LevelDetail[] _levels;

    public TableLine(UpgradeKind kind, int id, LevelDetail[] levels)
    {
        _kind = kind;
        _id = id;
        _levels = levels;
    }

    public override int OwnedLevel() => UserData.Find(_kind.Saved(UserData.Instance), _id)?.level ?? 0;
    public override float OwnedValue() => UserData.Find(_kind.Saved(UserData.Instance), _id)?.value ?? 0f;
    public override int LevelCount() => _levels.Length;
    public override bool IsMaxLevel(int level) => LevelDetail.IsPastLast(_levels, level);

    public override bool TryLevel(int level, out float value, out CurrencyId currency, out int price)
    {
        var d = LevelDetail.At(_levels, level);
        (value, currency, price) = d == null ? (0f, CurrencyId.Free, 0) : (d.value, (CurrencyId)d.currency_id, d.price);
        return d != null;
    }

    public override string Name() => _kind.Name(_id);
    public override Sprite? Icon() => _kind.Icon(_id);
    public override string Description(float value) => _kind.Description(_id, value);
    public override string NextValue(float value) => _kind.NextValue(_id, value);

    public override void Grant(int level, float value)
    {
        UserData.Set(_kind.Saved(UserData.Instance), _id, level, value);
        ActionExtension.PostActionEvent(_kind.Bought, _id);
    }
}

/// <summary>The data that tells one table-fed board from another: where its purchases are saved, its texts and icons, and the event a purchase posts.</summary>
public sealed class UpgradeKind
{
    /// <summary>The save's list of bought levels, by id.</summary>
    public required Func<UserData, List<PlayerSupportData>> Saved { get; init; }
    public required Func<int, string> Name { get; init; }
    public required Func<int, Sprite?> Icon { get; init; }
    public required Func<int, float, string> Description { get; init; }
    public required Func<int, float, string> NextValue { get; init; }
    public required ActionID Bought { get; init; }

    /// <summary>Hero skills: the hero recomputes the ability.</summary>
    public static readonly UpgradeKind Skill = new()
    {
        Saved = d => d.player_skill_data,
        Name = Helper.GetNameAbility,
        Icon = id => AppManager.Instance?.GetIconSkill(id),
        Description = Helper.GetTextDescriptionAbility,
        NextValue = Helper.GetTextNextValueAbility,
        Bought = ActionID.RefreshAbility,
    };

    /// <summary>Workshop gears: the craft bar and the tab bar apply them.</summary>
    public static readonly UpgradeKind Gear = new()
    {
        Saved = d => d.player_gear_data,
        Name = Helper.GetNameGear,
        Icon = id => AppManager.Instance?.GetIconGear(id),
        Description = Helper.GetDescriptionGear,
        NextValue = Helper.GetTextNextValueGear,
        Bought = ActionID.RefreshGear,
    };
}
