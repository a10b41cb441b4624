/*
 * Maps ability ids to sprites through a list that starts empty and is scanned in order on each
 * lookup.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Skill icons by ability. Content: filled by the art.</summary>
public sealed class SkillImage
{
    public List<SkillIcon> skill_icons = new();

    public sealed class SkillIcon
    {
        public AbilityEnum.AbilityId id;
        public Sprite? icon;

        public SkillIcon() { }
        public SkillIcon(AbilityEnum.AbilityId id, Sprite? icon)
        {
            this.id = id;
            this.icon = icon;
        }
    }

    public Sprite? GetIcon(AbilityEnum.AbilityId id)
    {
        // The first match wins: a later entry with the same id is ignored, even if the first one's
        // icon is null.
        for (int i = 0; i < skill_icons.Count; i++)
            if (skill_icons[i].id == id)
                return skill_icons[i].icon;
        // Null means either no entry or an entry without an icon.
        return null;
    }
}
