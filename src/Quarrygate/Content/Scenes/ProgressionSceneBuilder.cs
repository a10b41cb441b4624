/*
 * Prepares the skill, gear, boost and rebirth dialogs together with the pooled rows and badges
 * they draw on. Build first fills the picture tables on AppManager and the HUD's play panel, then
 * registers five pools, and last builds the four dialogs under the dialog registry's object. Each
 * pool holds a function that makes its row or badge; the skill, gear and rebirth rows share one
 * generic layout, and IconWell and PriceButton supply the parts common to the rows. The pool id
 * stamped on each made object must match the id it is registered under.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The skill, gear and boost dialogs, the pools of their rows and of the running-boost badges, and
/// the pictures the rows and the badges show. Runs after the dialog registry and the HUD exist.
/// </summary>
public static class ProgressionSceneBuilder
{
    /// <summary>A row's width is the dialog body's.</summary>
    public const float RowWidth = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
    /// <summary>
    /// Each height leaves 12 under the buttons: 100 + 56 = 156 of 168 in an upgrade row, and 132 +
    /// 56 = 188 of 200 in a boost row. Moving a button or changing its height means adjusting
    /// these.
    /// </summary>
    public const float UpgradeRowHeight = 168, BoostRowHeight = 200;
    /// <summary>Icons on the rows are drawn at twice the grid: 8 virtual pixels per art pixel.</summary>
    public const float RowIconSize = 96, WellSize = 112;
    public const float ButtonWidth = 176, ButtonHeight = 56;
    /// <summary>
    /// TextLeft is the well's left edge, its width and a gap of 16: 16 + 112 + 16 = 144. TextWidth
    /// then leaves the same 16 free at the row's right edge.
    /// </summary>
    const float Left = 16, TextLeft = 144, TextWidth = RowWidth - TextLeft - 16;

    public static void Build(GameScene scene)
    {
        var art = scene.Art;
        FillPictures(art);
        BuildPools(scene);
        // The dialogs go under the object holding the Dialog registry; if none is found they fall
        // back to the scene root.
        var parent = scene.Runtime.FindFirst<Dialog>()?.SceneObject ?? scene.Root;
        // The gear dialog's list field is also called transform_content_skill, but the content
        // stored in it here is the gear dialog's own.
        DialogFrame.Build<UIGears>(scene.Runtime, art, parent, DialogId.Gears, "Gears",
            (d, f) => d.transform_content_skill = f.Content);
        DialogFrame.Build<UISkill>(scene.Runtime, art, parent, DialogId.Skills, "Skills",
            (d, f) => d.transform_content_skill = f.Content);
        // The built dialog is kept because the purchase badges, when the scene has them, need a
        // reference to it.
        var (boosts, _) = DialogFrame.Build<Boost>(scene.Runtime, art, parent, DialogId.Boost, "Boosts",
            (d, f) => d.transform_content_boost = f.Content);
        if (scene.Runtime.FindFirst<PurchaseBadges>() is { } badges)
            badges.boosts = boosts;
        // Unlike the other three, this dialog hands its whole frame to RebirthBuilder, which sets
        // up the header.
        DialogFrame.Build<UIRebirth>(scene.Runtime, art, parent, DialogId.Rebirth, "Rebirth",
            (d, f) => RebirthBuilder.BoardHeader(scene, d, f));
    }

    /// <summary>
    /// Fills two separate places: the manager's tables and the play panel's badge pictures. Each is
    /// skipped without an error when its owner is missing, so the manager and the HUD must exist
    /// before this runs.
    /// </summary>
    static void FillPictures(ArtLibrary art)
    {
        var app = AppManager.Instance;
        if (app != null)
        {
            // None is skipped here and in the loops below, so the art library is never asked for a
            // picture of it.
            foreach (AbilityEnum.AbilityId id in Enum.GetValues<AbilityEnum.AbilityId>())
                if (id != AbilityEnum.AbilityId.None)
                    app.skill_image.skill_icons.Add(new SkillImage.SkillIcon(id, art.Get(ProgressionArt.SkillIcon(id))));
            foreach (GearEnum.GearId id in Enum.GetValues<GearEnum.GearId>())
                if (id != GearEnum.GearId.None)
                    app.gear_image.gear_icons.Add(new GearImage.GearIcon(id, art.Get(ProgressionArt.GearIcon(id))));
            foreach (BoostEnum.BoostId id in Enum.GetValues<BoostEnum.BoostId>())
                if (id != BoostEnum.BoostId.None)
                    app.boost_icon.boost_image.Add(new BoostImage.BoostImageProperty(id, art.Get(ProgressionArt.BoostIcon(id))));
            // Free has no icon: its price reads "Free" alone.
            var currencies = app.currency_icon._currencyIconProperties;
            // Filled only while empty, so a manager that already has its currency icons keeps them
            // and gets no second set.
            if (currencies.Count == 0)
            {
                currencies.Add(new CurrencyIcon.CurrencyIconProperty(Currency.CurrencyId.Ads, art.Get(ArtNames.Video)));
                currencies.Add(new CurrencyIcon.CurrencyIconProperty(Currency.CurrencyId.Gems, art.Get(ArtNames.Gem)));
                currencies.Add(new CurrencyIcon.CurrencyIconProperty(Currency.CurrencyId.Coins, art.Get(ArtNames.Coin)));
                currencies.Add(new CurrencyIcon.CurrencyIconProperty(Currency.CurrencyId.Lodestones, art.Get(RebirthArt.Lodestone)));
            }
            // Set by effect, so running this again replaces a picture instead of adding another.
            foreach (var (effect, picture) in RebirthBuilder.Pictures)
                app.rebirth_icons[effect] = art.Get(picture);
        }
        // The play panel is reached through UIGame, whose ui_play is assigned when the HUD is
        // built.
        var play = UIGame.Instance?.ui_play;
        if (play != null)
        {
            // The badges use their own pictures, not the icons of the boost rows. The table is
            // made anew and assigned whole, so nothing from an earlier one carries over.
            var badges = new BoostImage();
            foreach (BoostEnum.BoostId id in Enum.GetValues<BoostEnum.BoostId>())
                if (id != BoostEnum.BoostId.None)
                    badges.boost_image.Add(new BoostImage.BoostImageProperty(id, art.Get(ProgressionArt.BoostBadge(id))));
            play.boost_sub_image = badges;
        }
    }

    static void BuildPools(GameScene scene)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        // The holder starts inactive and is switched on only after the register with its full pool
        // list is attached.
        var holder = new SceneObject(rt, "ProgressionPools", scene.Root, active: false);
        // Three of the five pools share UpgradeRow. Their row types keep the icon in differently
        // named fields, so each passes a small setter for its own.
        holder.AddComponent(new PoolGlobalRegister
        {
            poolData =
            [
                Entry(PoolEnums.PoolGlobalId.Skill_property,
                    p => UpgradeRow<SkillProperty>(rt, art, p, "SkillRow", PoolEnums.PoolGlobalId.Skill_property, (e, i) => e.img_icon_skill = i), 8),
                Entry(PoolEnums.PoolGlobalId.Gear_property,
                    p => UpgradeRow<GearProperty>(rt, art, p, "GearRow", PoolEnums.PoolGlobalId.Gear_property, (e, i) => e.img_icon_gear = i), 6),
                Entry(PoolEnums.PoolGlobalId.Boost_property, p => BoostRow(rt, art, p), 5),
                Entry(PoolEnums.PoolGlobalId.Boost_Icon, p => BoostBadge(rt, art, p), 5),
                Entry(PoolEnums.PoolGlobalId.Rebirth_property,
                    p => UpgradeRow<RebirthProperty>(rt, art, p, "RebirthRow", PoolEnums.PoolGlobalId.Rebirth_property, (e, i) => e.img_icon = i), 7),
            ],
        });
        holder.SetActive(true);
    }

    /// <summary>
    /// The template is stored here, not called. Every pool is marked as expandable, so the quantity
    /// is a starting figure and not a limit.
    /// </summary>
    static PoolGlobalRegister.PoolData Entry(PoolEnums.PoolGlobalId id, Func<SceneObject, SceneObject> template, int quantity) =>
        new() { PoolGlobalId = id, poolTemplate = template, quantity = quantity, IsExpand = true };

    /// <summary>A skill or gear row: icon in its well with the level under it, name, owned effect, next effect and the buy button or the maximum marker.</summary>
    static SceneObject UpgradeRow<T>(Runtime rt, ArtLibrary art, SceneObject parent, string name, PoolEnums.PoolGlobalId pool,
        Action<T, UIImage> setIcon)
        where T : UpgradeProperty, new()
    {
        // Also used for rebirth rows. The row is made hidden at 0, 0, since it is a pool's
        // template and not yet part of a list.
        var row = Rect(rt, parent, name, 0, 0, RowWidth, UpgradeRowHeight, active: false);
        // The row catches the wheel and drags over it, so the list scrolls wherever the pointer is.
        Image(row, art.Get(ProgressionArt.EntryFrame), raycast: true);
        var (icon, lockMarker) = IconWell(rt, art, row);
        // The level sits 4 under the well, at 16 + 112 + 4 = 132, and ends at 156, level with the
        // bottom of the buy button.
        var level = Text(Rect(rt, row, "Level", Left, Left + WellSize + 4, WellSize, 24), art.Font, BodySize, TextAlign.Center);
        var title = Text(Rect(rt, row, "Name", TextLeft, 16, TextWidth, 24), art.Font, BodySize, color: Palette.Gold);
        var description = Text(Rect(rt, row, "Description", TextLeft, 44, TextWidth, 44), art.Font, BodySize, vertical: TextVerticalAlign.Top);

        // This group covers the whole row, so its children use the row's own coordinates. It holds
        // the next effect and the buy button, which can therefore be hidden together.
        var unlock = Rect(rt, row, "Unlock", 0, 0, RowWidth, UpgradeRowHeight);
        // The width stops the text at RowWidth - 200, which is 8 before the buy button at RowWidth
        // - 192.
        var next = Text(Rect(rt, unlock, "Next", TextLeft, 100, TextWidth - ButtonWidth - 8, ButtonHeight), art.Font, BodySize, color: Palette.Mist);
        var (buy, currency, price) = PriceButton(rt, art, unlock, "BuyButton", RowWidth - 16 - ButtonWidth, 100,
            ArtNames.ButtonGreen, ArtNames.ButtonGreenPressed);

        // The marker takes exactly the buy button's place and starts hidden. It is a child of the
        // row and not of the unlock group, so it can show while that group is hidden.
        var max = Rect(rt, row, "Max", RowWidth - 16 - ButtonWidth, 100, ButtonWidth, ButtonHeight, active: false);
        Image(max, art.Get(ArtNames.Card));
        Image(Rect(rt, max, "Crown", 12, 4, 48, 48), art.Get(ProgressionArt.MaxMarker));
        Text(Rect(rt, max, "Label", 64, 0, ButtonWidth - 76, ButtonHeight), art.Font, TitleSize, TextAlign.Center, color: Palette.Brown, text: "MAX");

        // The fields set here come from UpgradeProperty, which is why one initializer serves every
        // row type; only the icon needs the setter.
        var entry = new T
        {
            txt_lvl = level,
            txt_name = title,
            txt_description = description,
            txt_price = price,
            txt_next_value = next,
            img_icon_currency = currency,
            buy_btn = buy,
            transform_lock = lockMarker,
            transform_unlock = unlock,
            transform_max = max,
        };
        // The icon is set before the entry joins the row, so the component is complete when it is
        // added.
        setIcon(entry, icon);
        row.AddComponent(entry);
        buy.OnClick.AddListener(entry.InteractBuy);
        // This must be the id under which the row's template is registered, since it tells which
        // pool the row belongs to.
        row.AddComponent<PoolGlobalComponent>().id = pool;
        return row;
    }

    /// <summary>A boost row: icon, name, description, the time and its label, the pay and the free-video buttons.</summary>
    static SceneObject BoostRow(Runtime rt, ArtLibrary art, SceneObject parent)
    {
        var row = Rect(rt, parent, "BoostRow", 0, 0, RowWidth, BoostRowHeight, active: false);
        Image(row, art.Get(ProgressionArt.EntryFrame));
        // The lock marker is dropped: a boost row has no field for it, and it stays hidden.
        var (icon, _) = IconWell(rt, art, row);
        var title = Text(Rect(rt, row, "Name", TextLeft, 16, TextWidth, 24), art.Font, BodySize, color: Palette.Gold);
        var description = Text(Rect(rt, row, "Description", TextLeft, 44, TextWidth, 44), art.Font, BodySize, vertical: TextVerticalAlign.Top);
        var label = Text(Rect(rt, row, "TimeLabel", TextLeft, 96, 188, 24), art.Font, BodySize, color: Palette.Mist);
        // The time begins where the label's 188 ends, at 144 + 188 = 332, and runs to the end of
        // the text column.
        var time = Text(Rect(rt, row, "Time", TextLeft + 188, 96, TextWidth - 188, 24), art.Font, BodySize, color: Palette.Lime);

        const float buttonsY = 132;
        // The buy button lines up with the text column, the free one with the row's right margin.
        // The gap between them is whatever RowWidth leaves.
        var (buy, currency, price) = PriceButton(rt, art, row, "BuyButton", TextLeft, buttonsY, ArtNames.ButtonGreen, ArtNames.ButtonGreenPressed);
        var (free, video, freeText) = PriceButton(rt, art, row, "FreeButton", RowWidth - 16 - ButtonWidth, buttonsY,
            ArtNames.ButtonBlue, ArtNames.ButtonBluePressed);
        // The free button's picture and caption are fixed here, so only the button itself is
        // passed to the entry. The buy button's icon and price are passed as well, because they
        // depend on the boost.
        video.Sprite = art.Get(ArtNames.Video);
        freeText.Text = AppLanguages.Text_free;

        var entry = new BoostProperty
        {
            name = title,
            txt_description_boost = description,
            txt_price = price,
            txt_time = time,
            txt_label_time = label,
            icon_boost = icon,
            icon_currency = currency,
            btn_buy = buy,
            btn_free = free,
        };
        row.AddComponent(entry);
        buy.OnClick.AddListener(entry.InteractBuy);
        free.OnClick.AddListener(entry.InteractFreeAds);
        row.AddComponent<PoolGlobalComponent>().id = PoolEnums.PoolGlobalId.Boost_property;
        return row;
    }

    /// <summary>The sunken well of a row's icon, with the (never shown) lock marker over it.</summary>
    static (UIImage Icon, SceneObject Lock) IconWell(Runtime rt, ArtLibrary art, SceneObject row)
    {
        var well = Rect(rt, row, "Well", Left, Left, WellSize, WellSize);
        Image(well, art.Get(ArtNames.PanelInset));
        // Centres the icon in the well: (112 - 96) / 2 = 8 on each side.
        float inset = (WellSize - RowIconSize) / 2;
        // No picture yet: the icon is returned so that the row's component can be given it and
        // show the right one.
        var icon = Image(Rect(rt, well, "Icon", inset, inset, RowIconSize, RowIconSize), null);
        // Placed at 112 - 52 = 60 with a size of 48, the marker ends at 108, which is 4 inside the
        // well's lower right corner.
        var lockMarker = Rect(rt, well, "Lock", WellSize - 52, WellSize - 52, 48, 48, active: false);
        Image(lockMarker, art.Get(ProgressionArt.LockMarker));
        return (icon, lockMarker);
    }

    /// <summary>A button with a currency icon on its left and the price beside it.</summary>
    static (UIButton Button, UIImage Icon, UIText Price) PriceButton(Runtime rt, ArtLibrary art, SceneObject parent, string name,
        float x, float y, string face, string pressed)
    {
        var o = Rect(rt, parent, name, x, y, ButtonWidth, ButtonHeight);
        var button = o.AddComponent<UIButton>();
        button.Image.Sprite = art.Get(face);
        button.Image.RaycastTarget = true;
        button.PressedSprite = art.Get(pressed);
        // The icon runs from 12 to 60 and the price starts right there, ending 8 before the
        // button's right edge. The picture is left empty for the caller or the row's component to
        // set.
        var icon = Image(Rect(rt, o, "Currency", 12, 2, 48, 48), null);
        var price = OutlinedText(Rect(rt, o, "Price", 60, 0, ButtonWidth - 68, ButtonHeight - 6), art.Font, TitleSize, TextAlign.Center);
        return (button, icon, price);
    }

    /// <summary>A running boost's badge over the battle; gives itself back to its pool when the boost ends.</summary>
    static SceneObject BoostBadge(Runtime rt, ArtLibrary art, SceneObject parent)
    {
        // The time caption below reaches half a gap past the badge on both sides, so captions of
        // badges spaced one gap apart meet without overlapping.
        var o = Rect(rt, parent, "BoostBadge", 0, 0, UIPlay.BoostIconSize, UIPlay.BoostIconSize, active: false);
        Image(o, null);
        // The time left, under the badge, readable over the sky.
        var time = OutlinedText(Rect(rt, o, "Time", -UIPlay.BoostIconGap / 2, UIPlay.BoostIconSize, UIPlay.BoostIconSize + UIPlay.BoostIconGap, 24),
            art.Font, BodySize, TextAlign.Center);
        time.Wrap = false;
        // Room for eight characters is set aside now, while the badge is being made, and not when
        // the time is first written.
        time.Reserve(8);
        o.AddComponent<PoolGlobalComponent>().id = PoolEnums.PoolGlobalId.Boost_Icon;
        return o;
    }
}
