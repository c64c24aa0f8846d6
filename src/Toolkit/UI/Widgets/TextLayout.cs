/*
 * Turns coloured runs into lines of known width, which Text uses for sizing, best fit and drawing.
 * Build cuts the runs into words, single spaces and newlines, adds up their measured widths, and
 * closes a line when a newline arrives or, if wrapping, when the next word would pass the limit.
 * On closing, neighbouring pieces of one colour are joined again. Nothing is kept between calls.
 */
using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>A laid-out line: coloured pieces and the line's width.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width)
{
    public string Text => string.Concat(Runs.Select(r => r.Text));
}

/// <summary>Breaks coloured text into lines at newlines and, when wrapping, at spaces (long words break anywhere).</summary>
public static class TextLayout
{
    /// <summary>
    /// Even empty text gives one line, because the last EndLine runs unconditionally; "a\n" gives
    /// two, the second empty. The 0.01 added to the limit absorbs rounding in the summed widths.
    /// </summary>
    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, ITextMeasurer measure, float fontSize, float maxWidth, bool wrap, bool bold = false)
    {
        var lines = new List<TextLine>();
        var current = new List<TextRun>();
        float width = 0;

        void EndLine()
        {
            // trailing spaces do not count towards the width
            while (current.Count > 0 && current[^1].Text.Length > 0 && current[^1].Text.Trim().Length == 0)
            {
                width -= measure.MeasureWidth(current[^1].Text, fontSize, bold);
                current.RemoveAt(current.Count - 1);
            }
            // Adding and then subtracting float widths can end slightly below zero, hence the
            // floor.
            lines.Add(new TextLine(Merge(current), MathF.Max(0, width)));
            current = [];
            width = 0;
        }

        foreach (var token in Tokens(runs))
        {
            if (token.Text == "\n") { EndLine(); continue; }
            var w = measure.MeasureWidth(token.Text, fontSize, bold);
            var isSpace = token.Text.Trim().Length == 0;
            if (wrap && width + w > maxWidth + 0.01f && !isSpace)
            {
                // With a limit of 100 and 80 used, a word 30 wide closes this line and starts the
                // next; one 130 wide goes on to the character split.
                if (current.Count > 0) EndLine();
                if (w > maxWidth + 0.01f)
                {
                    // a word wider than the line: break it by characters
                    foreach (var ch in SplitChars(token.Text))
                    {
                        var cw = measure.MeasureWidth(ch, fontSize, bold);
                        // The count check puts at least one piece on a line, so a limit narrower
                        // than a single character cannot produce endless empty lines.
                        if (width + cw > maxWidth + 0.01f && current.Count > 0) EndLine();
                        current.Add(token with { Text = ch });
                        width += cw;
                    }
                    continue;
                }
            }
            if (isSpace && wrap && current.Count == 0 && lines.Count > 0) continue; // no leading space after a wrap
            current.Add(token);
            width += w;
        }
        EndLine();
        return lines;
    }

    private static IEnumerable<TextRun> Tokens(IReadOnlyList<TextRun> runs)
    {
        foreach (var run in runs)
        {
            var start = 0;
            // Runs one step past the end so that the last word leaves through the same branch: "a
            // b" yields "a", " ", "b".
            for (var i = 0; i <= run.Text.Length; i++)
            {
                var end = i == run.Text.Length;
                var c = end ? '\0' : run.Text[i];
                if (end || c == ' ' || c == '\n')
                {
                    if (i > start) yield return run with { Text = run.Text[start..i] };
                    if (!end) yield return run with { Text = c.ToString() };
                    start = i + 1;
                }
            }
        }
    }

    private static IEnumerable<string> SplitChars(string s)
    {
        // Steps by text element, so surrogate pairs and combining marks are not split.
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) yield return (string)e.Current;
    }

    private static List<TextRun> Merge(List<TextRun> runs)
    {
        var merged = new List<TextRun>();
        foreach (var r in runs)
        {
            if (merged.Count > 0 && merged[^1].Color == r.Color) merged[^1] = merged[^1] with { Text = merged[^1].Text + r.Text };
            else merged.Add(r);
        }
        return merged;
    }
}
