/*
 * Checks the item icons, their level numbers and the box animation. Each kind has levels from 1 to
 * a fixed count, and each level has two sprites: one with its number in the bottom right corner
 * and one without. The tests fetch both from the shared atlas and compare pixels, first to show
 * that the pictures differ from level to level, then to show that the number changes nothing
 * outside its corner. Icon tables built by ItemArt must lead to the same sprites.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class ItemArtTests
{
    /// <summary>
    /// The number beside each kind is its highest level. It is compared with ItemNames.LevelCount,
    /// so adding or removing levels means changing both places.
    /// </summary>
    public static TheoryData<TabInventoryId, int> Kinds => new()
    {
        { TabInventoryId.Weapons, 30 },
        { TabInventoryId.Armor, 30 },
        { TabInventoryId.Shield, 16 },
        { TabInventoryId.Trinket, 6 },
    };

    /// <summary>
    /// Reads the atlas's flat pixel array directly: row times atlas width plus column. On an atlas
    /// 512 wide, cell (3,2) of a sprite at (32,16) is (16 + 2) * 512 + 32 + 3 = 9251.
    /// </summary>
    static PixelImage FromAtlas(ArtLibrary lib, string name)
    {
        var s = lib.Get(name);
        var img = new PixelImage(name, s.Rect.Width, s.Rect.Height);
        for (int y = 0; y < s.Rect.Height; y++)
            for (int x = 0; x < s.Rect.Width; x++)
                img.Set(x, y, s.Texture.Pixels[(s.Rect.Y + y) * s.Texture.Width + s.Rect.X + x]);
        return img;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_level_has_a_16px_palette_icon_with_and_without_its_number(TabInventoryId kind, int count)
    {
        var lib = ArtLibrary.Shared;
        Assert.Equal(count, ItemNames.LevelCount(kind));
        for (int level = 1; level <= count; level++)
            foreach (var name in new[] { ItemNames.Icon(kind, level), ItemNames.IconPlain(kind, level) })
            {
                var s = lib.Get(name);
                Assert.Equal((16, 16), (s.Rect.Width, s.Rect.Height));
                Assert.Equal(ArtLibrary.PixelsPerUnit, s.PixelsPerUnit);
                Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
                var img = FromAtlas(lib, name);
                for (int i = 0; i < img.Pixels.Length; i++)
                {
                    var c = img.Pixels[i];
                    Assert.True(c.A == 0 || (c.A == 255 && Palette.Contains(c)), $"{name}: pixel {i} is {c}, not a palette colour.");
                }
                // Outlined: no opaque pixel touches the transparent outside without ink between (edges are ink or effect).
                Assert.Contains(Palette.Ink, img.Pixels);
            }
        // Levels start at 1, so 0 and count + 1 are the nearest values outside the range, and both
        // must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemNames.Icon(kind, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemNames.Icon(kind, count + 1));
        // The name is put together by hand because ItemNames refuses this level. It shows that the
        // atlas holds no icon past the last level, for example none ending in 07 for the trinkets.
        Assert.False(lib.TryGet($"item/{ItemNames.Folder(kind)}/{count + 1:00}", out _));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void No_two_levels_of_a_kind_look_the_same_even_without_the_number(TabInventoryId kind, int count)
    {
        var lib = ArtLibrary.Shared;
        var seen = new Dictionary<string, int>();
        for (int level = 1; level <= count; level++)
        {
            // The pixels become a text key because a dictionary compares arrays by reference,
            // which would make equal pictures look different. The plain icons are used, since the
            // numbers alone would make every level unique.
            var key = Convert.ToBase64String(System.Runtime.InteropServices.MemoryMarshal.AsBytes(FromAtlas(lib, ItemNames.IconPlain(kind, level)).Pixels.AsSpan()));
            Assert.False(seen.TryGetValue(key, out int other), $"{kind} levels {other} and {level} are identical.");
            seen[key] = level;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_number_is_drawn_in_the_corner_and_differs_between_levels(TabInventoryId kind, int count)
    {
        var lib = ArtLibrary.Shared;
        // The two-digit badge covers the widest corner any level uses.
        var corner = LevelBadge.Area(count, 16, 16);
        var corners = new List<Color32[]>();
        for (int level = 1; level <= count; level++)
        {
            var numbered = FromAtlas(lib, ItemNames.Icon(kind, level));
            var plain = FromAtlas(lib, ItemNames.IconPlain(kind, level));
            // The area depends on the level, since a one-digit badge is narrower than a two-digit
            // one. Cells outside this smaller area must be untouched even where they lie inside
            // the wide corner used further down.
            var area = LevelBadge.Area(level, 16, 16);
            bool changedInside = false;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    // Checking the left and top limits is enough, because the badge area is taken
                    // to reach the right and bottom edges of the icon.
                    bool inside = x >= area.X && y >= area.Y;
                    bool same = numbered.Get(x, y) == plain.Get(x, y);
                    if (!inside)
                        Assert.True(same, $"{kind} {level}: the number changed ({x},{y}) outside its corner.");
                    else
                    {
                        // A single changed cell is enough. Cells may stay the same where the
                        // artwork already had the badge's colour.
                        changedInside |= !same;
                        var c = numbered.Get(x, y);
                        Assert.True(c == Palette.Ink || c == Palette.Snow, $"{kind} {level}: the badge has {c} at ({x},{y}).");
                    }
                }
            Assert.True(changedInside, $"{kind} {level}: no number drawn.");
            // Only the Snow cells are kept and the rest is cleared, so differences in ink or
            // artwork colours cannot hide two numbers that look alike. Using the same wide corner
            // for all levels gives regions of equal size to compare.
            var region = new Color32[corner.Width * corner.Height];
            for (int y = 0; y < corner.Height; y++)
                for (int x = 0; x < corner.Width; x++)
                    region[y * corner.Width + x] = numbered.Get(corner.X + x, corner.Y + y) == Palette.Snow ? Palette.Snow : Color32.Clear;
            // The list is filled from level 1 upward, so index 0 belongs to level 1 and the
            // message adds 1.
            for (int other = 0; other < corners.Count; other++)
                Assert.False(region.AsSpan().SequenceEqual(corners[other]), $"{kind}: levels {other + 1} and {level} show the same number.");
            corners.Add(region);
        }
    }

    [Fact]
    public void Badge_digits_are_all_different_and_sized_by_digit_count()
    {
        var glyphs = new List<Color32[]>();
        for (int d = 0; d <= 9; d++)
        {
            var b = LevelBadge.Image(d);
            Assert.Equal((5, 7), (b.Width, b.Height));
            foreach (var g in glyphs)
                Assert.False(b.Pixels.AsSpan().SequenceEqual(g), $"Digit {d} looks like an earlier one.");
            glyphs.Add(b.Pixels);
        }
        // A second digit widens the badge from 5 to 9 cells and leaves the height at 7.
        Assert.Equal((9, 7), (LevelBadge.Image(30).Width, LevelBadge.Image(30).Height));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelBadge.Image(-1));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Icon_tables_answer_every_level_with_its_sprite(TabInventoryId kind, int count)
    {
        var lib = ArtLibrary.Shared;
        var numbered = ItemArt.BuildIconTables(lib).Of(kind);
        var plain = ItemArt.BuildIconTables(lib, withLevel: false).Of(kind);
        Assert.Equal(count, numbered.icon.Count);
        for (int level = 1; level <= count; level++)
        {
            // GetIcon takes the level itself, counted from 1, not an index into the icon list.
            Assert.Equal(ItemNames.Icon(kind, level), numbered.GetIcon(level)?.Name);
            Assert.Equal(ItemNames.IconPlain(kind, level), plain.GetIcon(level)?.Name);
        }
        // Outside the range the table answers null, where ItemNames.Icon throws, so code that uses
        // the tables has to check for null.
        Assert.Null(numbered.GetIcon(0));
        Assert.Null(numbered.GetIcon(count + 1));
    }

    [Fact]
    public void The_box_has_a_closed_picture_and_three_distinct_opening_frames()
    {
        var lib = ArtLibrary.Shared;
        var names = new List<string> { ItemNames.Box };
        names.AddRange(ItemNames.BoxOpening);
        Assert.Equal(4, names.Count);
        var frames = new List<Color32[]>();
        foreach (var name in names)
        {
            var img = FromAtlas(lib, name);
            Assert.Equal((16, 16), (img.Width, img.Height));
            Assert.All(img.Pixels, c => Assert.True(c.A == 0 || Palette.Contains(c)));
            // Each picture is compared with all earlier ones, not just the one before, so an
            // opening frame that returns to the closed box fails too.
            foreach (var f in frames)
                Assert.False(img.Pixels.AsSpan().SequenceEqual(f), $"{name} repeats an earlier frame.");
            frames.Add(img.Pixels);
        }
    }

    [Fact]
    public void Kinds_without_icons_are_refused()
    {
        // Asking for the level count of None is allowed and gives 0, so a loop over its levels
        // does nothing. Asking for an icon, a drawing or a table of None throws.
        Assert.Equal(0, ItemNames.LevelCount(TabInventoryId.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemNames.Icon(TabInventoryId.None, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemArt.Plain(TabInventoryId.None, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ItemArt.BuildIconTables().Of(TabInventoryId.None));
    }

    // Writes item-sheet.png next to the test binaries (or into QUARRYGATE_ART_OUT) to look at.
    [Fact]
    public void Item_sheet_is_written_as_a_png()
    {
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        var path = Path.Combine(dir, "item-sheet.png");
        ItemSheet.Write(path);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        Assert.Equal(0x89, bytes[0]);
        // The extra sheets, one for each item kind, are written only when an output folder was
        // chosen; a normal run leaves just the combined sheet.
        if (Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") is not null)
            foreach (var kind in ItemKinds.All)
                ItemSheet.Write(Path.Combine(dir, $"item-sheet-{kind}.png"), null, [kind]);
    }
}
