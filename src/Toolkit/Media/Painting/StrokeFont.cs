/*
 * Turns short strings into a single vector shape. A fixed table maps upper-case characters to
 * polylines in glyph units; drawing looks up each character, maps its points to pixels along a
 * moving pen, strokes them and unites the strokes. Measuring walks the same widths and gaps
 * without drawing, and centring combines the two, so glyph widths, spacing and tracking must
 * advance alike in both. The table is built once when the class initialises and only read
 * afterwards.
 */
using System.Numerics;

namespace OmbrixRummy.Toolkit.Media.Painting;

/// <summary>
/// A small stroked font for card indices and picture labels. Glyphs are polylines on a grid
/// 10 units wide and 14 tall (y down); they are drawn as round-ended strokes so they scale cleanly.
/// </summary>
public static class StrokeFont
{
    public const float GlyphHeight = 14f;
    /// <summary>
    /// Gap between neighbouring glyphs in glyph units, used by both MeasureUnits and Text; tracking
    /// is added to it.
    /// </summary>
    private const float Spacing = 2.6f;

    /// <summary>
    /// Width is the advance in glyph units and the range that Text squeezes x into; each inner
    /// array is one unbroken stroke.
    /// </summary>
    private sealed record Glyph(float Width, Vector2[][] Strokes);

    private static readonly Dictionary<char, Glyph> Glyphs = Build();

