using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Pictures of the shop and of the house videos: coin piles that grow with the pack, the gem pack with
/// its play badge, the sale banner, and the hills and badge of the video stage.
/// </summary>
public static class ShopArt
{
    public const string CoinPack1 = "shop/coins_1";
    public const string CoinPack2 = "shop/coins_2";
    public const string CoinPack3 = "shop/coins_3";
    public const string CoinPack4 = "shop/coins_4";
    public const string GemPack = "shop/gem_video";
    public const string SaleBanner = "shop/sale";
    public const string VideoHill = "video/hill";

    /// <summary>Coin pack pictures from the smallest pack up; a shop with more packs repeats the last.</summary>
    public static readonly string[] CoinPacks = [CoinPack1, CoinPack2, CoinPack3, CoinPack4];

    /// <summary>Nine-slice border of the sale banner (left, top, right, bottom).</summary>
    public static readonly (int, int, int, int) SaleBorder = (3, 3, 5, 3);

    public const int PackWidth = 28, PackHeight = 24;

    const string Coin = """
        ..yyy..
        .yeeyo.
        yeyyyyo
        yeyyyyo
        yyyyyvo
        .yvvvo.
        ..ooo..
        """;

    const string Gem = """
        ...cwwaaab...
        ..cwcaaaabb..
        .cccaaaaabbd.
        cccaaaaaabbbd
        aaaaaaaabbbbd
        .aaaaaabbbbd.
        ..aaaabbbbd..
        ...aaabbbd...
        ....aabbd....
        .....abd.....
        ......d......
        """;

    const string PlayBadge = """
        .rrrrr.
        rrwrrrr
        rrwwrrr
        rrwwwrr
        rrwwrrr
        rrwrrrr
        .rrrrr.
        """;

    public static IEnumerable<UiSkin.Piece> All()
    {
        yield return new(CoinPile(CoinPack1, [2]), default);
        yield return new(CoinPile(CoinPack2, [3, 2]), default);
        yield return new(CoinPile(CoinPack3, [4, 3, 2, 1]), default);
        yield return new(Chest(), default);
        yield return new(GemWithPlay(), default);
        yield return new(Sale(), SaleBorder);
        yield return new(Hill(), default);
    }

    /// <summary>Rows of coins from the bottom up, each row centred and overlapping the one below.</summary>
    static PixelImage CoinPile(string name, int[] rows, PixelImage? onto = null, int bottom = PackHeight - 2)
    {
        var coin = PixelArt.Parse("coin", Coin);
        var img = onto ?? new PixelImage(name, PackWidth, PackHeight);
        for (int r = 0; r < rows.Length; r++)
        {
            int n = rows[r];
            int width = n * 6 + 1;
            int x0 = (PackWidth - width) / 2;
            int y = bottom - coin.Height - r * 4;
            for (int i = 0; i < n; i++)
                img.Blit(coin, x0 + i * 6, y);
        }
        return onto == null ? img.Outlined(Palette.Ink) : img;
    }

    /// <summary>The largest pack: a chest brimming with coins.</summary>
    static PixelImage Chest()
    {
        var img = new PixelImage(CoinPack4, PackWidth, PackHeight);
        const int left = 3, right = PackWidth - 4, top = 12, bottom = PackHeight - 2;
        img.Fill(left, top, right - left + 1, bottom - top + 1, Palette.Brown);
        img.HLine(left, right, top, Palette.Tan);
        img.HLine(left, right, top + 3, Palette.Umber);
        img.HLine(left, right, bottom, Palette.Umber);
        img.VLine(right, top, bottom, Palette.Umber);
        // Iron bands and the lock.
        foreach (int x in new[] { left + 3, right - 3 })
        {
            img.VLine(x, top, bottom, Palette.Iron);
            img.Set(x, top, Palette.Ash);
        }
        int mid = (left + right) / 2;
        img.Fill(mid - 1, top + 2, 3, 4, Palette.Gold);
        img.Set(mid, top + 4, Palette.Amber);
        CoinPile(CoinPack4, [4, 3, 1], img, top + 2);
        return img.Outlined(Palette.Ink);
    }

    static PixelImage GemWithPlay()
    {
        var img = new PixelImage(GemPack, PackWidth, PackHeight);
        var gem = PixelArt.Parse("gem", Gem);
        img.Blit(gem, (PackWidth - gem.Width) / 2 - 2, 4);
        img.Blit(PixelArt.Parse("play", PlayBadge), PackWidth - 11, PackHeight - 10);
        return img.Outlined(Palette.Ink);
    }

    /// <summary>A red tag with a notched tail, stretched to its text.</summary>
    static PixelImage Sale()
    {
        const int w = 14, h = 10;
        var img = new PixelImage(SaleBanner, w, h).Fill(Palette.Rose);
        img.HLine(0, w - 1, 1, Palette.Coral);
        img.HLine(0, w - 1, h - 2, Palette.Plum);
        img.Frame(0, 0, w, h, Palette.Ink);
        // The notch of the tail.
        for (int y = 1; y < h - 1; y++)
        {
            int depth = 3 - Math.Abs(2 * y - (h - 1)) / 2;
            for (int x = w - 1; x > w - 1 - Math.Max(0, depth); x--)
                img.Set(x, y, Color32.Clear);
            if (depth > 0)
                img.Set(w - 1 - depth, y, Palette.Ink);
        }
        return img;
    }

    static PixelImage Hill()
    {
        const int w = 32, h = 10;
        var img = new PixelImage(VideoHill, w, h);
        for (int x = 0; x < w; x++)
        {
            float u = (x - (w - 1) / 2f) / (w / 2f);
            int height = (int)MathF.Round(h * MathF.Sqrt(MathF.Max(0f, 1f - u * u)));
            for (int y = h - height; y < h; y++)
                img.Set(x, y, y == h - height ? Palette.Green : Palette.Teal);
        }
        return img;
    }
}
