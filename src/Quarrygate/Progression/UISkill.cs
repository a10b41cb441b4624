/*
 * Fills the board in skill table order when UpgradeBoard.Init calls InitData, taking one pooled
 * row for each record found.
 */
namespace Quarrygate;

/// <summary>The skill board: one <see cref="SkillProperty"/> per record of the skill table.</summary>
public sealed class UISkill : UpgradeBoard
{
    public override void InitData()
    {
        var app = AppManager.Instance;
        if (app == null)
            return;
        for (int i = 0; i < app.GetLengthHeroSkill(); i++)
        {
            var record = app.GetSkillByIndex(i);
            // A null record leaves no gap, because a row is only appended once it is taken.
            if (record != null)
                InitSkillBoard(record);
        }
        ScrollToTop();
    }

    public void InitSkillBoard(Skill skill_data)
    {
        var entry = TakeRow<SkillProperty>(PoolEnums.PoolGlobalId.Skill_property);
        if (entry == null)
            return;
        entry.Init(skill_data);
        Show(entry);
    }
}
