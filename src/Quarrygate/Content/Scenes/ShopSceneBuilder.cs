/*
 * Builds the shop dialog from the pack lists held by AppManager. Build reads the lists and opens a
 * DialogFrame, whose callback runs Fill; Fill moves a y cursor down the content, placing a header
 * and then cards for the gem packs and for the coin packs. The entry methods create a card's
 * widgets first and then attach the DiamondPack or CoinPack component that receives them. The pack
 * arrays on the Shop keep the order of the data lists.
 */
using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.ScreenWidgets;

namespace Quarrygate;

/// <summary>
/// The shop dialog: the gem packs (a video each) on top, then the coin packs two to a row, each entry a
/// parchment card with its picture, its amount, a sale tag when it has one and its button.
/// The packs come from the shop tables.
/// </summary>
public static class ShopSceneBuilder
{
    public const float BodyWidth = DialogFrame.PanelWidth - 2 * DialogFrame.BodyInset;
    public const float HeaderHeight = 48;
    public const float GemCardHeight = 144;
    /// <summary>
    /// Two coin cards and the gap between them take 268 + 16 + 268 = 552 pixels, which has to fit
    /// in BodyWidth.
    /// </summary>
    public const float CoinCardWidth = 268, CoinCardHeight = 280, Gap = 16;
    /// <summary>
    /// Four screen pixels for each pixel of the pack art, to stay on the art grid.
    /// </summary>
    public const float PictureWidth = ShopArt.PackWidth * 4, PictureHeight = ShopArt.PackHeight * 4;
    public const float ButtonWidth = 208, ButtonHeight = 64;
    static readonly Color32 Ink = Palette.Umber;

    public static Shop Build(GameScene scene)
    {
        var app = AppManager.Instance;
        // Without an AppManager, or with a null list, the shop is still built, with its headers
        // and no cards for that list.
        var coinData = app?.coin_packs ?? new List<CoinData>();
        var gemData = app?.gem_packs ?? new List<DiamondData>();
        var (shop, _) = DialogFrame.Build<Shop>(scene.Runtime, scene.Art, scene.Dialogs, DialogEnum.DialogId.Shop, "SHOP",
            (dialog, frame) => Fill(scene, frame, dialog, gemData, coinData));
        return shop;
    }

    /// <summary>
    /// Inside this class the name Fill means this method and hides the one imported from
    /// ScreenWidgets. The cursor y is the top of the next free line. With two gem packs and three
    /// coin packs, the gem cards start at 48 and 208, the coin header at 368, and the coin rows at
    /// 416 and 712.
    /// </summary>
    static void Fill(GameScene scene, DialogFrame frame, Shop shop, List<DiamondData> gemData, List<CoinData> coinData)
    {
        var content = frame.Content.SceneObject;
        float y = 0;
        Header(scene, content, "GemsHeader", "Free Gems", ArtNames.Gem, y);
        y += HeaderHeight;
        shop.DiamondPacks = new DiamondPack[gemData.Count];
        for (int i = 0; i < gemData.Count; i++)
        {
            shop.DiamondPacks[i] = GemPackEntry(scene, content, i, y, gemData[i]);
            y += GemCardHeight + Gap;
        }

        Header(scene, content, "CoinsHeader", "Coins for Gems", ArtNames.Coin, y);
        y += HeaderHeight;
        shop.CoinPacks = new CoinPack[coinData.Count];
        for (int i = 0; i < coinData.Count; i++)
        {
            // Even indexes go to the left column at 0, odd ones to the right column at 284.
            float x = (i % 2) * (CoinCardWidth + Gap);
            shop.CoinPacks[i] = CoinPackEntry(scene, content, i, x, y, coinData[i]);
            // The cursor moves down after the right-hand card, or after the last card when it
            // stands alone on the left; otherwise an odd count would leave its last row out of the
            // content height.
            if (i % 2 == 1 || i == coinData.Count - 1)
                y += CoinCardHeight + Gap;
        }
        // Takes off the gap added after the last card: in the example above the cursor ends at
        // 1008 and the content is 992 high.
        frame.Content.SizeDelta = frame.Content.SizeDelta with { Y = y - Gap };
    }

    static void Header(GameScene scene, SceneObject content, string name, string title, string icon, float y)
    {
        var rt = scene.Runtime;
        var row = Rect(rt, content, name, 0, y, BodyWidth, HeaderHeight);
        Image(Rect(rt, row, "Icon", 0, 4, 40, 40), scene.Art.Get(icon));
        OutlinedText(Rect(rt, row, "Title", 52, 0, BodyWidth - 52, HeaderHeight), scene.Art.Font, TitleSize, color: Palette.Gold, text: title);
    }

