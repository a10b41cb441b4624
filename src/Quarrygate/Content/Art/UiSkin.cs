/*
 * Paints the pictures of the interface frame pixel by pixel and pairs them with the borders that
 * must not stretch. All is the main way in: it yields one Piece after another, calling a painter
 * for each and choosing the border beside it. Most framed pictures go through Layered, which asks
 * InRounded whether a pixel belongs to the shape and Ring how deep it lies, then lets the caller
 * pick a colour; buttons, tabs, plates and the ribbon run their own loops. BossWarning is not part
 * of All and has to be requested separately. A border and the pixel rows of its painter depend on
 * each other, so change them together.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The interface skin: panels, buttons, bars, tabs and slots, painted in code at the art grid.
/// Nine-slice borders are given with each picture so they stretch without blurring.
/// </summary>
public static class UiSkin
{
    /// <summary>
    /// The border counts pixels from each side of the image. Passing default leaves all four at 0,
    /// as for the bar fills and the bag slots.
    /// </summary>
    public readonly record struct Piece(PixelImage Image, (int Left, int Top, int Right, int Bottom) Border);

    /// <summary>Face colours of a raised control: highlight, face, shade, depth (the thickness under it).</summary>
    public readonly record struct ButtonColours(Color32 Highlight, Color32 Face, Color32 Shade, Color32 Depth);

    /// <summary>
    /// Shade and depth are both navy here, so on an unpressed button the shade row 12 and the depth
    /// rows 13 and 14 read as one band.
    /// </summary>
    public static readonly ButtonColours BlueButton = new(Palette.Azure, Palette.Blue, Palette.Navy, Palette.Navy);
    public static readonly ButtonColours GreenButton = new(Palette.Lime, Palette.Green, Palette.Teal, Palette.Pine);
    public static readonly ButtonColours OrangeButton = new(Palette.Gold, Palette.Coral, Palette.Rose, Palette.Plum);
    public static readonly ButtonColours RedButton = new(Palette.Coral, Palette.Rose, Palette.Plum, Palette.Umber);
    public static readonly ButtonColours DisabledButton = new(Palette.Mist, Palette.Slate, Palette.Night, Palette.Night);

    /// <summary>
    /// Runs lazily, so each enumeration paints the pictures anew.
    /// </summary>
    public static IEnumerable<Piece> All()
    {
        yield return new(Panel(), (5, 5, 5, 5));
        yield return new(PanelInset(), (2, 2, 2, 2));
        yield return new(PanelBar(), (2, 3, 2, 3));
        yield return new(Dialog(), (8, 8, 8, 8));
        yield return new(Card(), (4, 4, 4, 4));
        yield return new(Ribbon(), (5, 3, 5, 4));

        (string Name, ButtonColours C)[] buttons =
        [
            (ArtNames.ButtonBlue, BlueButton), (ArtNames.ButtonGreen, GreenButton),
            (ArtNames.ButtonOrange, OrangeButton), (ArtNames.ButtonRed, RedButton),
        ];
        foreach (var (name, c) in buttons)
        {
            yield return new(Button(name, c, pressed: false), ButtonBorder);
            // The pressed name is built from the normal one by this suffix, while the boss notice
            // and the craft button have constants for theirs. A lookup of a pressed button has to
            // build the same string.
            yield return new(Button(name + "_pressed", c, pressed: true), ButtonBorder);
        }
        // The disabled look borrows the pressed shape, so the control lies low; no raised version
        // is made.
        yield return new(Button(ArtNames.ButtonDisabled, DisabledButton, pressed: true), ButtonBorder);

        // A border of 3 leaves 10 - 2 * 3 = 4 rows between the frame's edges, which is the height
        // of the 4 x 4 fill below.
        yield return new(BarFrame(ArtNames.LevelBarFrame), (3, 3, 3, 3));
        yield return new(BarFill(ArtNames.LevelBarFill, Palette.Cream, Palette.Gold, Palette.Amber), default);
        yield return new(BarFrame(ArtNames.CraftBarFrame), (3, 3, 3, 3));
        yield return new(BarFill(ArtNames.CraftBarFill, Palette.Sky, Palette.Azure, Palette.Blue), default);
        // Here the border is 1 and the frame 4 rows high, which leaves 2 rows, the height of the
        // small fill.
        yield return new(SmallBarFrame(ArtNames.HpBarFrame), (1, 1, 1, 1));
        yield return new(SmallBarFill(ArtNames.HpBarFill, Palette.Lime, Palette.Green), default);

        yield return new(BossNotice(ArtNames.BossNotice, pressed: false), (7, 4, 7, 5));
        yield return new(BossNotice(ArtNames.BossNoticePressed, pressed: true), (7, 4, 7, 5));
        yield return new(CraftButton(ArtNames.CraftButton, GreenButton, pressed: false), CraftBorder);
        yield return new(CraftButton(ArtNames.CraftButtonPressed, GreenButton, pressed: true), CraftBorder);
        yield return new(CraftButton(ArtNames.CraftButtonDisabled, DisabledButton, pressed: true), CraftBorder);

        // The two bottom rows stay out of the stretch, which keeps the foot lines of the inactive
        // tab one pixel thick each.
        yield return new(Tab(ArtNames.TabActive, active: true), (5, 5, 5, 2));
        yield return new(Tab(ArtNames.TabInactive, active: false), (5, 5, 5, 2));

        yield return new(BoardCell(), (3, 3, 3, 3));
        yield return new(BagSlot(ArtNames.BagSlot, null), default);
        yield return new(BagSlot(ArtNames.BagSlotWeapons, UiIcons.SwordShape()), default);
        yield return new(BagSlot(ArtNames.BagSlotArmor, UiIcons.ArmorShape()), default);
        yield return new(BagSlot(ArtNames.BagSlotShields, UiIcons.ShieldShape()), default);
        yield return new(BagSlot(ArtNames.BagSlotTrinkets, UiIcons.TrinketShape()), default);
        yield return new(SlotHighlight(), (4, 4, 4, 4));

        yield return new(new PixelImage(ArtNames.Transition, 4, 4).Fill(Palette.Ink), (1, 1, 1, 1));
        yield return new(new PixelImage(ArtNames.WhitePixel, 4, 4).Fill(Palette.TintBase), (1, 1, 1, 1));
    }

    /// <summary>
    /// Five rows at the bottom cover rows 11 to 15: one row of face, then the shade, the depth and
    /// the ink edge. The top four also hold the pressed glint, which sits in row 3.
    /// </summary>
    static readonly (int, int, int, int) ButtonBorder = (4, 4, 4, 5);
    static readonly (int, int, int, int) CraftBorder = (7, 7, 7, 8);

    /// <summary>Rounded rectangle mask: corners cut by <paramref name="round"/> pixels.</summary>
    static bool InRounded(int x, int y, int w, int h, int round)
    {
        // dx and dy say how far the pixel reaches into a corner zone, from 1 at its inner side to
        // round at the outer edge, and 0 outside the zone. The cut is a diagonal: round 1 removes
        // the corner pixel alone (1 + 1 > 1), while round 2 removes three pixels per corner and
        // keeps (1, 1), where 1 + 1 = 2. With round 0 nothing is cut.
        int dx = x < round ? round - x : x >= w - round ? x - (w - 1 - round) : 0;
        int dy = y < round ? round - y : y >= h - round ? y - (h - 1 - round) : 0;
        return dx + dy <= round;
    }

    /// <summary>Rings counted inwards from the edge of a rounded rectangle (0 = outermost).</summary>
    static int Ring(int x, int y, int w, int h, int round)
    {
        // Shrinks the rectangle by one pixel per side and the rounding by one step, and stops when
        // the pixel falls outside. In a 20 x 20 shape with round 2, pixel (1, 1) stays in ring 0,
        // because it is the cut corner of the 18 x 18 shape inside; pixel (3, 3) passes three
        // times and gets ring 3. A pixel outside the full shape would also get 0, so callers test
        // InRounded first.
        int r = 0;
        while (true)
        {
            int n = r + 1;
            int ix = x - n, iy = y - n, iw = w - 2 * n, ih = h - 2 * n;
            if (iw <= 0 || ih <= 0 || ix < 0 || iy < 0 || ix >= iw || iy >= ih || !InRounded(ix, iy, iw, ih, Math.Max(0, round - n)))
                return r;
            r = n;
        }
    }

    /// <summary>A rounded rectangle coloured ring by ring from its edge inwards.</summary>
    public static PixelImage Layered(string name, int w, int h, int round, Func<int, int, int, Color32> colourOfRing)
    {
        // Pixels cut off by the rounding are not written. The callback receives the ring and also
        // x and y in picture coordinates, which is how callers light the upper left and darken the
        // lower right.
        var img = new PixelImage(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (InRounded(x, y, w, h, round))
                    img.Set(x, y, colourOfRing(Ring(x, y, w, h, round), x, y));
        return img;
    }

    /// <summary>
    /// The five coloured rings fill the border of 5 set in All, so the part that stretches is plain
    /// night. The active Tab repeats this ring order to join up with the panel; recolour both
    /// together.
    /// </summary>
    public static PixelImage Panel()
        => Layered(ArtNames.Panel, 16, 16, 1, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => y == 1 ? Palette.Blue : Palette.Navy,
            2 => Palette.Navy,
            3 => Palette.Blue,
            4 => Palette.Ink,
            _ => Palette.Night,
        });

    /// <summary>
    /// Dark lines at the top and left with lighter ones at the bottom and right make the surface
    /// look sunken.
    /// </summary>
    public static PixelImage PanelInset()
        => Layered(ArtNames.PanelInset, 8, 8, 0, (ring, x, y) => ring switch
        {
            0 => x == 0 || y == 0 ? Palette.Ink : Palette.Blue,
            1 => x == 1 || y == 1 ? Palette.Ink : Palette.Navy,
            _ => Palette.Navy,
        });

    public static PixelImage PanelBar()
    {
        var img = new PixelImage(ArtNames.PanelBar, 8, 8).Fill(Palette.Navy);
        img.HLine(0, 7, 0, Palette.Ink);
        img.HLine(0, 7, 1, Palette.Blue);
        img.HLine(0, 7, 6, Palette.Night);
        img.HLine(0, 7, 7, Palette.Ink);
        // The side lines come last so that ink also closes the ends of the blue and night lines.
        img.VLine(0, 0, 7, Palette.Ink);
        img.VLine(7, 0, 7, Palette.Ink);
        return img;
    }

    public static PixelImage Dialog()
    {
        // x + y < 20 splits the square along the diagonal from top right to bottom left, and the
        // diagonal itself (x + y = 19) counts as lit. Card, BagSlot and BoardCell use the same
        // split for their sizes.
        var img = Layered(ArtNames.Dialog, 20, 20, 2, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => x + y < 20 ? Palette.Gold : Palette.Amber,
            2 => x + y < 20 ? Palette.Amber : Palette.Brown,
            3 => Palette.Ink,
            4 => Palette.Blue,
            5 => Palette.Navy,
            _ => Palette.Night,
        });
        // Rivets in the gold frame's corners.
        foreach (var (rx, ry) in new[] { (3, 3), (16, 3), (3, 16), (16, 16) })
        {
            // Set after the rings, over their colours. The rivets lie at 3 to 4 and 16 to 17,
            // inside the border of 8, so stretching the dialog does not smear them.
            img.Set(rx, ry, Palette.Cream);
            img.Set(rx + 1, ry, Palette.Gold);
            img.Set(rx, ry + 1, Palette.Gold);
            img.Set(rx + 1, ry + 1, Palette.Brown);
        }
        return img;
    }

    public static PixelImage Card()
        => Layered(ArtNames.Card, 12, 12, 1, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => x + y < 12 ? Palette.Tan : Palette.Brown,
            2 => Palette.Gold,
            _ => Palette.Cream,
        });

    public static PixelImage Ribbon()
    {
        // A red ribbon with folded tails, for titles.
        var img = new PixelImage(ArtNames.Ribbon, 16, 11);
        for (int y = 0; y < 11; y++)
            for (int x = 0; x < 16; x++)
            {
                // tail is the distance from the middle row and shapes the notch in both ends. At y
                // = 5 it is 0 and only column 2 of the left tail remains; at y = 9 it is 4 and
                // columns 0 to 2 are all kept. The tails start at row 3, two rows below the body,
                // and rows 0 and 10 stay free for the outline.
                int tail = Math.Abs(y - 5);
                bool inside = y >= 1 && y <= 9 && !(x < 3 && (x < 3 - tail / 2 - 1 || y < 3)) && !(x > 12 && (x > 12 + tail / 2 + 1 || y < 3));
                if (!inside)
                    continue;
                // Later lines override earlier ones: first the body by row, then the ink foot in
                // row 9, then the tails, which ignore the body colours.
                Color32 c = y == 1 ? Palette.Ink : y == 2 ? Palette.Coral : y >= 8 ? Palette.Plum : Palette.Rose;
                if (y == 9) c = Palette.Ink;
                if (x < 3 || x > 12) c = y == 9 || y == 3 ? Palette.Ink : Palette.Plum;
                img.Set(x, y, c);
            }
        img.OutlineInPlace(Palette.Ink);
        return img;
    }

    /// <summary>
    /// A raised button, 16 x 16: ink edge, 1 px highlight top-left, 1 px shade bottom-right, two rows of
    /// depth under the face. Pressed, the face sits one pixel lower over one row of depth.
    /// </summary>
    public static PixelImage Button(string name, ButtonColours c, bool pressed)
    {
        const int w = 16, h = 16;
        var img = new PixelImage(name, w, h);
        // Raised, the face spans rows 1 to 12 over depth rows 13 and 14. Pressed, row 0 stays
        // empty and the face spans rows 2 to 13 over depth row 14. The ink foot is row 15 in both,
        // so the button sinks without moving its base.
        int top = pressed ? 1 : 0;
        int faceBottom = pressed ? h - 3 : h - 4; // last face row (shade)
        for (int y = top; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool edgeRow = y == top || y == h - 1;
                bool edgeCol = x == 0 || x == w - 1;
                if (edgeRow && edgeCol)
                    continue; // rounded corner
                Color32 col;
                // The order of the tests settles the corners: depth beats shade and shade beats
                // highlight, so the right end of the highlight row and the lower end of the
                // highlight column are shaded.
                if (edgeRow || edgeCol) col = Palette.Ink;
                else if (y > faceBottom) col = c.Depth;
                else if (y == faceBottom || x == w - 2) col = c.Shade;
                else if (y == top + 1 || x == 1) col = c.Highlight;
                else col = c.Face;
                img.Set(x, y, col);
            }
        // Glint in the highlight corner.
        img.Set(2, top + 2, pressed ? c.Highlight : Palette.Snow);
        return img;
    }

    static PixelImage BarFrame(string name)
        => Layered(name, 10, 10, 1, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => y <= 1 ? Palette.Blue : Palette.Navy,
            2 => Palette.Ink,
            _ => Palette.Night,
        });

    // The fill covers the frame's 4-row track exactly: drawn inset by the frame border, cropped by the fill amount.
    static PixelImage BarFill(string name, Color32 light, Color32 face, Color32 shade)
        => new PixelImage(name, 4, 4).Fill(face).HLine(0, 3, 0, light).HLine(0, 3, 3, shade);

    static PixelImage SmallBarFrame(string name)
        => Layered(name, 8, 4, 0, (ring, x, y) => ring == 0 ? Palette.Ink : Palette.Plum);

    static PixelImage SmallBarFill(string name, Color32 light, Color32 face)
        => new PixelImage(name, 4, 2).Fill(face).HLine(0, 3, 0, light);

    /// <summary>A red plate with pointed ends and a gold trim: the boss is waiting.</summary>
    public static PixelImage BossNotice(string name, bool pressed) => Plate(name, 24, 14, pressed);

    /// <summary>The warning shown when a called boss enters: a wide plate that reads "BOSS!" between two skulls.</summary>
    public static PixelImage BossWarning()
    {
        // The plate is 26 rows high, of which the lowest 2 are depth. The offsets below subtract
        // those 2 so that letters and skulls are centred on the face.
        var img = Plate(ArtNames.BossWarning, 88, 26, pressed: false);
        const string text = "BOSS!";
        // Glyphs are drawn at double size with a gap of 2, so one that is 5 columns wide takes 12.
        // The gap after the last letter is taken off again to keep the word centred.
        int width = 0;
        foreach (char c in text)
            width += PixelFont.GlyphImage(c).Width * 2 + 2;
        width -= 2;
        var letters = new PixelImage("boss_letters", width, 14);
        int x = 0;
        foreach (char c in text)
        {
            var g = PixelFont.GlyphImage(c);
            // Reads seven glyph rows, which at double size fill the 14 rows of the letters image.
            // The lowest two rows of each glyph turn gold.
            for (int gy = 0; gy < 7; gy++)
                for (int gx = 0; gx < g.Width; gx++)
                    if (g.IsOpaque(gx, gy))
                        letters.Fill(x + gx * 2, gy * 2, 2, 2, gy >= 5 ? Palette.Gold : Palette.Cream);
            x += g.Width * 2 + 2;
        }
        var outlined = letters.Outlined(Palette.Ink, diagonals: true);
        // A drop shadow one pixel down in plum, then the letters.
        var shadow = outlined.Clone();
        for (int i = 0; i < shadow.Pixels.Length; i++)
            if (shadow.Pixels[i].A != 0)
                shadow.Pixels[i] = Palette.Plum;
        int ox = (img.Width - outlined.Width) / 2, oy = (img.Height - 2 - outlined.Height) / 2;
        img.Blit(shadow, ox, oy + 1);
        img.Blit(outlined, ox, oy);
        var skull = PixelArt.Parse("boss_skull", UiIcons.SkullGrid).Outlined(Palette.Ink);
        img.Blit(skull, 9, (img.Height - 2 - skull.Height) / 2);
        // Mirrored and placed with the same margin of 9, so the two skulls stand symmetrically.
        img.Blit(skull.Mirrored(), img.Width - 9 - skull.Width, (img.Height - 2 - skull.Height) / 2);
        return img;
    }

    static PixelImage Plate(string name, int w, int h, bool pressed)
    {
        var img = new PixelImage(name, w, h);
        int top = pressed ? 1 : 0;
        int bottom = h - 1 - (pressed ? 0 : 0);
        // The face keeps its height in both states: for 14 rows it is 14 - 2 = 12 raised and 13 -
        // 1 = 12 pressed. Only its position and the number of depth rows differ.
        int faceH = bottom - top + 1 - (pressed ? 1 : 2);
        for (int y = top; y <= bottom; y++)
        {
            int ry = y - top;
            for (int x = 0; x < w; x++)
            {
                float mid = (faceH - 1) / 2f;
                // Rows lose width with their distance from the middle, which forms the points.
                // With a 12-row face the top row is inset by (int)(5.5 / 1.6) = 3 and the middle
                // rows by 0. Depth rows are inset by 2 more, which gives 6 there and still fits
                // the side border of 7 of the boss notice.
                int inset = (int)(MathF.Abs(ry - mid) / 1.6f);
                bool inFace = ry < faceH && x >= inset && x < w - inset;
                bool inDepth = ry >= faceH && x >= inset + 2 && x < w - inset - 2;
                if (!inFace && !inDepth)
                    continue;
                img.Set(x, y, inDepth ? Palette.Plum : Palette.Rose);
            }
        }
        // Trim ring: ink on the edge, gold just inside, lighter face at the top.
        var shape = img.Clone();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!shape.IsOpaque(x, y))
                    continue;
                bool edge = !shape.IsOpaque(x - 1, y) || !shape.IsOpaque(x + 1, y) || !shape.IsOpaque(x, y - 1) || !shape.IsOpaque(x, y + 1);
                // A clear pixel two steps away marks the ring just inside the ink. That makes row
                // top + 1 gold and leaves row top + 2 for the coral light.
                bool nearEdge = !shape.IsOpaque(x - 2, y) || !shape.IsOpaque(x + 2, y) || !shape.IsOpaque(x, y - 2) || (!shape.IsOpaque(x, y + 2) && shape.Get(x, y) != Palette.Plum);
                if (edge)
                    img.Set(x, y, Palette.Ink);
                else if (shape.Get(x, y) == Palette.Plum)
                    continue;
                else if (nearEdge)
                    img.Set(x, y, y < h / 2 ? Palette.Gold : Palette.Amber);
                else if (y == top + 2)
                    img.Set(x, y, Palette.Coral);
            }
        return img;
    }

    public static PixelImage CraftButton(string name, ButtonColours c, bool pressed)
    {
        // A big round-cornered button with a gold rim: the most pressed control of the game.
        const int w = 24, h = 24;
        var img = new PixelImage(name, w, h);
        // Raised, the face ends at row 20 over depth rows 21 and 22; pressed, it ends at row 21
        // over row 22. The rounded shape is measured from top, so when pressed it is 23 rows high
        // and still ends at row 23.
        int top = pressed ? 1 : 0;
        int depth = pressed ? 1 : 2;
        int faceBottom = h - 2 - depth;
        for (int y = top; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int fx = x, fy = y - top;
                int fh = h - top;
                if (!InRounded(fx, fy, w, fh, 3))
                    continue;
                int ring = Ring(fx, fy, w, fh, 3);
                Color32 col;
                // The order matters: depth is tested before the gold and inner ink rings, so the
                // rim stops where the depth begins. In the shade test && binds before ||, so ring
                // 3 is shaded only in the right half below row 4 of the shape, while the whole
                // bottom face row is shaded.
                if (ring == 0) col = Palette.Ink;
                else if (y > faceBottom) col = c.Depth;
                else if (ring == 1) col = fx + fy < w ? Palette.Gold : Palette.Amber;
                else if (ring == 2) col = Palette.Ink;
                else if (y == faceBottom || ring == 3 && fx > w / 2 && fy > 4) col = c.Shade;
                else if (ring == 3) col = c.Highlight;
                else col = c.Face;
                img.Set(x, y, col);
            }
        if (pressed)
        {
            for (int x = 0; x < w; x++)
                if (img.IsOpaque(x, h - 1) && img.Get(x, h - 1) != Palette.Ink)
                    img.Set(x, h - 1, Palette.Ink);
        }
        // These two pixels lie in ring 4, just inside the highlight, and within the border of 7
        // even when pressed, so they do not stretch.
        img.Set(4, top + 4, pressed ? c.Highlight : Palette.Snow);
        img.Set(5, top + 4, c.Highlight);
        return img;
    }

    public static PixelImage Tab(string name, bool active)
    {
        // Active: the board panel's frame and fill continue up into the tab, open at the bottom.
        // Inactive: two pixels lower, darker, closed by a line along its foot.
        const int w = 16, h = 14;
        var img = new PixelImage(name, w, h);
        int top = active ? 0 : 2;
        for (int y = top; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int ry = y - top;
                bool corner = ry == 0 && (x == 0 || x == w - 1);
                if (corner)
                    continue;
                // The distance to the bottom is left out on purpose of the open foot: the side
                // lines run straight down to the last row. For the inactive tab ry starts at row
                // 2, so its three outer rings end at row 4, still inside the top border of 5.
                int ring = Math.Min(Math.Min(x, w - 1 - x), ry);
                Color32 col;
                if (active)
                    col = ring switch { 0 => Palette.Ink, 1 => ry == 1 ? Palette.Blue : Palette.Navy, 2 => Palette.Navy, 3 => Palette.Blue, 4 => Palette.Ink, _ => Palette.Night };
                else
                {
                    col = ring switch { 0 => Palette.Ink, 1 => ry == 1 ? Palette.Slate : Palette.Night, 2 => Palette.Night, _ => Palette.Navy };
                    // Applied after the rings so that the foot lines cross the full width. The
                    // blue line skips ring 0 and leaves the ink sides unbroken.
                    if (y == h - 1) col = Palette.Ink;
                    else if (y == h - 2 && ring > 0) col = Palette.Blue;
                }
                img.Set(x, y, col);
            }
        return img;
    }

    /// <summary>
    /// Ink above and left with navy below and right makes the cell look pressed into the board.
    /// </summary>
    static PixelImage BoardCell()
        => Layered(ArtNames.BoardCell, 20, 20, 1, (ring, x, y) => ring switch
        {
            0 => x + y < 20 ? Palette.Ink : Palette.Navy,
            1 => x + y < 20 ? Palette.Navy : Palette.Night,
            _ => Palette.Navy,
        });

    /// <summary>An equipment bag slot: 20 x 20 with a 2 px bronze frame and a faint silhouette of what it holds.</summary>
    static PixelImage BagSlot(string name, PixelImage? silhouette)
    {
        var img = Layered(name, 20, 20, 1, (ring, x, y) => ring switch
        {
            0 => Palette.Ink,
            1 => x + y < 20 ? Palette.Tan : Palette.Brown,
            2 => x + y < 20 ? Palette.Ink : Palette.Night,
            _ => Palette.Night,
        });
        if (silhouette != null)
        {
            // Only the shape's opacity counts; its own colours are dropped for navy. A 10 x 9
            // sword lands at offset (5, 5), clear of the three frame rings. A null silhouette
            // leaves the slot plain.
            int ox = (20 - silhouette.Width) / 2, oy = (20 - silhouette.Height) / 2;
            for (int y = 0; y < silhouette.Height; y++)
                for (int x = 0; x < silhouette.Width; x++)
                    if (silhouette.IsOpaque(x, y))
                        img.Set(ox + x, oy + y, Palette.Navy);
        }
        return img;
    }

    static PixelImage SlotHighlight()
    {
        var img = new PixelImage(ArtNames.SlotHighlight, 20, 20);
        // Two nested frames, gold outside and cream inside. The corner pixels are then cleared,
        // and the cream corners turn gold so that the gold line runs on around the cut.
        img.Frame(0, 0, 20, 20, Palette.Gold).Frame(1, 1, 18, 18, Palette.Cream);
        foreach (var (x, y) in new[] { (0, 0), (19, 0), (0, 19), (19, 19) })
            img.Set(x, y, Color32.Clear);
        img.Set(1, 1, Palette.Gold).Set(18, 1, Palette.Gold).Set(1, 18, Palette.Gold).Set(18, 18, Palette.Gold);
        return img;
    }
}
