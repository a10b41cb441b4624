/*
 * Draws one session's report onto a single image and hands it back wrapped in an object that can
 * save it as a PNG. Draw works down the page through four panels that share one time scale, moving
 * the top offset by a panel and a gap each time. For each it first finds the largest value, then
 * builds a Panel, whose constructor paints background, grid and labels, and only then plots,
 * because the data must lie over the grid. Panel turns seconds and values into pixels, and the
 * text helper returns where it stopped so that legends can be chained.
 */
using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The balance report as a picture, drawn pixel by pixel in the game's palette: battle level with the
/// deaths under it, the best item level of each kind, and coins and gems over the session.
/// </summary>
public static class BalanceChart
{
    /// <summary>
    /// The height must hold four panels and three gaps below Top: 90 + 4 * 260 + 3 * 80 = 1370,
    /// which leaves 50 pixels for the last row of time labels. Another panel needs a taller image.
    /// </summary>
    public const int Width = 960, Height = 1420;
    const int Left = 90, Right = 30, PanelHeight = 260, PanelGap = 80, Top = 90, TextScale = 2;

    /// <summary>
    /// Indexed by position in ItemKinds.All, so there must be at least one colour for each kind
    /// there.
    /// </summary>
    static readonly Color32[] s_kindColours = [Palette.Coral, Palette.Azure, Palette.Lime, Palette.Orchid];

    public sealed class Picture
    {
        public PixelImage Image { get; }
        public Picture(PixelImage image) => Image = image;

        public void Save(string path)
        {
            var folder = Path.GetDirectoryName(path);
            // A bare file name gives an empty folder and a root path gives null; CreateDirectory
            // would throw on either.
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            PngWriter.WriteFile(path, Image.Width, Image.Height, Image.Pixels);
        }
    }

    public static Picture Draw(BalanceReport report)
    {
        var img = new PixelImage("balance-chart", Width, Height).Fill(Palette.Ink);
        var journal = report.Journal;
        // At least a minute, so that X never divides by zero; a shorter run fills just part of the
        // width.
        double span = Math.Max(report.Seconds, 60);
        Text(img, Left, 24, string.Format(CultureInfo.InvariantCulture, "Quarrygate balance: {0} of play, seed {1}", BalanceReport.Clock(report.Seconds), report.Seed), Palette.Snow);

        // Battle level, with a tick under the line for every death.
        int top = Top;
        int maxLevel = Math.Max(2, report.BattleLevelAt(span));
        var panel = new Panel(img, top, span, maxLevel);
        int legend = Text(img, Left, top - 30, "battle level", Palette.Gold) + 40;
        if (journal.Deaths.Count > 0)
            Text(img, legend, top - 30, "| deaths", Palette.Critical);
        // The line starts at level 1 at time zero, before any journal entry.
        int level = 1;
        double at = 0;
        foreach (var l in journal.BattleLevels)
        {
            // Entries at or below the level already drawn are skipped, so the line never falls: 2,
            // 3, 2, 4 is drawn as 2, 3, 4.
            if (l.Level <= level)
                continue;
            panel.Step(at, level, l.At, l.Level, 0, Palette.Gold);
            at = l.At;
            level = l.Level;
        }
        // Holds the last level to the right edge; with equal values there is no rise at the end.
        panel.Step(at, level, span, level, 0, Palette.Gold);
        foreach (double death in journal.Deaths)
            img.VLine(panel.X(death), panel.Bottom - 10, panel.Bottom - 2, Palette.Critical);

        // Best item level of each kind.
        top += PanelHeight + PanelGap;
        int maxItem = 2;
        foreach (var i in journal.ItemLevels)
            maxItem = Math.Max(maxItem, i.Level);
        panel = new Panel(img, top, span, maxItem);
        legend = Text(img, Left, top - 30, "item level:", Palette.Snow) + 20;
        for (int k = 0; k < ItemKinds.All.Length; k++)
        {
            int current = 0;
            at = 0;
            // Kinds on the same level sit a few pixels apart, so every line shows.
            int lift = (k - 1) * 3;
            foreach (var i in journal.ItemLevels)
            {
                if (i.Kind != ItemKinds.All[k])
                    continue;
                // Step subtracts the lift from y, so the first kind is drawn 3 pixels below its
                // true height, the second on it and the third 3 above.
                panel.Step(at, current, i.At, i.Level, lift, s_kindColours[k]);
                at = i.At;
                current = i.Level;
            }
            panel.Step(at, current, span, current, lift, s_kindColours[k]);
            legend = Text(img, legend, top - 30, ItemKinds.Name(ItemKinds.All[k]), s_kindColours[k]) + 24;
        }
        foreach (var p in journal.Purchases)
            img.VLine(panel.X(p.At), panel.Bottom - 10, panel.Bottom - 2, Palette.Gold);
        if (journal.Purchases.Count > 0)
            Text(img, legend, top - 30, "| purchases", Palette.Gold);

        // Coins and gems, each on its own scale.
        top += PanelHeight + PanelGap;
        // Starting at 1 keeps the gem scaling below from dividing by zero when no gems were ever
        // held.
        int maxCoins = 1, maxGems = 1;
        foreach (var b in journal.Balances)
        {
            maxCoins = Math.Max(maxCoins, b.Coins);
            maxGems = Math.Max(maxGems, b.Gems);
        }
        panel = new Panel(img, top, span, maxCoins);
        legend = Text(img, Left, top - 30, "coins (scale at left)", Palette.Gold) + 40;
        Text(img, legend, top - 30, string.Format(CultureInfo.InvariantCulture, "gems (top line {0})", maxGems), Palette.Azure);
        for (int i = 1; i < journal.Balances.Count; i++)
        {
            var a = journal.Balances[i - 1];
            var b = journal.Balances[i];
            img.Line(panel.X(a.At), panel.Y(a.Coins), panel.X(b.At), panel.Y(b.Coins), Palette.Gold);
            // Gems are rescaled to the coin axis: with maxCoins 1000 and maxGems 50, 25 gems plot
            // at 500, half height. The cast comes before the multiplication, so the product can't
            // overflow an int or lose its fraction.
            img.Line(panel.X(a.At), panel.Y(a.Gems * (double)maxCoins / maxGems), panel.X(b.At), panel.Y(b.Gems * (double)maxCoins / maxGems), Palette.Azure);
        }

        // Income: coins earned a minute, averaged over a stretch long enough to smooth out bosses.
        top += PanelHeight + PanelGap;
        var income = Income(journal, span);
        double maxIncome = 1;
        foreach (var (_, rate) in income)
            maxIncome = Math.Max(maxIncome, rate);
        panel = new Panel(img, top, span, maxIncome);
        Text(img, Left, top - 30, "coins earned a minute", Palette.Gold);
        for (int i = 1; i < income.Count; i++)
            img.Line(panel.X(income[i - 1].At), panel.Y(income[i - 1].Rate), panel.X(income[i].At), panel.Y(income[i].Rate), Palette.Gold);
        return new Picture(img);
    }

