/*
 * Checks text layout on its own through TextLayout.Build, and then through UIText widgets whose
 * quads are read back after a frame. Expected positions follow from the small test font: at size
 * 10 a letter advances 4 px and a line is 7 px high, and both double at size 20. The widget tests
 * add the box position, vertical alignment, colours and effects on top of those numbers.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

public sealed class TextLayoutTests : IDisposable
{
    readonly UIKit _kit = new();
    readonly BitmapFont _font = UIKit.Font();

    public void Dispose() => _kit.Dispose();

    // At size 10 each letter is 3 px plus 1 px between letters: "abc" is 11 px, a space 3 px.
    [Theory]
    [InlineData("fits on one line", "abc def", 100f, "abc def")]
    [InlineData("breaks at the last space that fits", "abc def ghi", 28f, "abc def|ghi")]
    [InlineData("exact fit stays on the line", "abc def", 27f, "abc def")]
    [InlineData("one pixel short wraps", "abc def", 26f, "abc|def")]
    [InlineData("spaces at the break are dropped", "abc    def", 14f, "abc|def")]
    [InlineData("long word breaks between letters", "abcdefgh", 12f, "abc|def|gh")]
    [InlineData("line feeds always break", "ab\ncd", 100f, "ab|cd")]
    [InlineData("empty lines are kept", "ab\n\ncd\n", 100f, "ab||cd|")]
    [InlineData("markup takes no room", "<color=#FF0000>abc</color> def", 27f, "abc def")]
    [InlineData("no width, no wrapping", "abc def ghi", 0f, "abc def ghi")]
    public void Lines_wrap_at_the_box_width(string name, string text, float width, string expected)
    {
        _ = name;
        var layout = new TextLayout();
        // With the letter spacing, "abc def" takes 11 + 1 + 3 + 1 + 11 = 27 px, so it fits a width
        // of 27 and wraps at 26. A width of 0 turns wrapping off even though wrap is true.
        layout.Build(_font, text, 10, width, wrap: true, TextAlign.Left);
        var lines = new List<string>();
        for (int i = 0; i < layout.LineCount; i++)
            lines.Add(layout.LineText(i).ToString());
        Assert.Equal(expected, string.Join("|", lines));
        // Empty lines count in full, including the one after a final line feed: "ab\n\ncd\n" has
        // four lines and is 28 px high.
        Assert.Equal(layout.LineCount * 7f, layout.Height);
    }

    [Theory]
    [InlineData(TextAlign.Left, 0f)]
    [InlineData(TextAlign.Center, 45f)]
    [InlineData(TextAlign.Right, 89f)]
    public void Lines_align_in_the_box_and_glyphs_scale_with_the_size(TextAlign align, float firstX)
    {
        var layout = new TextLayout();
        layout.Build(_font, "ab", 10, 96, wrap: true, align);
        // "ab" is 7 px wide, which leaves 89 px of the 96. Centring would start at 44.5, and the
        // expected 45 shows that positions are whole pixels.
        Assert.Equal(firstX, layout.Glyphs[0].X);
        Assert.Equal(firstX + 4, layout.Glyphs[1].X);
        // The width is that of the text and not of the box, so it is the same for each alignment.
        Assert.Equal(7f, layout.Width);

        // The same layout is built a second time, so nothing of the first text may remain among
        // its glyphs.
        layout.Build(_font, "ab\nc", 20, 200, wrap: true, TextAlign.Left);
        Assert.Equal(new[] { 0f, 8f, 0f }, layout.Glyphs.ToArray().Select(g => g.X));
        Assert.Equal(new[] { 2f, 2f, 16f }, layout.Glyphs.ToArray().Select(g => g.Y)); // offset 1 font px, line 7
        Assert.Equal(6f, layout.Glyphs[0].Width);
        Assert.Equal(28f, layout.Height);
    }

    [Fact]
    public void A_text_widget_rewraps_when_its_width_changes_and_draws_spans_in_their_colours()
    {
        var canvas = _kit.Canvas();
        var box = _kit.Box(canvas.SceneObject, "label", 100, 100, 200, 100);
        var text = box.AddComponent<UIText>();
        text.Font = _font;
        text.FontSize = 10;
        text.Color = new Color32(10, 20, 30);
        text.Text = "ab <color=#FF0000>cd</color> ef";
        _kit.Frame();
        Assert.Equal(1, text.LineCount);
        var glyphs = _kit.DrawnWith(_font.Texture);
        // Spaces draw nothing, so only the six letters give quads, and index 2 is the "c" that
        // opens the red span.
        Assert.Equal(6, glyphs.Count);
        Assert.Equal(new Color32(10, 20, 30), glyphs[0].Tint);
        Assert.Equal(new Color32(255, 0, 0), glyphs[2].Tint);
        Assert.Equal(new Color32(10, 20, 30), glyphs[5].Tint);
        Assert.Equal(new RectF(100, 101, 3, 5), glyphs[0].Dest);

        // Two words would need 7 + 1 + 3 + 1 + 7 = 19 px, so at 12 px each word gets its own line.
        // Only the rectangle changes here; the text is not set again.
        box.GetComponent<UIRect>()!.SizeDelta = new Vector2(12, 100);
        _kit.Frame();
        Assert.Equal(3, text.LineCount);
        Assert.Equal(21f, text.PreferredHeight);
        glyphs = _kit.DrawnWith(_font.Texture);
        // Two lines of 7 px and the offset of 1 px below the box's top at 100 give 115.
        Assert.Equal(new RectF(100, 115, 3, 5), glyphs[4].Dest); // "e" starts the third line
    }

    [Theory]
    [InlineData(TextVerticalAlign.Top, TextEffect.None, 1, 100f)]
    [InlineData(TextVerticalAlign.Middle, TextEffect.None, 1, 147f)]
    [InlineData(TextVerticalAlign.Bottom, TextEffect.None, 1, 193f)]
    [InlineData(TextVerticalAlign.Top, TextEffect.Shadow, 2, 100f)]
    [InlineData(TextVerticalAlign.Top, TextEffect.Outline, 9, 100f)]
    public void Vertical_alignment_and_effects_place_the_quads(TextVerticalAlign valign, TextEffect effect, int quadsPerGlyph, float lineTop)
    {
        var canvas = _kit.Canvas();
        var text = _kit.Box(canvas.SceneObject, "label", 50, 100, 200, 100).AddComponent<UIText>();
        text.Font = _font;
        text.FontSize = 10;
        text.VerticalAlign = valign;
        text.Effect = effect;
        text.Text = "ab";
        _kit.Frame();
        var quads = _kit.DrawnWith(_font.Texture);
        // There are two letters; a shadow adds one ink copy to each, and an outline adds eight.
        Assert.Equal(2 * quadsPerGlyph, quads.Count);
        // The letters come after all their ink, so the last two quads are "a" and "b" whatever the
        // effect.
        var main = quads[^2];
        Assert.Equal(Color32.White, main.Tint);
        // The line is 7 px high in a box from 100 to 200: the bottom case starts at 193, and the
        // middle one at 146.5, expected as 147. The glyph itself sits 1 px lower.
        Assert.Equal(new RectF(50, lineTop + 1, 3, 5), main.Dest);
        if (effect != TextEffect.None)
        {
            // The ink goes under the letters.
            Assert.Equal(text.EffectColor, quads[0].Tint);
            // The shadow is the letter moved 1 px right and 1 px down.
            if (effect == TextEffect.Shadow)
                Assert.Equal(new RectF(51, lineTop + 2, 3, 5), quads[0].Dest);
        }
    }

    [Fact]
    public void A_number_set_without_a_string_reads_and_lays_out_like_the_same_text()
    {
        var canvas = _kit.Canvas("hud");
        var text = _kit.Box(canvas.SceneObject, "n", 0, 0, 200, 20).AddComponent<UIText>();
        text.Font = _font;
        var same = _kit.Box(canvas.SceneObject, "s", 0, 40, 200, 20).AddComponent<UIText>();
        same.Font = _font;
        // string, number, the same number's text, a wider number, back to a string
        (Action set, string expected)[] steps =
        [
            (() => text.Text = "abc", "abc"),
            (() => text.SetNumber(-1250), "-1250"),
            (() => text.Text = "-1250", "-1250"),
            (() => text.SetNumber(long.MaxValue), "9223372036854775807"),
            (() => text.Text = "", ""),
            (() => text.SetNumber(7), "7"),
        ];
        // One widget goes through all the steps, so text or measurements left over from the step
        // before would show up. The second widget only ever gets strings and serves as the
        // measure.
        foreach (var (set, expected) in steps)
        {
            set();
            same.Text = expected;
            // Reading Text after SetNumber must give the digits, although no string was passed in.
            Assert.Equal(expected, text.Text);
            Assert.Equal(same.PreferredWidth, text.PreferredWidth);
            Assert.Equal(same.LineCount, text.LineCount);
        }
    }
}
