/*
 * Checks the vector painter at three levels: shapes rasterised into a coverage mask, paint blended
 * into an image, and text turned into shapes by StrokeFont. Most expectations are plain geometry
 * or blending arithmetic, with tolerances for antialiasing and rounding. CoveredArea links shapes
 * to numbers, and both the area cases and the glyph test rely on it.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Toolkit.Tests.Media;

public class PainterTests
{
    /// <summary>
    /// A pixel's value is the share of it that is covered, so the sum is the area in pixels.
    /// Whatever falls outside the mask is not counted, so a shape must fit within size.
    /// </summary>
    private static float CoveredArea(Shape shape, int size = 100)
    {
        var mask = new CoverageMask(size, size);
        shape.Rasterize(mask);
        return mask.Values.Sum();
    }

    /// <summary>
    /// Expected areas come from formulas. The ring's width straddles its radius: π(32² − 28²)
    /// equals 2π · 30 · 4. The line has round ends, adding one full circle of radius 3. The union's
    /// squares share 20 × 20 pixels, hence 900 + 900 − 400.
    /// </summary>
    public static TheoryData<string, Shape, float> Areas => new()
    {
        { "circle r20", Shapes.Circle(50, 50, 20), MathF.PI * 400 },
        { "circle r3.5", Shapes.Circle(50.3f, 49.7f, 3.5f), MathF.PI * 12.25f },
        { "square", Shapes.Polygon([new(10.5f, 10.5f), new(40.5f, 10.5f), new(40.5f, 30.5f), new(10.5f, 30.5f)]), 600 },
        { "triangle", Shapes.Polygon([new(10, 10), new(70, 10), new(10, 50)]), 1200 },
        { "rect", Shapes.Rect(20, 20, 30.5f, 10), 305 },
        { "rounded rect", Shapes.RoundedRect(10, 10, 40, 30, 10), 40 * 30 - (4 - MathF.PI) * 100 },
        { "ring", Shapes.Ring(50, 50, 30, 4), 2 * MathF.PI * 30 * 4 },
        { "line", Shapes.Line(20, 50, 80, 50, 6), 60 * 6 + MathF.PI * 9 },
        { "square minus hole", Shapes.Rect(20, 20, 40, 40).Minus(Shapes.Rect(30, 30, 10, 10)), 1500 },
        { "overlapping union counts once", Shape.Union(Shapes.Rect(10, 10, 30, 30), Shapes.Rect(20, 20, 30, 30)), 900 + 900 - 400 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void ShapesCoverTheirTrueAreaWithinTwoPercent(string label, Shape shape, float expected)
    {
        float area = CoveredArea(shape);
        Assert.True(MathF.Abs(area - expected) <= expected * 0.02f, $"{label}: covered {area}, expected {expected}");
    }

    [Fact]
    public void EdgesAreSmoothAndInsideIsSolid()
    {
        var mask = new CoverageMask(40, 10);
        Shapes.Rect(0, 0, 20.5f, 10).Rasterize(mask);
        Assert.Equal(1f, mask[10, 5], 3);
        Assert.InRange(mask[20, 5], 0.4f, 0.6f); // the half-covered column
        Assert.Equal(0f, mask[22, 5]);
    }

    [Fact]
    public void NonZeroWindingFillsASelfOverlappingStar()
    {
        // A five-pointed star drawn in one stroke: even-odd would leave the middle empty.
        var points = Enumerable.Range(0, 5).Select(i => i * 4 * MathF.PI / 5 - MathF.PI / 2).Select(a => new Vector2(50 + 40 * MathF.Cos(a), 50 + 40 * MathF.Sin(a))).ToList();
        var mask = new CoverageMask(100, 100);
        Shapes.Polygon(points).Rasterize(mask);
        // Each point lies 144 degrees after the last, so the stroke winds round the centre twice.
        // Two is even but not zero, and only the non-zero rule fills it.
        Assert.Equal(1f, mask[50, 50], 3);
    }

    [Fact]
    public void TranslucentPaintBlendsOverWhatIsBelow()
    {
        var image = new PixelImage(10, 10);
        var painter = new Painter(image);
        painter.Fill(Shapes.Rect(0, 0, 10, 10), new Rgba32(0, 0, 255));
        // Two overlapping halves painted as one shape: the overlap must not be darker.
        painter.Fill(Shape.Union(Shapes.Rect(0, 0, 6, 10), Shapes.Rect(4, 0, 6, 10)), new Rgba32(255, 0, 0, 128));

        // Column 5 lies in both rectangles and column 1 only in the first. Alpha 128 gives about
        // 128 red over 127 blue; painting the overlap twice would raise red to about 192.
        var overlap = image.GetPixel(5, 5);
        var single = image.GetPixel(1, 5);
        Assert.Equal(single, overlap);
        Assert.InRange(single.R, 126, 130);
        Assert.InRange(single.B, 125, 129);
        Assert.Equal(255, single.A);
    }

    [Fact]
    public void PaintOnTransparentKeepsItsOwnColourAndAlpha()
    {
        var image = new PixelImage(4, 4);
        new Painter(image).Fill(Shapes.Rect(0, 0, 4, 4), new Rgba32(10, 200, 30, 100));
        // The colour must come back unscaled: blending towards the empty background's black would
        // drop green from 200 to about 78.
        Assert.Equal(new Rgba32(10, 200, 30, 100), image.GetPixel(2, 2));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("10")]
    [InlineData("JQK")]
    [InlineData("JOKER")]
    [InlineData("FINISH")]
    [InlineData("₹")]
    public void FontGlyphsAreKnownAndInk(string text)
    {
        Assert.All(text, c => Assert.True(StrokeFont.Has(c), $"no glyph for '{c}'"));
        float width = StrokeFont.Measure(text, 28);
        Assert.True(width > 5f * text.Length);
        // A mask 200 wide gives the longer words room, since ink beyond the edge would be lost
        // from the sum.
        var area = CoveredArea(StrokeFont.Text(text, 2, 2, 28), 200);
        Assert.True(area > 40f * text.Length, $"\"{text}\" inks only {area} pixels");
    }

    [Fact]
    public void EveryRankReadsDifferently()
    {
        string[] ranks = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];
        var masks = ranks.Select(r =>
        {
            var mask = new CoverageMask(60, 40);
            StrokeFont.Text(r, 2, 2, 32).Rasterize(mask);
            return mask.Values;
        }).ToList();
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                // Masks have the same size and the text the same origin, so values pair up pixel
                // by pixel. All 78 pairs of ranks must differ by more than 60 full pixels of ink.
                float difference = masks[a].Zip(masks[b], (x, y) => MathF.Abs(x - y)).Sum();
                Assert.True(difference > 60f, $"{ranks[a]} and {ranks[b]} look alike ({difference})");
            }
    }
}