    /// <summary>
    /// False for characters that would be drawn as the '?' fallback; lower case counts as its
    /// capital.
    /// </summary>
    public static bool Has(char c) => Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width of the text in glyph units (multiply by height / 14 for pixels).</summary>
    public static float MeasureUnits(string text, float tracking = 0f)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += GlyphFor(text[i]).Width;
            // Gaps fall only between glyphs, so "10" is 6 + 2.6 + 10 = 18.6 units and empty text
            // is 0.
            if (i < text.Length - 1) width += Spacing + tracking;
        }
        return width;
    }

    /// <summary>
    /// Takes no width scale, so the result matches Text only at widthScale 1.
    /// </summary>
    public static float Measure(string text, float height, float tracking = 0f) => MeasureUnits(text, tracking) * height / GlyphHeight;

    /// <summary>The text as one shape, its top-left at (x, y), glyphs <paramref name="height"/> pixels tall.</summary>
    public static Shape Text(string text, float x, float y, float height, float strokeUnits = 2.3f, float tracking = 0f, float widthScale = 1f)
    {
        float scale = height / GlyphHeight;
        float scaleX = scale * widthScale;
        // Thickness ignores widthScale: stretching text moves its points sideways but keeps the
        // stroke weight.
        float thickness = strokeUnits * scale;
        // Strokes sit inside the glyph box: shrink the grid by half a stroke on every side.
        float inset = strokeUnits / 2f;
        var parts = new List<Shape>();
        float penX = 0f;
        foreach (char c in text)
        {
            var glyph = GlyphFor(c);
            // Maps x from 0..Width to inset..Width - inset. With width 10 and stroke 2.3, sx is
            // 0.77, so the centre lines run from 1.15 to 8.85 and the stroke edges touch 0 and 10.
            // The lower bound prevents division by zero.
            float sx = (glyph.Width - 2 * inset) / Math.Max(glyph.Width, 1e-3f);
            float sy = (GlyphHeight - 2 * inset) / GlyphHeight;
            foreach (var stroke in glyph.Strokes)
            {
                // The lambda captures penX, so ToList must run the mapping here, before the pen
                // advances.
                var points = stroke.Select(p => new Vector2(x + (penX + inset + p.X * sx) * scaleX, y + (inset + p.Y * sy) * scale)).ToList();
                parts.Add(Shapes.Polyline(points, thickness));
            }
            penX += glyph.Width + Spacing + tracking;
        }
        // Empty text or spaces alone give no strokes; a speck at (x, y) stands in, so the caller
        // still gets a shape.
        return parts.Count == 0 ? Shapes.Rect(x, y, 0.001f, 0.001f) : Shape.Union([.. parts]);
    }

    /// <summary>The text centred on (cx, cy).</summary>
    public static Shape CenteredText(string text, float cx, float cy, float height, float strokeUnits = 2.3f, float tracking = 0f) =>
        Text(text, cx - Measure(text, height, tracking) / 2f, cy - height / 2f, height, strokeUnits, tracking);

    /// <summary>
    /// Any character missing from the table draws and measures as '?', so that entry must stay in
    /// it.
    /// </summary>
    private static Glyph GlyphFor(char c) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Glyphs['?'];

    private static Vector2 P(float x, float y) => new(x, y);
    private static Vector2[] L(params Vector2[] points) => points;
    /// <summary>
    /// The table counts angles in degrees from the right, with 90 at the bottom because y runs
    /// down: D goes from 90 to -90, up its right side.
    /// </summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to) => [.. Shapes.Arc(cx, cy, rx, ry, from, to, 28)];
    private static Vector2[] Curve(params Vector2[] controls) => [.. Shapes.Smooth(controls)];
    /// <summary>
    /// Chains pieces into one stroke; the end of one piece is linked straight to the start of the
    /// next, as the arc of '2' is to (0, 14).
    /// </summary>
    private static Vector2[] Join(params IEnumerable<Vector2>[] parts) => [.. parts.SelectMany(p => p)];

    /// <summary>
    /// Dots, as in '?' and '!', are strokes 0.1 long whose round ends make the blob.
    /// </summary>
    private static Dictionary<char, Glyph> Build()
    {
        var g = new Dictionary<char, Glyph>
        {
            [' '] = new(6f, []),
            ['A'] = new(10f, [L(P(0, 14), P(5, 0), P(10, 14)), L(P(2.1f, 9.2f), P(7.9f, 9.2f))]),
            ['0'] = new(10f, [Arc(5, 7, 5, 7, 0, 360)]),
            ['1'] = new(6f, [L(P(0.5f, 2.8f), P(4.5f, 0), P(4.5f, 14))]),
            ['2'] = new(10f, [Join(Arc(5, 4.6f, 4.8f, 4.6f, 195, 380), [P(0, 14), P(10, 14)])]),
            ['3'] = new(10f, [Join(Arc(5, 3.7f, 4.4f, 3.7f, 200, 450)), Arc(5, 10.3f, 4.9f, 3.7f, 270, 520)]),
            ['4'] = new(10f, [L(P(7.4f, 14), P(7.4f, 0), P(0, 9.8f), P(10, 9.8f))]),
            ['5'] = new(10f, [Join([P(9.4f, 0), P(1.3f, 0), P(0.8f, 6.6f)], Arc(5, 9.4f, 5, 4.6f, 218, 500))]),
            ['6'] = new(10f, [Arc(5, 9.6f, 4.9f, 4.4f, 0, 360), Curve(P(8.8f, 1.1f), P(5.6f, 0), P(1.6f, 2.6f), P(0.1f, 8.2f), P(0.3f, 10.6f))]),
            ['7'] = new(10f, [L(P(0, 0), P(10, 0), P(3.6f, 14))]),
            ['8'] = new(10f, [Arc(5, 3.6f, 4.1f, 3.6f, 0, 360), Arc(5, 10.3f, 4.9f, 3.7f, 0, 360)]),
            ['J'] = new(9f, [Join([P(3.5f, 0), P(9f, 0)]), Join([P(7f, 0), P(7f, 10)], Arc(3.6f, 10.2f, 3.4f, 3.8f, 0, 165))]),
            ['Q'] = new(11f, [Arc(5.5f, 7, 5.5f, 7, 0, 360), L(P(6.6f, 10.2f), P(11f, 14.4f))]),
            ['K'] = new(10f, [L(P(0.5f, 0), P(0.5f, 14)), L(P(10, 0), P(0.5f, 9.4f)), L(P(3.7f, 6.2f), P(10, 14))]),
            ['O'] = new(11f, [Arc(5.5f, 7, 5.5f, 7, 0, 360)]),
            ['E'] = new(9f, [L(P(9, 0), P(0.5f, 0), P(0.5f, 14), P(9, 14)), L(P(0.5f, 7), P(7.6f, 7))]),
            ['R'] = new(10f, [Join([P(0.5f, 14), P(0.5f, 0), P(5.6f, 0)], Arc(5.6f, 3.8f, 3.9f, 3.8f, 270, 450), [P(0.5f, 7.6f)]), L(P(5.2f, 7.6f), P(10, 14))]),
            ['C'] = new(10f, [Arc(5.5f, 7, 5, 7, 40, 320)]),
            ['F'] = new(9f, [L(P(9, 0), P(0.5f, 0), P(0.5f, 14)), L(P(0.5f, 6.8f), P(7.4f, 6.8f))]),
            ['Y'] = new(10f, [L(P(0, 0), P(5, 7), P(10, 0)), L(P(5, 7), P(5, 14))]),
            ['N'] = new(10f, [L(P(0.5f, 14), P(0.5f, 0), P(9.5f, 14), P(9.5f, 0))]),
            ['H'] = new(10f, [L(P(0.5f, 0), P(0.5f, 14)), L(P(9.5f, 0), P(9.5f, 14)), L(P(0.5f, 7), P(9.5f, 7))]),
            ['S'] = new(10f, [Curve(P(9.2f, 2.2f), P(6.2f, 0.1f), P(2.6f, 0.4f), P(0.9f, 3.4f), P(3f, 6.2f), P(7f, 7.6f), P(9.3f, 10.6f), P(7.2f, 13.6f), P(3.2f, 13.9f), P(0.5f, 11.8f))]),
            ['T'] = new(10f, [L(P(0, 0), P(10, 0)), L(P(5, 0), P(5, 14))]),
            ['L'] = new(9f, [L(P(0.5f, 0), P(0.5f, 14), P(9, 14))]),
            ['P'] = new(10f, [Join([P(0.5f, 14), P(0.5f, 0), P(5.6f, 0)], Arc(5.6f, 3.9f, 3.9f, 3.9f, 270, 450), [P(0.5f, 7.8f)])]),
            ['D'] = new(10f, [Join([P(0.5f, 0), P(0.5f, 14), P(4f, 14)], Arc(4f, 7, 5.8f, 7, 90, -90), [P(0.5f, 0)])]),
            ['I'] = new(4f, [L(P(2, 0), P(2, 14))]),
            ['+'] = new(10f, [L(P(1, 7), P(9, 7)), L(P(5, 3), P(5, 11))]),
            ['-'] = new(8f, [L(P(1, 7.5f), P(7, 7.5f))]),
            ['?'] = new(9f, [Join(Arc(4.5f, 4, 4, 4, 190, 430), [P(4.5f, 9.2f)]), L(P(4.5f, 13.6f), P(4.5f, 13.7f))]),
            ['!'] = new(4f, [L(P(2, 0), P(2, 9.5f)), L(P(2, 13.6f), P(2, 13.7f))]),
            ['₹'] = new(10f, [L(P(0.5f, 0.3f), P(9.5f, 0.3f)), L(P(0.5f, 4.4f), P(9.5f, 4.4f)),
                Curve(P(1f, 0.3f), P(5.6f, 0.6f), P(7.8f, 3.6f), P(5.8f, 7f), P(1f, 7.6f)), L(P(1f, 7.6f), P(8.4f, 14))]),
        };
        var six = g['6'];
        // Needs '6' already in the table: a half turn about (5, 7) makes '9', taking (8.8, 1.1) to
        // (1.2, 12.9).
        g['9'] = new(10f, six.Strokes.Select(s => s.Select(p => new Vector2(10 - p.X, 14 - p.Y)).ToArray()).ToArray());
        return g;
    }
}
