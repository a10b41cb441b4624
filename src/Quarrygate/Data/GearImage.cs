/*
 * Maps a gear to its sprite by a front-to-back search of a list, so the first entry with an id
 * hides later ones.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Gear icons by gear. Content: filled by the art.</summary>
public sealed class GearImage
{
    public List<GearIcon> gear_icons = new();

    public sealed class GearIcon
    {
        public GearEnum.GearId id;
        public Sprite? icon;

        public GearIcon() { }
        public GearIcon(GearEnum.GearId id, Sprite? icon)
        {
            this.id = id;
            this.icon = icon;
        }
    }

    /// <summary>
    /// Null covers both a gear without an entry and an entry without a picture.
    /// </summary>
    public Sprite? GetIcon(GearEnum.GearId id)
    {
        for (int i = 0; i < gear_icons.Count; i++)
            if (gear_icons[i].id == id)
                return gear_icons[i].icon;
        return null;
    }
}
