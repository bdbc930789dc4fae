/*
 * Checks how text is broken into lines and how those lines become draw commands. The first tests
 * call UiTextLayout.Break directly through the Break helper, and Texts turns the resulting ranges
 * back into strings. The others put a UiText in a box, step one frame and read
 * rig.Ui.DrawCommands, which holds one command per visible line. The canvas is at scale 1 there,
 * so box coordinates are screen pixels too.
 */
using Ombrel.Engine.UI;

namespace Ombrel.Engine.Tests.UI;

public class TextLayoutTests
{
    private const string Sentence = "Ćevapčići su već hladni, a džezva još čeka šećer i kafu.";

    // Font size 20 with the fixed measurer: every character is 10 px wide, a line is 24 px high.
    private static readonly FixedAdvanceTextMeasurer Measurer = new();

    [Fact]
    public void A_long_serbian_sentence_wraps_at_spaces_to_the_width()
    {
        var lines = Break(Sentence, 200f);
        // The limit is inclusive: the second line has 20 characters and fills the 200 px exactly.
        // The space at a break belongs to neither line, so the first measures 16 × 10 = 160.
        Assert.Equal(["Ćevapčići su već", "hladni, a džezva još", "čeka šećer i kafu."], Texts(Sentence, lines));
        Assert.Equal([160f, 200f, 180f], lines.Select(l => l.Width));
    }

    /// <summary>
    /// At 60 px a line holds six characters, so the 15-letter word splits 6 + 6 + 3. The carriage
    /// return is dropped, a final line feed leaves an empty last line, and a run of spaces at a
    /// break vanishes. A surrogate pair counts as one character and stays whole. A width below one
    /// character still takes one per line, so breaking always advances.
    /// </summary>
    [Theory]
    [InlineData("Najneprijatnije\r\nda\n", 60f, new[] { "Najnep", "rijatn", "ije", "da", "" })]
    [InlineData("aaaa   bbbb", 60f, new[] { "aaaa", "bbbb" })]
    [InlineData("a\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("\U0001F52B\U0001F52B\U0001F52B", 20f, new[] { "\U0001F52B\U0001F52B", "\U0001F52B" })]
    [InlineData("ždrijelo", 5f, new[] { "ž", "d", "r", "i", "j", "e", "l", "o" })]
    public void Breaks_at_line_feeds_and_splits_words_wider_than_the_line(string text, float width, string[] expected)
        => Assert.Equal(expected, Texts(text, Break(text, width)));

    [Fact]
    public void Without_wrapping_only_line_feeds_break()
        => Assert.Equal(["Pucaj sada", "odmah"], Texts("Pucaj sada\nodmah", Break("Pucaj sada\nodmah", 10f, wrap: false)));

    /// <summary>
    /// The text is 100 × 24 in a 400 × 200 box at (100, 50). Centred, x is 100 + (400 - 100) / 2 =
    /// 250 and y is 50 + (200 - 24) / 2 = 138; the lower edge gives 50 + 200 - 24 = 226.
    /// </summary>
    [Theory]
    [InlineData(UiTextAlignment.UpperLeft, 100f, 50f)]
    [InlineData(UiTextAlignment.MiddleCenter, 250f, 138f)]
    [InlineData(UiTextAlignment.LowerRight, 400f, 226f)]
    [InlineData(UiTextAlignment.LowerCenter, 250f, 226f)]
    public void Lines_are_aligned_in_the_rectangle_before_they_reach_the_renderer(UiTextAlignment alignment, float x, float y)
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Label", 100, 50, 400, 200).AddComponent<UiText>(t =>
        {
            t.Text = "Pucaj sada";
            t.FontSize = 20f;
            t.FontKey = "hud";
            t.Alignment = alignment;
        }));
        rig.H.Step();

        var c = Assert.Single(rig.Ui.DrawCommands);
        Assert.Equal(UiDrawKind.Text, c.Kind);
        Assert.Equal("Pucaj sada", c.TextSpan.ToString());
        Assert.Equal("hud", c.FontKey);
        Assert.Equal(20f, c.FontSize);
        RectLayoutTests.AssertRect(new UiRect(x, y, 100f, 24f), c.Rect);
    }

    /// <summary>
    /// Three lines need 72 px and the box has 50, so Truncate keeps the two that fit whole.
    /// ShrinkToFit ends at 13 if advance and line height shrink with the font: at 14 the text still
    /// takes three lines of 16.8 px, 50.4 in all, while at 13 it wraps into two.
    /// </summary>
    [Theory]
    [InlineData(UiTextOverflow.Overflow, 3, 20f, false)]
    [InlineData(UiTextOverflow.Clip, 3, 20f, true)]
    [InlineData(UiTextOverflow.Truncate, 2, 20f, true)]
    [InlineData(UiTextOverflow.ShrinkToFit, 2, 13f, true)]
    public void Overflow_decides_what_happens_to_lines_that_do_not_fit(UiTextOverflow overflow, int lineCount, float fontSize, bool clipped)
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Label", 0, 0, 200, 50).AddComponent<UiText>(t =>
        {
            t.Text = Sentence;
            t.FontSize = 20f;
            t.Overflow = overflow;
        }));
        rig.H.Step();

        var commands = rig.Ui.DrawCommands;
        Assert.Equal(lineCount, commands.Count);
        Assert.All(commands, c => Assert.Equal(fontSize, c.FontSize));
        Assert.All(commands, c => Assert.Equal(clipped ? new UiRect(0, 0, 200, 50) : new UiRect(0, 0, 1920, 1080), c.Clip));
    }

    [Fact]
    public void A_changed_text_is_laid_out_again()
    {
        using var rig = UiRig.Build(s => UiBuild.Box(s, UiBuild.Canvas(s), "Label", 0, 0, 200, 100).AddComponent<UiText>(t =>
        {
            t.Text = "Metak";
            t.FontSize = 20f;
        }));
        rig.H.Step();
        // The first frame has already laid out the short text, so a layout kept from it would
        // still give one line.
        rig.H.Get<UiText>().Text = Sentence;
        rig.H.Step();
        Assert.Equal(3, rig.Ui.DrawCommands.Count);
        Assert.Equal("hladni, a džezva još", rig.Ui.DrawCommands[1].TextSpan.ToString());
    }

    /// <summary>
    /// Start and Length in the result index into the text passed here, so Texts must be given the
    /// same string.
    /// </summary>
    private static List<UiTextLine> Break(string text, float width, bool wrap = true)
    {
        var lines = new List<UiTextLine>();
        UiTextLayout.Break(text, width, wrap, 20f, "default", Measurer, lines);
        return lines;
    }

    private static string[] Texts(string text, List<UiTextLine> lines) => [.. lines.Select(l => text.Substring(l.Start, l.Length))];
}
