/*
 * Checks the pixels and layout of two sets of generated art, the interface sprites in ArtLibrary
 * and the landscapes in BattleArt. Both are read through shared instances, so tests here look at
 * them but must not change them. Sprites are regions of a larger page, which is why pixel checks
 * add the sprite's Rect to their coordinates. The rules guarded are the closed palette, a single
 * page per set, fixed sizes, and painting that gives the same result when repeated.
 */
using System.Reflection;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class ArtLibraryTests
{
    static readonly ArtLibrary Art = ArtLibrary.Shared;

    /// <summary>
    /// The names come from the public string constants of ArtNames, read by reflection. A constant
    /// added there is tested without a change here, while a static readonly field is skipped
    /// because it is not a literal.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var f in typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string))
                data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_named_sprite_exists_and_uses_only_palette_colours(string name)
    {
        Assert.True(Art.TryGet(name, out var s), $"missing sprite {name}");
        // The loops run in page coordinates. The failure message subtracts the corner again, so it
        // gives the position within the sprite.
        var r = s.Rect;
        bool opaqueSeen = false;
        for (int y = r.Y; y < r.Y + r.Height; y++)
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                var c = s.Texture.GetPixel(x, y);
                // Alpha may be 0 or 255 and nothing between. Transparent pixels are skipped
                // whatever their colour, and a sprite made only of them fails at the end.
                if (c.A == 0)
                    continue;
                opaqueSeen = true;
                Assert.True(c.A == 255 && Palette.Contains(c), $"{name} has {c} at ({x - r.X},{y - r.Y})");
            }
        Assert.True(opaqueSeen, $"{name} is empty");
        Assert.Equal(ArtLibrary.PixelsPerUnit, s.PixelsPerUnit);
    }

    [Fact]
    public void Palette_has_16_to_32_distinct_colours_with_distinct_keys()
    {
        Assert.InRange(Palette.All.Count, 16, 32);
        // Distinct counts equal to the full count mean that no colour and no key appears twice, so
        // a key leads to one colour and a colour to one key.
        Assert.Equal(Palette.All.Count, Palette.All.Select(e => e.Color).Distinct().Count());
        Assert.Equal(Palette.All.Count, Palette.All.Select(e => e.Key).Distinct().Count());
        Assert.DoesNotContain(Palette.All, e => e.Key == '.' || char.IsDigit(e.Key));
    }

    [Fact]
    public void Everything_sits_on_one_atlas_page_so_it_draws_in_one_batch()
    {
        Assert.Single(Art.Textures);
        // The same texture object is required, not merely an equal one. Both fonts must share it
        // too, or text between sprites would switch textures.
        foreach (var n in Art.Names)
            Assert.Same(Art.Textures[0], Art.Get(n).Texture);
        Assert.Same(Art.Textures[0], Art.Font.Texture);
        Assert.Same(Art.Textures[0], Art.FontOutlined.Texture);
    }

    public static TheoryData<string, int, int> Sizes => new()
    {
        { ArtNames.Coin, 12, 12 }, { ArtNames.Gem, 12, 12 }, { ArtNames.Pause, 12, 12 }, { ArtNames.Settings, 12, 12 },
        { ArtNames.TabIconWeapons, 12, 12 }, { ArtNames.Boosts, 12, 12 },
        { ArtNames.BagSlot, 20, 20 }, { ArtNames.BagSlotWeapons, 20, 20 }, { ArtNames.BagSlotTrinkets, 20, 20 }, { ArtNames.BoardCell, 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Sprites_have_their_art_sizes(string name, int w, int h)
    {
        var s = Art.Get(name);
        Assert.Equal((w, h), (s.Rect.Width, s.Rect.Height));
    }

    [Fact]
    public void Every_lands_strips_are_twenty_units_wide_and_its_sky_covers_the_battle_area()
    {
        var land = BattleArt.Shared;
        foreach (var look in Enum.GetValues<LandLook>())
            foreach (var time in Enum.GetValues<LandTime>())
            {
                // Variants are numbered from 1 up to and including Landscape.Variants, so a loop
                // from 0 would ask for a strip outside that range.
                for (int v = 1; v <= Landscape.Variants; v++)
                {
                    var far = land.Get(Landscape.FarName(look, time, v));
                    var ground = land.Get(Landscape.GroundName(look, time, v));
                    // At 20 pixels per unit, 400 pixels make the 20 units checked below. The sky
                    // follows the same scale: 180 pixels give 9 units, and 118 give 5.9, just over
                    // the 5.875 needed.
                    Assert.Equal((400, Landscape.FarHeight), (far.Rect.Width, far.Rect.Height));
                    Assert.Equal((400, Landscape.GroundHeight), (ground.Rect.Width, ground.Rect.Height));
                    Assert.Equal(20f, far.WorldSize.X, 4);
                    Assert.Equal(20f, ground.WorldSize.X, 4);
                }
                var sky = land.Get(Landscape.SkyName(look, time));
                Assert.Equal((180, 118), (sky.Rect.Width, sky.Rect.Height));
                Assert.Equal(9f, sky.WorldSize.X, 4); // the camera's full width
                Assert.True(sky.WorldSize.Y >= 5.875f); // virtual y 90 to 560
            }
        // The first land keeps its known names (the character sheets and older pictures use them).
        Assert.Same(land.Get(Landscape.FirstSky), land.Get(Landscape.SkyName(LandLook.Meadow, LandTime.Day)));
        // The array counts from 0 and variants from 1, so entry 1 is variant 2.
        Assert.Same(land.Get(Landscape.FirstFarStrips[1]), land.Get(Landscape.FarName(LandLook.Meadow, LandTime.Day, 2)));
    }

    [Fact]
    public void The_battle_art_is_one_page_of_palette_colours()
    {
        var land = BattleArt.Shared;
        Assert.Single(land.Textures);
        var page = land.Textures[0];
        // The whole page is scanned, including the space between pictures, so a stray pixel
        // outside any sprite fails as well.
        foreach (var c in page.Pixels)
            Assert.True(c.A == 0 || (c.A == 255 && Palette.Contains(c)), $"the battle art holds {c}");
    }

    [Fact]
    public void The_battle_page_is_painted_the_same_again_from_its_recipe_once_the_driver_took_it()
    {
        var page = BattleArt.Shared.Textures[0];
        Assert.True(page.IsPainted);
        var first = page.Pixels;
        // What the renderer asks for when the driver lost its copy: the first painting is gone by now.
        using var again = page.TakeStrips();
        // The second painting must match the first pixel for pixel, or a landscape would change
        // its look after a reload.
        Assert.Equal(first, again.ToArray());
        var sky = BattleArt.Shared.Get(Landscape.FirstSky);
        // Two blank pages would also be equal, so the top row of the first sky is checked to be
        // opaque. Its start is y times the page width plus x, as the pixels are stored row by row.
        Assert.All(first.AsSpan(sky.Rect.Y * page.Width + sky.Rect.X, sky.Rect.Width).ToArray(), c => Assert.Equal(255, c.A));
    }

    [Theory]
    [InlineData(ArtNames.Panel)]
    [InlineData(ArtNames.Dialog)]
    [InlineData(ArtNames.ButtonBlue)]
    [InlineData(ArtNames.ButtonGreenPressed)]
    [InlineData(ArtNames.ButtonDisabled)]
    [InlineData(ArtNames.TabActive)]
    [InlineData(ArtNames.LevelBarFrame)]
    [InlineData(ArtNames.BossNotice)]
    [InlineData(ArtNames.CraftButton)]
    public void Nine_slice_sprites_leave_a_centre_to_stretch(string name)
    {
        var s = Art.Get(name);
        Assert.True(s.IsNineSlice);
        var (l, t, r, b) = s.Border;
        // Both comparisons are strict, so at least one column and one row stay free to stretch.
        // Borders of 6 and 6 on a 12 pixel wide sprite would fail.
        Assert.True(l + r < s.Rect.Width && t + b < s.Rect.Height, $"{name} borders {s.Border} leave no centre");
    }

    [Fact]
    public void Pressed_buttons_keep_the_size_of_the_raised_ones()
    {
        foreach (var (up, down) in new[] { (ArtNames.ButtonBlue, ArtNames.ButtonBluePressed), (ArtNames.CraftButton, ArtNames.CraftButtonPressed), (ArtNames.BossNotice, ArtNames.BossNoticePressed) })
        {
            // Size and border must match within a pair, or a button would change its shape or
            // shift its content while held down.
            Assert.Equal(Art.Get(up).Rect.Width, Art.Get(down).Rect.Width);
            Assert.Equal(Art.Get(up).Rect.Height, Art.Get(down).Rect.Height);
            Assert.Equal(Art.Get(up).Border, Art.Get(down).Border);
            // The face moves down: the pressed top row is empty where the raised one has its ink edge.
            var u = Art.Get(up); var d = Art.Get(down);
            // The middle column is sampled on the top row of both states, away from the corners.
            int mid = u.Rect.Width / 2;
            Assert.Equal(Palette.Ink, u.Texture.GetPixel(u.Rect.X + mid, u.Rect.Y));
            Assert.Equal(0, d.Texture.GetPixel(d.Rect.X + mid, d.Rect.Y).A);
        }
    }

    [Fact]
    public void Library_builds_the_same_pixels_every_time()
    {
        // A second library is built from nothing and compared with the shared one. Anything that
        // varies between builds, such as unseeded randomness, would show up as a different page.
        var again = ArtLibrary.Build();
        Assert.Equal(Art.Names, again.Names);
        Assert.Equal(Art.Textures[0].Pixels, again.Textures[0].Pixels);
    }
}
