using System.Numerics;
using Quarrygate.Engine.Tests.UI;

namespace Quarrygate.Engine.Tests;

/// <summary>World text: every line centred on its object on its own glyphs, the block centred in height.</summary>
public sealed class TextRendererTests : IDisposable
{
    readonly Runtime _rt = new(seed: 1);
    readonly TextRenderer _text;

    public TextRendererTests()
    {
        _text = new SceneObject(_rt, "number").AddComponent<TextRenderer>();
        _text.Font = UIKit.Font();
        _text.FontSize = 10;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>Top-left corners of the quads, from the object's point on screen.</summary>
    List<Vector2> Corners(out DrawCommand[] commands)
    {
        var list = new DrawList();
        _text.Draw(list, _rt.Camera);
        commands = list.Items.ToArray();
        var centre = _rt.Camera.WorldToScreen(_text.Transform.Position);
        return commands.Select(c => new Vector2(c.Dest.X, c.Dest.Y) - centre).ToList();
    }

    // At size 10 a glyph is 3 x 5 with one pixel between, lines are 7 high and a glyph sits 1 below its line's top.
    // "abc" spans 11 pixels, so it starts 5.5 left of the centre; "a" spans 3.
    public static TheoryData<string, string, Vector2[]> Lines => new()
    {
        { "one line", "abc", [new(-5.5f, -2.5f), new(-1.5f, -2.5f), new(2.5f, -2.5f)] },
        { "long line first", "abc\na", [new(-5.5f, -6), new(-1.5f, -6), new(2.5f, -6), new(-1.5f, 1)] },
        { "short line first", "a\nabc", [new(-1.5f, -6), new(-5.5f, 1), new(-1.5f, 1), new(2.5f, 1)] },
        { "markup takes no room", "<color=#FF0000>ab</color>c", [new(-5.5f, -2.5f), new(-1.5f, -2.5f), new(2.5f, -2.5f)] },
        { "a trailing space is no glyph", "a ", [new(-1.5f, -2.5f)] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_is_centred_on_the_object_also_after_the_text_changed(string name, string text, Vector2[] expected)
    {
        _ = name;
        // Drawn once with another text first: the kept layout must follow the change.
        _text.Text = "abcdef\nab";
        Corners(out _);
        _text.Text = text;
        Assert.Equal(expected, Corners(out _));

        // The same characters written without a string lay out the same.
        _text.Text = "";
        _text.SetText(text.AsSpan());
        Assert.Equal(expected, Corners(out _));
    }

    [Theory]
    // text, gap -> the glyphs' corners; the block stays centred, so each line moves half the gaps away
    [InlineData("abc", 4f, new[] { -5.5f, -2.5f, -1.5f, -2.5f, 2.5f, -2.5f })]
    [InlineData("a\na", 4f, new[] { -1.5f, -8f, -1.5f, 3f })]
    [InlineData("a\na\na", 2f, new[] { -1.5f, -11.5f, -1.5f, -2.5f, -1.5f, 6.5f })]
    public void A_line_gap_parts_the_lines_and_keeps_the_block_centred(string text, float gap, float[] corners)
    {
        _text.LineGap = gap;
        _text.Text = text;
        var expected = new List<Vector2>();
        for (int i = 0; i < corners.Length; i += 2)
            expected.Add(new Vector2(corners[i], corners[i + 1]));
        Assert.Equal(expected, Corners(out _));
        int lines = text.Split('\n').Length;
        Assert.Equal(7 * lines + (lines - 1) * gap, _text.Size.Y, 3);
    }

    [Fact]
    public void An_outline_rings_the_text_in_font_pixels_under_it_and_the_object_scales_it_all()
    {
        _text.Text = "ab";
        _text.Effect = TextEffect.Outline;
        _text.Transform.LocalScale = new Vector3(2, 2, 1);
        var corners = Corners(out var commands);
        // Eight rings of ink, then the text: each pass is the two glyphs, 2 x (-3.5, -2.5) and 2 x (0.5, -2.5).
        Assert.Equal(18, commands.Length);
        var text = new[] { new Vector2(-7, -5), new Vector2(1, -5) };
        Assert.Equal(text, corners.Skip(16));
        Assert.All(commands.Take(16), c => Assert.Equal(_text.EffectColor, c.Tint));
        Assert.Equal(6f, commands[16].Dest.Width);
        var rings = new HashSet<Vector2>();
        for (int pass = 0; pass < 8; pass++)
        {
            var shift = corners[pass * 2] - text[0];
            Assert.Equal(text[1] + shift, corners[pass * 2 + 1]);
            rings.Add(shift);
        }
        var expected = new HashSet<Vector2>();
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (dx != 0 || dy != 0)
                    expected.Add(new Vector2(dx, dy) * 2);
        Assert.Equal(expected, rings);

        _text.Effect = TextEffect.Shadow;
        corners = Corners(out commands);
        Assert.Equal(4, commands.Length);
        Assert.Equal(new[] { text[0] + new Vector2(2, 2), text[1] + new Vector2(2, 2) }, corners.Take(2));
    }

    [Fact]
    public void A_new_number_shows_its_first_long_marked_up_text_without_allocating()
    {
        // Pooled numbers are made at the start and first shown mid-fight, a critical hit with colour markup.
        const string critical = "<color=#FFDD00>CRITICAL</color> <color=#FF4040>-123456</color>";
        var list = new DrawList(256);
        _text.Effect = TextEffect.Outline;
        _text.SetText(critical);
        _text.Draw(list, _rt.Camera);
        var fresh = new SceneObject(_rt, "fresh").AddComponent<TextRenderer>();
        fresh.Font = _text.Font;
        fresh.Effect = TextEffect.Outline;
        list.Clear();

        Assert.Equal(System.Runtime.GCLatencyMode.Batch, System.Runtime.GCSettings.LatencyMode);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.SetText(critical);
        fresh.Draw(list, _rt.Camera);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(list.Count > critical.Length / 2);
    }
}
