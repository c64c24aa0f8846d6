using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// Text in the backend's font: size, colour, nine alignments, wrapping or overflow, vertical truncation,
/// best fit between two sizes, line spacing and optional colour markup. Turn <see cref="supportRichText"/> off
/// for text that comes from other people, so tags show as typed.
/// </summary>
public class Text : Graphic
{
    public enum HorizontalWrapMode { Wrap, Overflow }

    public enum VerticalWrapMode { Truncate, Overflow }

    public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

    private string value = "";
    private int size = 14;
    private bool rich = true;
    private HorizontalWrapMode hWrap = HorizontalWrapMode.Wrap;
    private float spacing = 1f;
    private bool bestFit;

    public string text { get => value; set { var v = value ?? ""; if (v == this.value) return; this.value = v; SetLayoutDirty(); } }
    public int fontSize { get => size; set { size = Math.Max(1, value); SetLayoutDirty(); } }
    /// <summary>Bold draws in the bold face where the backend has one; italic is drawn upright.</summary>
    public FontStyle fontStyle { get => style; set { style = value; SetLayoutDirty(); } }

    private FontStyle style;
    private bool IsBold => style is FontStyle.Bold or FontStyle.BoldAndItalic;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool supportRichText { get => rich; set { rich = value; SetLayoutDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => hWrap; set { hWrap = value; SetLayoutDirty(); } }
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float lineSpacing { get => spacing; set { spacing = value; SetLayoutDirty(); } }
    public bool resizeTextForBestFit { get => bestFit; set { bestFit = value; SetLayoutDirty(); } }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;
    /// <summary>
    /// A line still too wide for the box (after best fit, if on) is cut and ends in "…" instead of running over
    /// its neighbours.
    /// </summary>
    public bool cutWithEllipsis { get => ellipsis; set { ellipsis = value; SetLayoutDirty(); } }

    private bool ellipsis;

    /// <summary>
    /// Set by a single-line input field: the text stays on one line, and a line wider than the box is drawn
    /// shifted left by <see cref="lineScroll"/> and clipped to the box's sides.
    /// </summary>
    internal bool singleLine;
    internal float lineScroll;

    private bool Wraps => hWrap == HorizontalWrapMode.Wrap && !singleLine;

    internal float WidthOf(string s) => Measure.MeasureWidth(s, size, IsBold);

    /// <summary>The size used in the last draw (differs from <see cref="fontSize"/> under best fit).</summary>
    public int ShownFontSize { get; private set; }

    private ITextMeasurer Measure => OwnerEngine.Backend.TextMeasurer;

    public override float preferredWidth => Lines(size, float.MaxValue, false).Select(l => l.Width).DefaultIfEmpty(0).Max();

    public override float preferredHeight
    {
        get
        {
            var w = rectTransform.rect.width;
            return Lines(size, w, Wraps).Count * LineHeight(size);
        }
    }

    /// <summary>The lines as they would be drawn now.</summary>
    public IReadOnlyList<TextLine> Lines() => ShownLines(EffectiveSize(), rectTransform.rect.width);

    private IReadOnlyList<TextLine> ShownLines(int fs, float width)
    {
        var lines = Lines(fs, width, Wraps);
        if (!ellipsis || singleLine || lines.All(l => l.Width <= width + 0.01f)) return lines;
        return lines.Select(l => l.Width > width + 0.01f ? Cut(l, width, fs) : l).ToList();
    }

    public float LineHeight(float fontSizeValue) => Measure.LineHeight(fontSizeValue) * spacing;

    private (string Text, bool Rich, Color Color, float Size, float Width, bool Wrap, bool Bold, ITextMeasurer Measure) cacheKey;
    [Core.NonCopied] private List<TextLine>? cacheLines;

    /// <summary>Lines for a size and width; the last result is kept, as most texts do not change between frames.</summary>
    private List<TextLine> Lines(float fontSizeValue, float width, bool wrap)
    {
        var key = (value, rich, drawColor, fontSizeValue, width, wrap, IsBold, Measure);
        if (cacheLines != null && key == cacheKey) return cacheLines;
        cacheLines = TextLayout.Build(TextMarkup.Parse(value, rich, drawColor), Measure, fontSizeValue, width, wrap, IsBold);
        cacheKey = key;
        return cacheLines;
    }

    private int EffectiveSize()
    {
        if (!bestFit) return size;
        var r = rectTransform.rect;
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var lines = Lines(mid, r.width, Wraps);
            var fits = lines.Count * LineHeight(mid) <= r.height + 0.01f && lines.All(l => l.Width <= r.width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    protected internal override void OnPopulate(DrawContext ctx)
    {
        if (value.Length == 0) return;
        var fs = EffectiveSize();
        ShownFontSize = fs;
        var r = rectTransform.rect;
        var lines = ShownLines(fs, r.width);
        var lh = LineHeight(fs);
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            var fit = Math.Max(1, (int)MathF.Floor((r.height + 0.01f) / lh));
            if (lines.Count > fit) lines = lines.Take(fit).ToList();
        }
        var total = lines.Count * lh;
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch { 0 => r.yMax, 1 => r.center.y + total / 2, _ => r.yMin + total };
        var scrolled = singleLine && lines.Count == 1 && lines[0].Width > r.width + 0.01f;
        if (scrolled) PushSideClip(ctx);
        foreach (var line in lines)
        {
            var x = scrolled ? r.xMin - lineScroll : col switch { 0 => r.xMin, 1 => r.center.x - line.Width / 2, _ => r.xMax - line.Width };
            foreach (var run in line.Runs)
            {
                ctx.Text(run.Text, new Vector2(x, top), fs, run.Color, IsBold);
                x += Measure.MeasureWidth(run.Text, fs, IsBold);
            }
            top -= lh;
        }
        if (scrolled) ctx.List.PopClip();
    }

    /// <summary>Clips to the box's left and right edges only, so tall glyphs are not cut at the top or bottom.</summary>
    private void PushSideClip(DrawContext ctx)
    {
        var box = UiSystem.ToScreenRect(rectTransform.WorldRect, ctx.ScreenHeight);
        var current = ctx.List.CurrentClip;
        ctx.List.PushClip(new Rect(box.x, current.y, box.width, current.height));
    }

    /// <summary>The longest start of a line that fits the width with "…" after it.</summary>
    private TextLine Cut(TextLine line, float width, int fs)
    {
        const string mark = "…";
        var room = width - Measure.MeasureWidth(mark, fs, IsBold);
        var runs = new List<TextRun>();
        var used = 0f;
        foreach (var run in line.Runs)
        {
            var kept = new System.Text.StringBuilder();
            var full = false;
            var elements = System.Globalization.StringInfo.GetTextElementEnumerator(run.Text);
            while (elements.MoveNext())
            {
                var element = (string)elements.Current;
                var w = Measure.MeasureWidth(element, fs, IsBold);
                if (used + w > room + 0.01f) { full = true; break; }
                kept.Append(element);
                used += w;
            }
            if (kept.Length > 0) runs.Add(run with { Text = kept.ToString() });
            if (full) break;
        }
        // no space is left hanging before the mark
        while (runs.Count > 0 && runs[^1].Text.EndsWith(' '))
        {
            var trimmed = runs[^1].Text.TrimEnd(' ');
            used -= Measure.MeasureWidth(runs[^1].Text[trimmed.Length..], fs, IsBold);
            if (trimmed.Length == 0) runs.RemoveAt(runs.Count - 1);
            else runs[^1] = runs[^1] with { Text = trimmed };
        }
        if (runs.Count > 0) runs[^1] = runs[^1] with { Text = runs[^1].Text + mark };
        else runs.Add(new TextRun(mark, line.Runs[0].Color));
        return new TextLine(runs, MathF.Max(0, used) + Measure.MeasureWidth(mark, fs, IsBold));
    }
}
