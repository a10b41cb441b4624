/*
 * Shows the equipped item of each kind and answers which bag slot a world position falls on. Awake
 * runs Init, which draws the saved levels and stores the slot centres, and then hands this object
 * to the board through InitScript. SetEquipment is the one path here that changes a level: it
 * writes the save record and then the icon. The touch tests compare against the stored centres, so
 * they depend on Init having run.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The equipment bag: one slot per kind showing the equipped item. Its slot positions and hit boxes
/// are in the board's world space; the equipped levels live in the save record only.
/// Fields are set by the scene builder before the component is attached.
/// </summary>
public sealed class UIMid : Behaviour
{
    /// <summary>
    /// Half the size of a slot's hit box, in world units, measured from its centre and shared by
    /// the four slots.
    /// </summary>
    public float half_width_bag_icon = 0.5f;
    public float half_height_bag_icon = 0.5f;
    public UIImage? image_icon_armor;
    public UIImage? image_icon_shield;
    public UIImage? image_icon_trinkets;
    public UIImage? image_icon_weapons;
    public EquipmentIcon weapon_icons = new();
    public EquipmentIcon armor_icons = new();
    public EquipmentIcon shield_icons = new();
    public EquipmentIcon trinket_icons = new();
    public Vector3 position_bag_weapons_icon;
    public Vector3 position_bag_armor_icon;
    public Vector3 position_bag_shield_icon;
    public Vector3 position_bag_trinkets_icon;

    protected override void Awake()
    {
        Init();
        InitScript();
    }

    public void Init()
    {
        var save = UserData.Instance;
        // Each saved level is passed back through SetEquipment. That writes the same number to the
        // save again, but it also picks the sprite and shows or hides the icon.
        SetEquipment(TabInventoryId.Armor, save.armor_equipment_char_level);
        SetEquipment(TabInventoryId.Trinket, save.trinket_equipment_char_level);
        SetEquipment(TabInventoryId.Shield, save.shield_equipment_char_level);
        SetEquipment(TabInventoryId.Weapons, save.weapon_equipment_char_level);
        // The centres are read once. If an icon moves later, they must be read again for touches
        // to match it.
        position_bag_armor_icon = WorldOf(image_icon_armor);
        position_bag_trinkets_icon = WorldOf(image_icon_trinkets);
        position_bag_shield_icon = WorldOf(image_icon_shield);
        position_bag_weapons_icon = WorldOf(image_icon_weapons);
    }

    static Vector3 WorldOf(UIImage? image)
    {
        var rect = image?.GetComponent<UIRect>();
        // An icon that is missing or has no UIRect gets the world origin as its centre.
        return rect?.WorldCenter ?? Vector3.Zero;
    }

    public void InitScript() => Inventory.InstanceAwake()?.SetUIEquipment(this);

    public void SetEquipment(TabInventoryId id, int item_level)
    {
        var save = UserData.Instance;
        UIImage? image;
        Sprite? sprite;
        switch (id)
        {
            case TabInventoryId.Weapons:
                // The level is saved before the image is looked at, so the item counts as equipped
                // even when no icon is set.
                save.weapon_equipment_char_level = item_level;
                image = image_icon_weapons;
                sprite = weapon_icons.GetIcon(item_level);
                break;
            case TabInventoryId.Armor:
                save.armor_equipment_char_level = item_level;
                image = image_icon_armor;
                sprite = armor_icons.GetIcon(item_level);
                break;
            case TabInventoryId.Shield:
                save.shield_equipment_char_level = item_level;
                image = image_icon_shield;
                sprite = shield_icons.GetIcon(item_level);
                break;
            case TabInventoryId.Trinket:
                save.trinket_equipment_char_level = item_level;
                image = image_icon_trinkets;
                sprite = trinket_icons.GetIcon(item_level);
                break;
            // Any other id, None included, returns with the save untouched.
            default:
                return;
        }
        if (image == null)
            return;
        // Level 0 means an empty slot: the image is hidden and keeps its last sprite until the
        // next item is put in.
        if (item_level != 0)
        {
            image.Enabled = true;
            image.Sprite = sprite;
            Helper.FxPutNode(image.Transform);
        }
        else
            image.Enabled = false;
    }

    public int GetLevelEquipment(TabInventoryId id) => UserData.Instance.GetEquippedLevel(id);

    public Vector3 GetBagPosition(TabInventoryId id) => id switch
    {
        TabInventoryId.Weapons => position_bag_weapons_icon,
        TabInventoryId.Armor => position_bag_armor_icon,
        TabInventoryId.Shield => position_bag_shield_icon,
        TabInventoryId.Trinket => position_bag_trinkets_icon,
        _ => Vector3.Zero,
    };

    public TabInventoryId GetBagInventoryId(Vector3 position_touch)
    {
        // The first match wins, so where two hit boxes overlap the order is armor, trinket,
        // shield, weapons.
        if (IsTouchBagEquipment(TabInventoryId.Armor, position_touch)) return TabInventoryId.Armor;
        if (IsTouchBagEquipment(TabInventoryId.Trinket, position_touch)) return TabInventoryId.Trinket;
        if (IsTouchBagEquipment(TabInventoryId.Shield, position_touch)) return TabInventoryId.Shield;
        if (IsTouchBagEquipment(TabInventoryId.Weapons, position_touch)) return TabInventoryId.Weapons;
        return TabInventoryId.None;
    }

    public bool IsTouchBagEquipment(TabInventoryId id, Vector3 position_touch)
    {
        // GetBagPosition gives the origin for None, so without this check a touch near the origin
        // would count as a hit.
        if (id == TabInventoryId.None)
            return false;
        var s = GetBagPosition(id);
        // The edges are outside and Z is ignored. With a centre X of 2 and a half width of 0.5,
        // 1.6 is inside and 2.5 is not.
        return s.X - half_width_bag_icon < position_touch.X && position_touch.X < s.X + half_width_bag_icon
            && s.Y - half_height_bag_icon < position_touch.Y && position_touch.Y < s.Y + half_height_bag_icon;
    }

    public bool IsTouchBagEquipment(Vector3 position_touch) => GetBagInventoryId(position_touch) != TabInventoryId.None;

    public void InteractCharInformation()
    {
        BoardLinks.ToggleCharacterSheet();
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    public void InteractSetting()
    {
        BoardLinks.ToggleSettings();
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
