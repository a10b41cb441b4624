/*
 * Checks RichText.Parse, which writes the visible characters into the caller's buffer, returns
 * their number and fills a list with the colour runs that cover them. The table test joins the
 * runs back into one string to compare with the expected one, and the last test goes one tag
 * beyond the nesting limit. Markup that is not a valid colour tag must stay visible as text.
 */
namespace Quarrygate.Engine.Tests.UI;

public sealed class RichTextTests
{
    // Runs written as "text" or "text@RRGGBBAA", joined by '|'.
    [Theory]
    [InlineData("plain", "Miss", "Miss")]
    [InlineData("empty", "", "")]
    [InlineData("one span", "Lv.<color=#FFFDAE>7</color>", "Lv.|7@FFFDAEFF")]
    [InlineData("span first, line break kept", "<color=#FF001F>Critical!</color>\n15", "Critical!@FF001FFF|\n15")]
    [InlineData("two spans", "Earn <color=#FFF800>x2</color> Gold In <color=#FFF800>30s</color>", "Earn |x2@FFF800FF| Gold In |30s@FFF800FF")]
    [InlineData("nested", "<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "a@FF0000FF|b@00FF00FF|c@FF0000FF|d")]
    [InlineData("nested same colour merges", "<color=#FF0000>a<color=#FF0000>b</color></color>", "ab@FF0000FF")]
    [InlineData("alpha in the colour", "<color=#10203080>x</color>", "x@10203080")]
    [InlineData("tag names ignore case", "<COLOR=#ff0000>x</Color>", "x@FF0000FF")]
    [InlineData("quoted colour", "<color=\"#00FF00\">x</color>", "x@00FF00FF")]
    [InlineData("unclosed runs to the end", "a<color=#0000FF>bc", "a|bc@0000FFFF")]
    [InlineData("bad hex is text", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("short hex is text", "<color=#FFF>x</color>", "<color=#FFF>x</color>")]
    [InlineData("hex with a space is text", "<color=# FF0000>x", "<color=# FF0000>x")]
    [InlineData("colour without hash is text", "<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("stray close is text", "a</color>b", "a</color>b")]
    [InlineData("unknown tag is text", "<b>bold</b>", "<b>bold</b>")]
    [InlineData("tag never ends", "x <color=#FF0000", "x <color=#FF0000")]
    [InlineData("lone angle brackets", "1 < 2 > 0", "1 < 2 > 0")]
    public void Markup_becomes_coloured_runs(string name, string markup, string expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        var runs = new List<ColorRun>();
        // Visible text is never longer than its markup, so a buffer of the markup's length is
        // enough.
        var visible = new char[markup.Length];
        int n = RichText.Parse(markup, visible, runs);
        var text = new string(visible, 0, n);

        var parts = new List<string>();
        int covered = 0;
        foreach (var r in runs)
        {
            Assert.Equal(covered, r.Start); // no gaps, in order
            covered += r.Length;
            var s = text.Substring(r.Start, r.Length);
            // A six-digit colour comes out with alpha FF, so #FFFDAE around "7" gives
            // "7@FFFDAEFF"; text outside any span has no colour and stands alone.
            parts.Add(r.HasColor ? $"{s}@{r.Color.R:X2}{r.Color.G:X2}{r.Color.B:X2}{r.Color.A:X2}" : s);
        }
        // With the check on each start, this proves that the runs cover the text to its end. Empty
        // markup gives no runs and zero characters.
        Assert.Equal(n, covered);
        Assert.Equal(expected, string.Join("|", parts));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_shows_the_extra_tags_as_text()
    {
        // The first MaxDepth tags are taken as markup, and the one after them is left in the text
        // before the "x".
        var markup = string.Concat(Enumerable.Repeat("<color=#FF0000>", RichText.MaxDepth + 1)) + "x";
        var runs = new List<ColorRun>();
        var visible = new char[markup.Length];
        int n = RichText.Parse(markup, visible, runs);
        Assert.Equal("<color=#FF0000>x", new string(visible, 0, n));
        // The tag shown as text takes the colour of the span around it, so it shares a single run
        // with the "x".
        Assert.Single(runs);
        Assert.True(runs[0].HasColor);
    }
}
