using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The skill board: one <see cref="SkillProperty"/> per record of the skill table.</summary>
public sealed class UISkill : UpgradeBoard<SkillProperty, Skill>
{
    public UIRect? transform_content_skill;

    public UISkill() : base(PoolEnums.PoolGlobalId.Skill_property) { }

    protected override UIRect? Content => transform_content_skill;
    protected override IReadOnlyList<Skill> Records(AppManager app) => app.hero_skill_data;
    public void InitSkillBoard(Skill skill_data) => AddRow(skill_data);
}
