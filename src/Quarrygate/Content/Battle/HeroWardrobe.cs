using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The hero's worn looks as skins over the frames its clips play: for each level of armor the body
/// drawn instead, for each weapon and shield level what its layers draw. Index 0 (nothing worn) is null.
/// </summary>
public sealed class HeroWardrobe
{
    public SpriteSkin?[] Armor { get; }
    public SpriteSkin?[] Weapon { get; }
    public SpriteSkin?[] WeaponBack { get; }
    public SpriteSkin?[] Shield { get; }

    HeroWardrobe(SpriteSkin?[] armor, SpriteSkin?[] weapon, SpriteSkin?[] weaponBack, SpriteSkin?[] shield)
    {
        Armor = armor;
        Weapon = weapon;
        WeaponBack = weaponBack;
        Shield = shield;
    }

    /// <param name="art">Where the frames the clips play are.</param>
    /// <param name="worn">Where the worn frames are.</param>
    public static HeroWardrobe Build(ArtLibrary art, BattleArt worn) => new(
        Skins(art, worn, HeroGearArt.Layer.Body),
        Skins(art, worn, HeroGearArt.Layer.Weapon),
        Skins(art, worn, HeroGearArt.Layer.WeaponBack),
        Skins(art, worn, HeroGearArt.Layer.Shield));

    static SpriteSkin?[] Skins(ArtLibrary art, BattleArt worn, HeroGearArt.Layer layer)
    {
        var skins = new SpriteSkin?[HeroGearArt.Levels + 1];
        for (int level = 1; level <= HeroGearArt.Levels; level++)
        {
            var skin = new SpriteSkin($"hero/{layer}/{level}");
            foreach (var frame in HeroArt.Frames)
            {
                var key = art.Get(frame.Name);
                skin.Set(key, worn.TryGet(HeroGearArt.FrameName(layer, level, frame.Name), out var drawn) ? drawn : null);
            }
            skins[level] = skin;
        }
        return skins;
    }

    /// <summary>The skin of a level (0 or less: nothing worn; past the last: the last).</summary>
    public static SpriteSkin? Of(SpriteSkin?[] skins, int level) => skins[HeroGearArt.ShownLevel(level)];
}