    /// <summary>Coins earned a minute over each stretch of the run (about sixty points).</summary>
    static List<(double At, double Rate)> Income(PlayJournal journal, double span)
    {
        var points = new List<(double, double)>();
        var balances = journal.Balances;
        if (balances.Count < 2)
            return points;
        // A sixtieth of the span, rounded to whole minutes but no shorter than the sampling
        // interval: ten hours is 36000 / 60 / 60 = 10 minutes, so 600 seconds.
        double stretch = Math.Max(PlayJournal.BalanceEverySeconds, Math.Round(span / 60 / 60) * 60);
        int from = 0;
        for (int i = 1; i < balances.Count; i++)
        {
            double length = balances[i].At - balances[from].At;
            // Samples are passed over until the stretch is long enough; the last sample closes
            // whatever is left, so the final point may cover less time.
            if (length < stretch && i < balances.Count - 1)
                continue;
            // The rate is placed at the middle of its stretch: 3000 coins over 600 seconds is 300
            // a minute. Samples at the same moment add no point, as the division would fail.
            if (length > 0)
                points.Add(((balances[from].At + balances[i].At) / 2, (balances[i].Earned - balances[from].Earned) / (length / 60)));
            // The next stretch starts on the sample that closed this one, so no earnings fall
            // between them.
            from = i;
        }
        return points;
    }

