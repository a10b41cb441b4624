using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A row of the skill board: buys the next level of one hero ability.</summary>
public sealed class SkillProperty : UpgradeProperty, IBoardRow<Skill>
{
    public UIImage? img_icon_skill;
    public Skill skill = new();

    public void Init(Skill skill_data)
    {
        skill = skill_data;
        InitEntry(new TableLine(UpgradeKind.Skill, skill.ability_id, skill.skill_detail), img_icon_skill);
    }
}
