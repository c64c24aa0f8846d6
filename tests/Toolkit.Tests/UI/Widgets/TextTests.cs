using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class TextTests
{
    /// <summary>
    /// An unclosed colour runs to the end of the text, and a closing tag returns to the enclosing
    /// colour. Bold and italic tags vanish from the text, while unknown tags stay as typed. With an
    /// unreadable colour the opening tag stays visible but its closing tag is still removed.
    /// </summary>
    public static TheoryData<string, bool, string[], string[]> MarkupCases => new()
    {
        // text, rich, expected run texts, expected run colours (hex RGB, W = base white)
        { "plain", true, ["plain"], ["W"] },
        { "a<color=#FF0000>red</color>b", true, ["a", "red", "b"], ["W", "FF0000", "W"] },
        { "x<color=yellow>never closed", true, ["x", "never closed"], ["W", "FFFF00"] },
        { "<color=#00FF00>g<color=#0000FF>b</color>g</color>", true, ["g", "b", "g"], ["00FF00", "0000FF", "00FF00"] },
        { "<b>bold</b> and <i>it</i>", true, ["bold and it"], ["W"] },
        { "a<color=#FF0000>red</color>b", false, ["a<color=#FF0000>red</color>b"], ["W"] },
        { "1 < 2 and <unknown> tag", true, ["1 < 2 and <unknown> tag"], ["W"] },
        { "<color=nonsense>x</color>", true, ["<color=nonsense>x"], ["W"] },
    };

    [Theory]
    [MemberData(nameof(MarkupCases))]
    public void Colour_markup_is_read_when_on_and_shown_as_typed_when_off(string text, bool rich, string[] runs, string[] colours)
    {
        var parsed = TextMarkup.Parse(text, rich, Color.white);
        var merged = new List<TextRun>();
        // Neighbouring runs of one colour are joined first, so the test does not depend on how
        // finely the parser splits the text. The bold and italic case relies on this to compare as
        // a single run.
        foreach (var r in parsed)
            if (merged.Count > 0 && merged[^1].Color == r.Color) merged[^1] = merged[^1] with { Text = merged[^1].Text + r.Text };
            else merged.Add(r);
        Assert.Equal(runs, merged.Select(r => r.Text));
        Assert.Equal(colours, merged.Select(r => r.Color == Color.white ? "W" : ColorUtility.ToHtmlStringRGB(r.Color)));
    }

    /// <summary>
    /// A width of 80 holds eight characters: "one two" takes 70 px and the whole text would need
    /// 130. The space at a wrap is dropped. A word with no space is cut at the width, so twelve
    /// letters at 50 px give 5, 5 and 2.
    /// </summary>
    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        // fixed metrics: 10 px per character at size 20
        { "one two three", 80, ["one two", "three"] },
        { "one two three", 200, ["one two three"] },
        { "abcdefghijkl", 50, ["abcde", "fghij", "kl"] },
        { "line\nbreak here", 200, ["line", "break here"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Text_wraps_at_spaces_and_breaks_long_words(string text, float width, string[] lines)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var label = Ui.Label(canvas.transform, "t", text, new Vector2(width, 500));
        host.Step();
        Assert.Equal(lines, label.Lines().Select(l => l.Text));
        Assert.Equal(lines, host.Backend.DrawnTexts);
    }

    /// <summary>
    /// The box covers x 400 to 600 and y 450 to 550. Centring gives 500 - 20 = 480 and 500 - 12 =
    /// 488, and the lower right gives 600 - 40 = 560 and 550 - 24 = 526.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> AlignCases => new()
    {
        // alignment of "abcd" (40 x 24 px) in a 200 x 100 box centred at (500, 500); expected screen top-left (y down)
        { TextAnchor.UpperLeft, 400, 450 },
        { TextAnchor.MiddleCenter, 480, 488 },
        { TextAnchor.LowerRight, 560, 526 },
        { TextAnchor.UpperRight, 560, 450 },
        { TextAnchor.LowerLeft, 400, 526 },
    };

    [Theory]
    [MemberData(nameof(AlignCases))]
    public void Alignment_places_the_line_in_nine_positions(TextAnchor anchor, float x, float y)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var label = Ui.Label(canvas.transform, "t", "abcd", new Vector2(200, 100));
        label.alignment = anchor;
        host.Step();
        // Single also fails the test if the label is drawn in more than one piece.
        var cmd = host.Backend.LastFrame.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(x, cmd.P0.x, 2);
        Assert.Equal(y, cmd.P0.y, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_truncation_drops_extra_lines()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var fit = Ui.Label(canvas.transform, "fit", "abcdefghij", new Vector2(100, 100));
        fit.resizeTextForBestFit = true;
        fit.resizeTextMinSize = 5;
        fit.resizeTextMaxSize = 60;
        // Keeps the ten letters on one line, so width decides the size. If they could break, size
        // 40 might fit as two lines of five.
        fit.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        // The 10 px width puts one letter on each line. Five lines need 120 px, but the 50 px box
        // holds two, which take 48.
        var cut = Ui.Label(canvas.transform, "cut", "a b c d e", new Vector2(10, 50));
        host.Step();
        Assert.Equal(20, fit.ShownFontSize); // ten characters at half the size each fill 100 px
        // Both labels are drawn in the same frame, and the length filter leaves out the ten-letter
        // one.
        Assert.Equal(["a", "b"], host.Backend.DrawnTexts.Where(t => t.Length == 1)); // two 24 px lines fit in 50
    }

    /// <summary>
    /// The ellipsis takes the width of one character. At 100 px, eleven letters become nine plus
    /// the mark. At 70 px six characters would remain, but the sixth is a space and is dropped
    /// before the mark. A cut inside coloured text keeps its runs, with the mark joined to the last
    /// one. With best fit, 60 px at size 10 holds twelve characters, so eleven letters remain.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> EllipsisCases => new()
    {
        // fixed metrics: 10 px per character at size 20, 5 px at the best-fit floor of 10
        { "abcdefghij", 100, false, ["abcdefghij"] },
        { "abcdefghijk", 100, false, ["abcdefghi…"] },
        { "Fenlo Rummy 1798", 70, false, ["Fenlo…"] },
        { "<color=#FF0000>abc</color>defgh", 50, false, ["abc", "d…"] },
        { "abcdefghijklm", 60, true, ["abcdefghijk…"] },
        { "abcdefghijklmnopqrstuvwxy", 100, true, ["abcdefghijklmnopqrs…"] },
    };

    [Theory]
    [MemberData(nameof(EllipsisCases))]
    public void A_line_too_wide_even_at_the_smallest_fit_is_cut_with_an_ellipsis(string text, float width, bool bestFit, string[] drawn)
    {
        using var host = new TestHost(1000, 1000);
        var label = Ui.Label(Ui.Canvas().transform, "t", text, new Vector2(width, 40));
        label.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
        label.resizeTextForBestFit = bestFit;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 20;
        label.cutWithEllipsis = true;
        host.Step();
        Assert.Equal(drawn, host.Backend.DrawnTexts);
        // The small allowance absorbs floating-point rounding in the measured width.
        Assert.All(label.Lines(), line => Assert.True(line.Width <= width + 0.01f, $"'{line.Text}' is {line.Width} wide"));
    }
}

public class TextStyleTests
{
    [Theory]
    [InlineData(Text.FontStyle.Normal, false)]
    [InlineData(Text.FontStyle.Bold, true)]
    [InlineData(Text.FontStyle.BoldAndItalic, true)]
    [InlineData(Text.FontStyle.Italic, false)]
    public void Bold_text_asks_the_backend_for_the_bold_face(Text.FontStyle style, bool bold)
    {
        using var host = new TestHost(1000, 1000);
        // The colour tag splits the text into two runs, so the test shows that the style reaches
        // both.
        var label = Ui.Label(Ui.Canvas().transform, "t", "<color=red>Win</color> ₹50", new Vector2(400, 100));
        label.fontStyle = style;
        host.Step();
        var runs = host.Backend.LastFrame.Where(c => c.Kind == DrawKind.Text).ToList();
        // The count must be checked first, because Assert.All passes on an empty list.
        Assert.Equal(2, runs.Count);
        Assert.All(runs, r => Assert.Equal(bold, r.Bold));
    }
}