    /// <summary>A scale label short enough for the margin: 950, 12k, 4.5M.</summary>
    public static string ScaleLabel(double v) => v >= 1e6
        ? (v / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M"
        : v >= 1e4 ? (v / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "k"
        : v.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>One framed plot: time across, a value up, with its grid and labels.</summary>
    readonly struct Panel
    {
        readonly PixelImage _img;
        readonly double _span;
        readonly double _max;
        public readonly int Top;
        /// <summary>
        /// One row past the plot; a value of zero sits at Bottom - 1.
        /// </summary>
        public int Bottom => Top + PanelHeight;

        public Panel(PixelImage img, int top, double span, double max)
        {
            _img = img;
            Top = top;
            _span = span;
            _max = Math.Max(1, max);
            int right = Width - Right;
            img.Fill(Left, top, right - Left, PanelHeight, Palette.Night);
            // Value grid: about five lines on round numbers.
            double step = NiceStep(_max / 5);
            // The small tolerance keeps a grid line that lands on the maximum from being lost to
            // rounding.
            for (double v = 0; v <= _max + 1e-9; v += step)
            {
                int y = Y(v);
                img.HLine(Left, right - 1, y, Palette.Slate);
                string s = ScaleLabel(v);
                // Right-aligned 10 pixels short of the plot; a label too wide for the margin
                // starts at the image edge.
                Text(img, Math.Max(0, Left - 10 - TextWidth(s)), y - 9, s, Palette.Mist);
            }
            // Time grid: round minutes or hours.
            double tick = span <= 1200 ? 120 : span <= 3600 ? 600 : span <= 4 * 3600 ? 1800 : 3600 * Math.Ceiling(span / 3600 / 8);
            // Past four hours the tick is a whole number of hours that gives at most nine lines:
            // 100 / 8 = 12.5 becomes 13, with marks from 0 to 91.
            for (double t = 0; t <= span + 1e-9; t += tick)
            {
                int x = X(t);
                img.VLine(x, top, top + PanelHeight - 1, Palette.Slate);
                string s = t >= 3600 || tick >= 1800 ? string.Format(CultureInfo.InvariantCulture, "{0:0.#}h", t / 3600) : string.Format(CultureInfo.InvariantCulture, "{0:0}m", t / 60);
                Text(img, x - TextWidth(s) / 2, top + PanelHeight + 6, s, Palette.Mist);
            }
            // Drawn last, so the border covers the ends of the grid lines.
            img.Frame(Left, top, right - Left, PanelHeight, Palette.Mist);
        }

        /// <summary>
        /// Runs from column 90 to 929; times outside the span are held at the edges.
        /// </summary>
        public int X(double t) => Left + (int)Math.Round((Width - Right - Left - 1) * Math.Clamp(t / _span, 0, 1));

        /// <summary>
        /// Rows count downwards, so zero is the lowest row of the plot and the maximum is Top.
        /// </summary>
        public int Y(double v) => Top + PanelHeight - 1 - (int)Math.Round((PanelHeight - 1) * Math.Clamp(v / _max, 0, 1));

        /// <summary>A value held from one time to the next, then its rise to the next value: a step line two pixels thick.</summary>
        public void Step(double from, double value, double to, double next, int lift, Color32 c)
        {
            // The second row lies above y and the second column right of x1; the rise starts one
            // row higher to fill the corner.
            int x0 = X(from), x1 = X(to), y = Y(value) - lift, y1 = Y(next) - lift;
            _img.HLine(x0, x1, y, c);
            _img.HLine(x0, x1, y - 1, c);
            _img.VLine(x1, Math.Min(y, y1) - 1, Math.Max(y, y1), c);
            _img.VLine(x1 + 1, Math.Min(y, y1) - 1, Math.Max(y, y1), c);
        }
    }

    /// <summary>
    /// Rounds up to 1, 2, 5 or 10 times a power of ten, and never below 1: 240 gives p = 100, m =
    /// 2.4, so 500. As it never rounds down, a panel gets at most six value lines.
    /// </summary>
    static double NiceStep(double raw)
    {
        if (raw <= 1)
            return 1;
        double p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        double m = raw / p;
        return (m <= 1 ? 1 : m <= 2 ? 2 : m <= 5 ? 5 : 10) * p;
    }

    /// <summary>
    /// Must advance exactly as Text does, or centred and right-aligned labels drift.
    /// </summary>
    static int TextWidth(string s)
    {
        int w = 0;
        foreach (char c in s)
            w += (PixelFont.GlyphImage(c).Width + 1) * TextScale;
        return w;
    }

    /// <summary>Text in the game's pixel font, each font pixel a square of <see cref="TextScale"/>; answers where it ends.</summary>
    static int Text(PixelImage img, int x, int y, string s, Color32 c)
    {
        foreach (char ch in s)
        {
            var glyph = PixelFont.GlyphImage(ch);
            for (int gy = 0; gy < glyph.Height; gy++)
                for (int gx = 0; gx < glyph.Width; gx++)
                    if (glyph.IsOpaque(gx, gy))
                        img.Fill(x + gx * TextScale, y + gy * TextScale, TextScale, TextScale, c);
            x += (glyph.Width + 1) * TextScale;
        }
        return x;
    }
}
