using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// What the hero is seen to wear: the body in its armor, the weapon in its hand and the shield on its
/// arm, each a skin over the frames the hero's clips play, so every clip shows the gear. Changed the
/// moment an item is worn or taken off; the skins are made at start, so a change allocates nothing.
/// </summary>
public sealed class HeroLook : Component
{
    public HeroWardrobe? wardrobe;
    public SpriteRenderer? body;
    public SpriteRenderer? weapon;
    public SpriteRenderer? weapon_back;
    public SpriteRenderer? shield;

    public int WeaponLevel { get; private set; }
    public int ArmorLevel { get; private set; }
    public int ShieldLevel { get; private set; }

    /// <summary>Show these levels (0: nothing of that kind).</summary>
    public void Wear(int weaponLevel, int armorLevel, int shieldLevel)
    {
        WeaponLevel = weaponLevel;
        ArmorLevel = armorLevel;
        ShieldLevel = shieldLevel;
        var w = wardrobe;
        if (w == null)
            return;
        if (body != null)
            body.Skin = HeroWardrobe.Of(w.Armor, armorLevel);
        if (weapon != null)
            weapon.Skin = HeroWardrobe.Of(w.Weapon, weaponLevel);
        if (weapon_back != null)
            weapon_back.Skin = HeroWardrobe.Of(w.WeaponBack, weaponLevel);
        if (shield != null)
            shield.Skin = HeroWardrobe.Of(w.Shield, shieldLevel);
    }
}
