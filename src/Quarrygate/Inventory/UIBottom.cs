using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The bottom bar: the craft timer fills a stock of ready boxes, the craft button turns one into a
/// box in the tab on screen; and the shop, gears, skills and boosts buttons. The stock and the timer
/// are not saved. Fields are set by the scene builder.
/// </summary>
public sealed class UIBottom : Behaviour
{
    public UIText? text_number_craft_item;
    public UIImage? image_craft_process;
    public float time_craft;
    public float max_time_craft;
    public int number_item_craft;
    public int max_item_craft;
    public bool is_ready;

    Action<object?>? _onGear;

    protected override void Awake()
    {
        Init();
        RefreshUICraft();
        RegisterEvent();
    }

    protected override void OnDestroy() => RemoveEvent();

    public void Init()
    {
        var config = GameConfig.Instance;
        time_craft = max_time_craft = config.max_time_craft;
        number_item_craft = 0;
        max_item_craft = config.maximum_item_craft;
        is_ready = true;
    }

    public void RefreshUICraft()
    {
        Span<char> text = stackalloc char[Helper.SpanTextChars];
        text_number_craft_item?.SetText(Helper.Fraction(number_item_craft, max_item_craft, text));
    }

    public void RegisterEvent()
    {
        // The payload may be a boxed int or a boxed GearId. A boxed enum does not match "is int",
        // so both types are tested; anything else is ignored.
        _onGear = p => { if (p is int id) RefreshGear(id); else if (p is GearEnum.GearId g) RefreshGear((int)g); };
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.RefreshGear, _onGear);
        RefreshGear((int)GearEnum.GearId.DecreaseCraftCoolDown);
    }

    public void RemoveEvent()
    {
        if (_onGear != null)
            ActionExtension.RemoveActionEvent(ActionEnums.ActionID.RefreshGear, _onGear);
        _onGear = null;
    }

    public void RefreshGear(int gear_id)
    {
        if (gear_id != (int)GearEnum.GearId.DecreaseCraftCoolDown)
            return;
        float baseTime = GameConfig.Instance.max_time_craft;
        Contains.time_craft_reduced = baseTime * UserData.Instance.GetValueGear(gear_id);
        max_time_craft = RebirthBonus.Craft == 1f ? baseTime - Contains.time_craft_reduced : (baseTime - Contains.time_craft_reduced) / RebirthBonus.Craft;
        if (time_craft > max_time_craft)
            time_craft = max_time_craft;
    }

    protected override void LateUpdate()
    {
        if (!is_ready)
            return;
        time_craft -= Runtime.Time.DeltaTime;
        if (image_craft_process != null)
            image_craft_process.FillAmount = max_time_craft > 0 ? time_craft / max_time_craft : 0f;
        if (time_craft < 0)
        {
            // The timer restarts at the full interval. Time past zero is not carried over, so one
            // frame adds at most one box.
            time_craft = max_time_craft;
            number_item_craft += 1;
            // The box that reaches the limit stops the timer, which then waits at a full interval
            // until a box is taken.
            if (number_item_craft >= max_item_craft)
                is_ready = false;
            RefreshUICraft();
        }
    }

    public void InteractCraftItem()
    {
        if (number_item_craft == 0)
            BoardLinks.Message(AppLanguages.Text_not_have_item);
        else
        {
            var board = Inventory.Instance;
            // The checks run left to right, and the stock drops only after InstanceCraftItem has
            // returned true. A refused craft costs no box.
            if (board != null && !board.NoticeMaxEquipmentInInventory() && board.InstanceCraftItem())
            {
                number_item_craft -= 1;
                PlayTracker.CountCrafted();
                if (!is_ready)
                    is_ready = true;
                RefreshUICraft();
                SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Craft_item);
            }
        }
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }

    public bool IsHaveItemCraftAvailable() => number_item_craft > 0;

    /// <summary>A box of the stock went onto the board by another hand than the button (the helper).</summary>
    public void TakeFromStock(bool sound)
    {
        if (number_item_craft <= 0)
            return;
        number_item_craft -= 1;
        if (!is_ready)
            is_ready = true;
        RefreshUICraft();
        if (sound)
            SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Craft_item);
    }

    /// <summary>Boxes made while the game was closed join the stock, up to its size.</summary>
    public void AddStock(int boxes)
    {
        number_item_craft = Math.Clamp(number_item_craft + Math.Max(0, boxes), 0, max_item_craft);
        if (number_item_craft >= max_item_craft)
            is_ready = false;
        RefreshUICraft();
    }

    /// <summary>The craft button's word, where the guide's hand points: the hand hangs above its tip and leaves the stock under it readable.</summary>
    public UIRect? craft_label;

    public System.Numerics.Vector3 GetPositionCraftBox()
    {
        var rect = craft_label ?? image_craft_process?.GetComponent<UIRect>();
        return rect?.WorldCenter ?? System.Numerics.Vector3.Zero;
    }

    public void InteractShop() => Toggle(BoardLinks.ToggleShop);
    public void InteractGears() => Toggle(BoardLinks.ToggleGears);
    public void InteractSkills() => Toggle(BoardLinks.ToggleSkills);
    public void InteractBoost() => Toggle(BoardLinks.ToggleBoosts);

    static void Toggle(Action toggle)
    {
        toggle();
        SoundManagerExtension.PlayAudioSound(AudioEnums.SoundId.Fx_Touch_Button);
    }
}