    static DiamondPack GemPackEntry(GameScene scene, SceneObject content, int index, float y, DiamondData data)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var card = Rect(rt, content, "GemPack" + index, 0, y, BodyWidth, GemCardHeight);
        Image(card, art.Get(ArtNames.Card));
        Image(Rect(rt, card, "Picture", 24, (GemCardHeight - PictureHeight) / 2, PictureWidth, PictureHeight), art.Get(ShopArt.GemPack));
        // The name is created without text, like the price and sale texts, and passed to the pack
        // component below.
        var name = Text(Rect(rt, card, "Name", 156, 24, 160, 40), art.Font, TitleSize, color: Ink);
        Text(Rect(rt, card, "Hint", 156, 68, 160, 48), art.Font, BodySize, vertical: TextVerticalAlign.Top, color: Palette.Brown,
            text: "Watch a short video");

        // The button needs its handler before the pack exists, and the pack needs the button, so
        // the handler captures this variable and reads it when pressed.
        DiamondPack? pack = null;
        var buttonObject = Rect(rt, card, "Watch", BodyWidth - ButtonWidth - 20, (GemCardHeight - ButtonHeight) / 2, ButtonWidth, ButtonHeight);
        var button = Button(buttonObject, art.Get(ArtNames.ButtonOrange), art.Get(ArtNames.ButtonOrangePressed), () =>
        {
            // One press makes both calls in this order; the coin card's button makes just the
            // first.
            pack!.InteractBuy();
            pack.WatchRewardAd();
        });
        Image(Rect(rt, buttonObject, "Icon", 16, 8, 48, 48), art.Get(ArtNames.Video));
        // The text box is 8 pixels shorter than the button, which lifts the centred price 4 pixels
        // above the button's middle.
        var price = OutlinedText(Rect(rt, buttonObject, "Price", 64, 0, ButtonWidth - 72, ButtonHeight - 8), art.Font, TitleSize, TextAlign.Center);
        var (cover, sale) = SaleTag(scene, card);

        // The initializer sets the fields before AddComponent is called, so the component is
        // already complete when it joins the card.
        pack = card.AddComponent(new DiamondPack
        {
            label_name = name,
            label_price = price,
            description_sale = sale,
            transform_sale_cover = cover,
            button_buy = button,
            DiamondData = data,
        });
        return pack;
    }

    static CoinPack CoinPackEntry(GameScene scene, SceneObject content, int index, float x, float y, CoinData data)
    {
        var rt = scene.Runtime;
        var art = scene.Art;
        var card = Rect(rt, content, "CoinPack" + index, x, y, CoinCardWidth, CoinCardHeight);
        Image(card, art.Get(ArtNames.Card));
        // Packs beyond the last picture reuse it: with three pictures, index 5 becomes 2. The
        // picture list must not be empty, or the index would be -1.
        string picture = ShopArt.CoinPacks[Math.Min(index, ShopArt.CoinPacks.Length - 1)];
        Image(Rect(rt, card, "Picture", (CoinCardWidth - PictureWidth) / 2, 40, PictureWidth, PictureHeight), art.Get(picture));
        var name = Text(Rect(rt, card, "Name", 8, 144, CoinCardWidth - 16, 40), art.Font, TitleSize, TextAlign.Center, color: Ink);

        CoinPack? pack = null;
        // The button covers 192 to 256 of the 280-pixel card, 8 pixels below the name, which ends
        // at 184.
        var buttonObject = Rect(rt, card, "Buy", (CoinCardWidth - ButtonWidth) / 2, CoinCardHeight - ButtonHeight - 24, ButtonWidth, ButtonHeight);
        var button = Button(buttonObject, art.Get(ArtNames.ButtonGreen), art.Get(ArtNames.ButtonGreenPressed), () => pack!.InteractBuy());
        Image(Rect(rt, buttonObject, "Icon", 24, 8, 48, 48), art.Get(ArtNames.Gem));
        var price = OutlinedText(Rect(rt, buttonObject, "Price", 72, 0, ButtonWidth - 88, ButtonHeight - 8), art.Font, TitleSize, TextAlign.Center);
        var (cover, sale) = SaleTag(scene, card);

        // Assigned last, as in GemPackEntry, because the component takes the button whose handler
        // refers back to it.
        pack = card.AddComponent(new CoinPack
        {
            label_name = name,
            label_price = price,
            description_sale = sale,
            transform_sale_cover = cover,
            button_buy = button,
            CoinData = data,
        });
        return pack;
    }

    /// <summary>The sale tag over the card's top-left corner; hidden until the pack has a sale text.</summary>
    static (SceneObject Cover, UIText Text) SaleTag(GameScene scene, SceneObject card)
    {
        var rt = scene.Runtime;
        // The negative offset makes the tag overhang the card by 8 pixels at the top and left.
        // Cover and text are returned separately, so the pack can show the one and write the
        // other.
        var cover = Rect(rt, card, "Sale", -8, -8, 168, 40, active: false);
        Image(cover, scene.Art.Get(ShopArt.SaleBanner));
        var text = OutlinedText(Rect(rt, cover, "Text", 8, 0, 140, 36), scene.Art.Font, BodySize, TextAlign.Center, color: Palette.Cream);
        return (cover, text);
    }
}
