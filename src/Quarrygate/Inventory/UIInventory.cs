/*
 * Draws the count and capacity of each equipment kind and marks the button of the tab on screen.
 * Awake resets the button pictures, subscribes to count and gear events, applies the four slot
 * gears once and marks the weapons tab. A gear event goes through RefreshGear, which writes the
 * added slots to Contains before redrawing that kind; a count event only redraws. A button press
 * goes through Interact, which switches the board first and then the mark.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The tab bar: one button per kind, the current one marked, each with its count against capacity.
/// It also turns the bought slot gears into extra capacity. Fields are set by the scene builder.
/// </summary>
public sealed class UIInventory : Behaviour
{
    public Sprite? icon_tab_active;
    public Sprite? icon_tab_deactive;
    public UIImage? image_icon_armor;
    public UIImage? image_icon_weapons;
    public UIImage? image_icon_shield;
    public UIImage? image_icon_trinket;
    public UIText? text_inventory_weapon_space;
    public UIText? text_inventory_armor_space;
    public UIText? text_inventory_shield_space;
    public UIText? text_inventory_trinket_space;
    public UIImage? image_icon_tab;

    Action<object?>? _onCount;
    Action<object?>? _onGear;

    protected override void Awake()
    {
        InitTab();
        RegisterEvent();
        // Only marks the button; the board's own tab is switched in Interact.
        SwitchTab(TabInventoryId.Weapons);
    }

    protected override void OnDestroy() => RemoveEvent();

    public void InitTab()
    {
        // All four start inactive because SwitchTab later resets just the one button held in
        // image_icon_tab.
        SetPicture(image_icon_weapons, icon_tab_deactive);
        SetPicture(image_icon_armor, icon_tab_deactive);
        SetPicture(image_icon_shield, icon_tab_deactive);
        SetPicture(image_icon_trinket, icon_tab_deactive);
    }

    static void SetPicture(UIImage? image, Sprite? sprite)
    {
        if (image != null)
            image.Sprite = sprite;
    }

    public void RegisterEvent()
    {
        _onCount = p => { if (p is TabInventoryId id) RefreshInventory(id); };
        _onGear = p => { if (p is int id) RefreshGear(id); else if (p is GearEnum.GearId g) RefreshGear((int)g); };
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshInventoryCount, _onCount);
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshGear, _onGear);
        // Events report later changes only, so the levels already in the save are applied here
        // once for each slot gear.
        RefreshGear((int)GearEnum.GearId.IncreaseSlotArmor);
        RefreshGear((int)GearEnum.GearId.IncreaseSlotShield);
        RefreshGear((int)GearEnum.GearId.IncreaseSlotTrinket);
        RefreshGear((int)GearEnum.GearId.IncreaseSlotWeapon);
    }

    public void RemoveEvent()
    {
        // The null checks let this run twice, or before RegisterEvent, without effect.
        if (_onCount != null)
            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshInventoryCount, _onCount);
        if (_onGear != null)
            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshGear, _onGear);
        _onCount = _onGear = null;
    }

    public void RefreshGear(int gear_id)
    {
        var save = UserData.Instance;
        switch ((GearEnum.GearId)gear_id)
        {
            case GearEnum.GearId.IncreaseSlotArmor:
                // The cast drops the fraction, so a gear value of 4.9 adds 4 slots. The value is
                // stored before the redraw, so the new text is built after the change.
                Contains.Inventory_armor_quantity_added = (int)save.GetValueGear(gear_id);
                RefreshCraftArmorInventory();
                break;
            case GearEnum.GearId.IncreaseSlotShield:
                Contains.Inventory_shield_quantity_added = (int)save.GetValueGear(gear_id);
                RefreshCraftShieldInventory();
                break;
            case GearEnum.GearId.IncreaseSlotTrinket:
                Contains.Inventory_trinket_quantity_added = (int)save.GetValueGear(gear_id);
                RefreshCraftTrinketInventory();
                break;
            case GearEnum.GearId.IncreaseSlotWeapon:
                Contains.Inventory_weapon_quantity_added = (int)save.GetValueGear(gear_id);
                RefreshCraftWeaponInventory();
                break;
            // A gear that adds no slots leaves here, so the pool reserve below runs only after one
            // of the four capacities was written.
            default:
                return;
        }
        Inventory.ReservePoolCopies();
    }

    public void RefreshInventory(TabInventoryId id)
    {
        switch (id)
        {
            case TabInventoryId.Weapons: RefreshCraftWeaponInventory(); break;
            case TabInventoryId.Armor: RefreshCraftArmorInventory(); break;
            case TabInventoryId.Shield: RefreshCraftShieldInventory(); break;
            case TabInventoryId.Trinket: RefreshCraftTrinketInventory(); break;
        }
    }

    public void RefreshCraftWeaponInventory() => Draw(text_inventory_weapon_space, TabInventoryId.Weapons);
    public void RefreshCraftArmorInventory() => Draw(text_inventory_armor_space, TabInventoryId.Armor);
    public void RefreshCraftShieldInventory() => Draw(text_inventory_shield_space, TabInventoryId.Shield);
    public void RefreshCraftTrinketInventory() => Draw(text_inventory_trinket_space, TabInventoryId.Trinket);

    static void Draw(UIText? text, TabInventoryId id)
    {
        // The count changes with every merge and box.
        Span<char> buffer = stackalloc char[Helper.SpanTextChars];
        // The text is built in a stack buffer, which is valid only during this call. With no text
        // field set, the arguments are not evaluated and nothing is counted.
        text?.SetText(Helper.Fraction(Inventory.GetCount(id), Inventory.GetCapacity(id), buffer));
    }

    public void SwitchTab(TabInventoryId id)
    {
        var image = id switch
        {
            TabInventoryId.Weapons => image_icon_weapons,
            TabInventoryId.Armor => image_icon_armor,
            TabInventoryId.Shield => image_icon_shield,
            TabInventoryId.Trinket => image_icon_trinket,
            _ => null,
        };
        // None leaves the current mark as it is.
        if (id == TabInventoryId.None)
            return;
        // The old button is reset before the new one is marked. When the current tab is chosen
        // again both are the same image, and the other order would leave it showing the inactive
        // picture.
        if (image_icon_tab != null)
            image_icon_tab.Sprite = icon_tab_deactive;
        image_icon_tab = image;
        SetPicture(image, icon_tab_active);
    }

    public void InteractTabWeapons() => Interact(TabInventoryId.Weapons);
    public void InteractTabArmor() => Interact(TabInventoryId.Armor);
    public void InteractTabShield() => Interact(TabInventoryId.Shield);
    public void InteractTabTrinket() => Interact(TabInventoryId.Trinket);

    void Interact(TabInventoryId id)
    {
        var board = Inventory.Instance;
        // Without a board the press is dropped whole, so the marked button does not move away from
        // the tab the board shows.
        if (board == null)
            return;
        board.SwitchTab(id);
        SwitchTab(id);
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
