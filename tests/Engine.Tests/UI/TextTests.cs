/*
 * Checks how a Text component turns a string into positioned runs, from style tags and wrapping to
 * alignment and replaceable metrics. Labels come from Label, on the canvas UiScene sets up, and
 * the results are read back from Runs and the preferred sizes. Only the last test calls Refresh
 * itself, so in the others a read after a change must already give the new layout. The expected
 * numbers follow from the headless metrics at font size 40: 20 per character, 24 in bold and 50
 * per line.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests : UiScene
{
    private Text Label(string content, float width = 400, float height = 400)
    {
        // The box is centred on the canvas, so a width of 400 puts its left edge at x = -200.
        var text = Element("text", new Vector2(width, height)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = content;
        return text;
    }

    private static string[] Shown(Text text) => text.Runs.ToArray().Select(r => r.Text).ToArray();

    [Fact]
    public void BoldAndColourTagsStyleRunsAndAreNotShown()
    {
        var text = Label("<b>Hi</b> <color=#FF000080>red</color> <COLOR=lime>x</color>");
        var runs = text.Runs.ToArray();

        Assert.Equal("Hi red x", text.visibleText);
        Assert.Equal(new[] { "Hi", " ", "red", " ", "x" }, runs.Select(r => r.Text));
        Assert.True(runs[0].Bold);
        Assert.False(runs[1].Bold || runs[1].HasOwnColor);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[2].Color);
        Assert.Equal(new Color(0, 1, 0), runs[4].Color);
        // Bold "Hi" takes 2 × 24 = 48, so the space starts at -152; "red" then takes 60, from -132
        // to -72.
        Assert.Equal(new[] { -200f, -152f, -132f, -72f, -52f }, runs.Select(r => r.X));
    }

    [Theory]
    [InlineData("<i>a</i>")]
    [InlineData("</b>a")]
    [InlineData("<color=nope>z</color>")]
    [InlineData("a <b")]
    [InlineData("<<b>>")]
    public void UnknownOrUnmatchedTagsAreShownAsTyped(string typed)
    {
        // Only the inner <b> is a tag here; the outer brackets are left over as text.
        var expected = typed == "<<b>>" ? "<>" : typed;

        Assert.Equal(expected, Label(typed).visibleText);
    }

    [Fact]
    public void CharactersTheFontLacksAreBoxesOfTheirOwn()
    {
        var text = Label("a\u2603b\U0001F600");
        var runs = text.Runs.ToArray();

        // The last character is a surrogate pair, two chars in the string, but must come out as
        // one run of a single width.
        Assert.Equal(new[] { "a", "\u2603", "b", "\U0001F600" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { false, true, false, true }, runs.Select(r => r.MissingGlyph));
        Assert.Equal(20f, runs[3].Width);
    }

    [Fact]
    public void LinesWrapAtSpacesBreakLongWordsAndHonourNewlines()
    {
        // A width of 200 holds 10 characters: "aaaa bbbb" fits with 9, and the twelve c's split
        // into 10 and 2.
        var text = Label("aaaa bbbb cccccccccccc\nd", width: 200);

        Assert.Equal(new[] { "aaaa bbbb", "cccccccccc", "cc", "d" }, Shown(text));
        Assert.Equal(4, text.lineCount);
        Assert.Equal(new[] { 200f, 150f, 100f, 50f }, text.Runs.ToArray().Select(r => r.Top));
        // Preferred width ignores wrapping: the first typed line has 22 characters, 22 × 20 = 440.
        // Preferred height does count the four wrapped lines.
        Assert.Equal(440f, text.preferredWidth);
        Assert.Equal(200f, text.preferredHeight);
    }

    [Fact]
    public void AlignmentTruncationAndLineSpacingPlaceTheLines()
    {
        var text = Label("ab\ncdef\ng", width: 200, height: 120);
        text.alignment = TextAnchor.MiddleCenter;
        text.lineSpacing = 1.4f;

        // Lines are 50 high and 70 apart: two fit in 120, the third is dropped.
        Assert.Equal(new[] { "ab", "cdef" }, Shown(text));
        Assert.Equal(new[] { -20f, -40f }, text.Runs.ToArray().Select(r => r.X));
        Assert.Equal(60f, text.Runs[0].Top, 3);

        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.alignment = TextAnchor.LowerRight;
        Assert.Equal(new[] { "ab", "cdef", "g" }, Shown(text));
        // The right edge is at 100, so x is 100 less the line's width: 40, 80 and 20.
        Assert.Equal(new[] { 60f, 20f, 80f }, text.Runs.ToArray().Select(r => r.X));
        // Three lines take 50 + 2 × 70 = 190, measured up from the bottom edge at -60.
        Assert.Equal(-60f + 190f, text.Runs[0].Top, 3);
        Assert.Equal(190f, text.preferredHeight, 3);
    }

    [Fact]
    public void CharactersSetWithoutAStringLayOutLikeAString()
    {
        var text = Label("12:00:00");
        // ToArray copies the first layout, which the last assertion compares with after the label
        // has shown other texts.
        var runs = text.Runs.ToArray();

        // A clock's next second, written from a buffer longer than the text: only the span counts.
        var buffer = "<b>11:59:59</b>??".ToCharArray();
        // The 15 characters end with the closing tag, which leaves out the two question marks.
        text.SetText(buffer.AsSpan(0, 15));
        Assert.Equal(new[] { "11:59:59" }, Shown(text));
        Assert.True(text.Runs[0].Bold);
        Assert.Equal("<b>11:59:59</b>", text.text);

        // A shorter text after a longer one keeps nothing of the longer one, and the string setter agrees with it.
        text.SetText("9:59");
        Assert.Equal(new[] { "9:59" }, Shown(text));
        text.text = "9:59";
        Assert.Equal("9:59", text.visibleText);
        text.text = "12:00:00";
        Assert.Equal(runs.Select(r => (r.Text, r.X, r.Width)), text.Runs.ToArray().Select(r => (r.Text, r.X, r.Width)));
    }

    [Fact]
    public void TheHostsMetricsReplaceTheHeadlessOnesAndBadSizesDrawNothing()
    {
        var text = Label("abc");
        Assert.Equal(60f, text.preferredWidth);

        // Metrics is static, so the existing label must measure again with it: 3 × 40 = 120.
        Text.Metrics = new WideMetrics();
        Assert.Equal(120f, text.preferredWidth);
        Assert.Equal(40f, text.preferredHeight);

        text.fontSize = -5;
        text.lineSpacing = float.NaN;
        // WideMetrics would give -5 per character, so 0 shows that the negative size does not
        // reach the result.
        Assert.Equal(0f, text.preferredWidth);
        Assert.Equal(1f, text.lineSpacing);
        Refresh();
        Assert.Equal("abc", Assert.Single(text.Runs.ToArray()).Text);
    }

    private sealed class WideMetrics : ITextMetrics
    {
        public bool HasGlyph(int codepoint, bool bold) => true;

        public float GetAdvance(int codepoint, float fontSize, bool bold) => fontSize;

        public float GetLineHeight(float fontSize) => fontSize;
    }
}
