/*
 * Answers UpgradeProperty's questions for one hero ability, keyed by ability_id. Init stores the
 * record and starts InitEntry, which pulls level, value, price and texts through these overrides.
 * Once a purchase is paid, the base class calls Store, saves, calls PostBought and then refreshes
 * the row for the next level.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row of the skill board: buys the next level of one hero ability.</summary>
public sealed class SkillProperty : UpgradeProperty
{
    public UIImage? img_icon_skill;
    public Skill skill = new();

    public void Init(Skill skill_data)
    {
        skill = skill_data;
        InitEntry();
    }

    protected override int OwnedLevel() => UserData.Instance.GetLevelSkill(skill.ability_id);
    protected override float OwnedValue() => UserData.Instance.GetValueSkill(skill.ability_id);
    protected override int LevelCount() => skill.skill_detail.Length;
    /// <summary>
    /// The base class passes the level about to be bought, not the owned one: with 4 owned it asks
    /// about 5.
    /// </summary>
    protected override bool IsMaxLevel(int level) => skill.IsMaxLevel(level);

    protected override bool TryDetail(int level, out float value, out int currency, out int cost)
    {
        var d = AppManager.Instance?.GetDataSkillDetail(skill, level);
        (value, currency, cost) = d == null ? (0f, 0, 0) : (d.value, d.currency_id, d.price);
        return d != null;
    }

    protected override string Name() => Helper.GetNameAbility(skill.ability_id);
    protected override Sprite? Icon() => AppManager.Instance?.GetIconSkill(skill.ability_id);
    protected override UIImage? IconImage => img_icon_skill;
    protected override string Description(float value) => Helper.GetTextDescriptionAbility(skill.ability_id, value);
    protected override string NextValue(float value) => Helper.GetTextNextValueAbility(skill.ability_id, value);
    /// <summary>
    /// Receives the level just paid for and the value RefreshData cached for it, before the row's
    /// own level advances.
    /// </summary>
    protected override void Store(int level, float value) => UserData.Instance.SetSkill(skill.ability_id, level, value);
    protected override void PostBought() => ActionExtension.PostActionEvent(ActionEnums.ActionID.RefreshAbility, skill.ability_id);
}
