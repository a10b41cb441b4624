/*
 * Pairs boosts with their icons in a plain list that GetIcon searches from the front.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Boost icons by boost. Content: filled by the art.</summary>
public sealed class BoostImage
{
    public List<BoostImageProperty> boost_image = new();

    public sealed class BoostImageProperty
    {
        public BoostEnum.BoostId id;
        public Sprite? icon;

        public BoostImageProperty() { }
        public BoostImageProperty(BoostEnum.BoostId id, Sprite? icon)
        {
            this.id = id;
            this.icon = icon;
        }
    }

    public Sprite? GetIcon(BoostEnum.BoostId id)
    {
        // The first match wins, so a later duplicate has no effect. An unlisted boost gives null,
        // as does an entry without an icon.
        for (int i = 0; i < boost_image.Count; i++)
            if (boost_image[i].id == id)
                return boost_image[i].icon;
        return null;
    }
}
