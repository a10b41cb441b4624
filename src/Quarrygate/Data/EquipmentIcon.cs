using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Pictures of one item kind by level. Content: filled by the art.</summary>
public sealed class EquipmentIcon
{
    public List<Icon> icon = new();

    public sealed class Icon
    {
        public int level;
        public Sprite? icon;

        public Icon() { }
        public Icon(int level, Sprite? icon)
        {
            this.level = level;
            this.icon = icon;
        }
    }

    /// <summary>The picture of the first pair with that level; none: nothing.</summary>
    public Sprite? GetIcon(int level)
    {
        for (int i = 0; i < icon.Count; i++)
            if (icon[i].level == level)
                return icon[i].icon;
        return null;
    }
}
