/*
 * Paints a gift either as a still RGBA picture or as a list of palette-indexed animation frames.
 * Both start from the same list of coloured shape tests on a 96 by 96 ground, and both scale pixel
 * positions to that ground, so the output size is free. For each point ColourAt finds the topmost
 * shape. Picture averages sixteen such points per pixel, whereas Animation takes one per pixel,
 * because an indexed frame cannot hold blended colours. Nothing is kept between calls, so a
 * number, size and frame count give the same result each time.
 */
namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// The gift pictures and animations the stand-in serves, drawn from a few flat shapes on a transparent ground: a rose,
/// a cake, a trophy, a diamond, a coffee and a star (the seeded gifts 1 to 6), any other number a wrapped present. The
/// picture is smoothed; the animation beats in and out with sparkles turning round it.
/// </summary>
public static class GiftArt
{
    /// <summary>
    /// Tells whether a point lies in a shape. Coordinates are ground units with y growing
    /// downwards, not pixels.
    /// </summary>
    private delegate bool Inside(double x, double y);

    /// <summary>
    /// Colour is an index into Palette, not an RGB value.
    /// </summary>
    private sealed record Part(Inside Contains, int Colour);

    /// <summary>
    /// The order is a contract: Parts and Sparkle refer to colours by index, and animation frames
    /// store those indices. Inserting or moving an entry recolours the gifts, so add new ones at
    /// the end. Index 0 must stay the ground, since ColourAt returns it for no shape.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] Palette =
    [
        (0, 0, 0),        // 0: transparent ground
        (214, 40, 57),    // 1: red
        (140, 18, 34),    // 2: dark red
        (67, 160, 71),    // 3: green
        (255, 200, 60),   // 4: gold
        (196, 134, 20),   // 5: dark gold
        (250, 246, 240),  // 6: cream
        (236, 112, 160),  // 7: pink
        (120, 200, 245),  // 8: ice blue
        (40, 120, 200),   // 9: deep blue
        (121, 72, 42),    // 10: brown
        (255, 255, 255),  // 11: white
        (255, 140, 0),    // 12: flame
    ];

    /// <summary>
    /// Index of white in Palette.
    /// </summary>
    private const int Sparkle = 11;

    /// <summary>The picture of gift <paramref name="number"/>, RGBA, smoothed at its edges.</summary>
    public static byte[] Picture(int number, int size)
    {
        var parts = Parts(number);
        var pixels = new byte[size * size * 4];
        // A grid of 4 by 4 points per pixel, so coverage has sixteen steps above zero.
        const int samples = 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                double r = 0, g = 0, b = 0, covered = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // Adding 0.5 takes the middle of each subcell, and 96.0 / size turns
                        // pixels into ground units. At size 96 the first sample of pixel 0 lies at
                        // 0.125.
                        var colour = ColourAt(parts, (x + (sx + 0.5) / samples) * 96.0 / size, (y + (sy + 0.5) / samples) * 96.0 / size);
                        if (colour == 0) continue;
                        var (cr, cg, cb) = Palette[colour];
                        r += cr;
                        g += cg;
                        b += cb;
                        covered++;
                    }
                // An untouched pixel keeps its zero bytes, fully transparent, and the division by
                // covered below is avoided.
                if (covered == 0) continue;
                var i = (y * size + x) * 4;
                // Colour is averaged over the covered samples only and coverage goes into alpha,
                // so edges do not darken towards the black of index 0. With 8 of 16 samples
                // covered, the colour stays full and alpha is 127.
                pixels[i] = (byte)(r / covered);
                pixels[i + 1] = (byte)(g / covered);
                pixels[i + 2] = (byte)(b / covered);
                pixels[i + 3] = (byte)(255 * covered / (samples * samples));
            }
        return pixels;
    }

    /// <summary>The animation of gift <paramref name="number"/>: its palette (index 0 transparent) and indexed frames.</summary>
    public static (IReadOnlyList<(byte R, byte G, byte B)> Palette, IReadOnlyList<byte[]> Frames) Animation(int number, int size, int frameCount = 8)
    {
        var parts = Parts(number);
        var frames = new List<byte[]>();
        for (var f = 0; f < frameCount; f++)
        {
            // One sine wave over the loop: with 8 frames the scale is 1.08 at frame 2 and 0.92 at
            // frame 6.
            var beat = 1 + 0.08 * Math.Sin(2 * Math.PI * f / frameCount);
            // With 8 frames this advances the sparkles by 11.25 degrees a frame.
            var turn = 2 * Math.PI * f / frameCount / 4;
            var frame = new byte[size * size];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    // Drawn a little smaller than the frame, so the beat and the sparkles stay inside it.
                    double u = (x + 0.5) * 96.0 / size, v = (y + 0.5) * 96.0 / size;
                    // Maps the frame point back to the ground, so dividing by the scale shrinks
                    // the drawing about its centre (48, 48). At the largest beat the factor is
                    // 0.8424, which brings the ground's edge from 48 to about 40.4 units from the
                    // centre.
                    double gx = 48 + (u - 48) / (0.78 * beat), gy = 48 + (v - 48) / (0.78 * beat);
                    var colour = ColourAt(parts, gx, gy);
                    // The gift wins over a sparkle. The test takes the unscaled u and v, so
                    // sparkles turn without beating.
                    if (colour == 0 && IsSparkle(u, v, turn, f)) colour = Sparkle;
                    frame[y * size + x] = (byte)colour;
                }
            frames.Add(frame);
        }
        return (Palette, frames);
    }

    /// <summary>
    /// Tests the point against six sparkles spaced 60 degrees apart around the centre.
    /// </summary>
    private static bool IsSparkle(double x, double y, double turn, int frame)
    {
        for (var k = 0; k < 6; k++)
        {
            var angle = turn + k * Math.PI / 3;
            // Neighbours alternate between radius 42 and 44 and swap on each frame, which makes
            // them twinkle.
            var radius = 42 + 2 * ((k + frame) % 2);
            double cx = 48 + radius * Math.Cos(angle), cy = 48 + radius * Math.Sin(angle);
            double dx = Math.Abs(x - cx), dy = Math.Abs(y - cy);
            // A small four-pointed star.
            if (dx * dy < 1.2 && dx + dy < 4.5 || dx * dx + dy * dy < 1.6) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs through the whole list without stopping early, because the last shape containing the
    /// point decides.
    /// </summary>
    private static int ColourAt(IReadOnlyList<Part> parts, double x, double y)
    {
        var colour = 0;
        foreach (var part in parts)
            if (part.Contains(x, y)) colour = part.Colour;
        return colour;
    }

    // Shapes on a 96 × 96 ground, later ones over earlier ones.
    private static IReadOnlyList<Part> Parts(int number) => number switch
    {
        1 => [new(Rect(45, 48, 51, 86), 3), new(Ellipse(36, 66, 10, 5), 3), new(Circle(48, 36, 22), 1), new(Circle(40, 30, 11), 2),
            new(Circle(56, 32, 10), 2), new(Circle(48, 40, 9), 2), new(Circle(48, 34, 5), 1)],
        2 => [new(Rect(16, 58, 80, 84), 7), new(Rect(16, 56, 80, 62), 6), new(Rect(24, 36, 72, 58), 7), new(Rect(24, 34, 72, 40), 6),
            new(Rect(45, 16, 51, 34), 9), new(Ellipse(48, 11, 4, 6), 12), new(Ellipse(48, 90, 38, 4), 5)],
        3 => [new(Ring(24, 34, 11, 4), 5), new(Ring(72, 34, 11, 4), 5), new(Half(48, 24, 26, 34), 4), new(Rect(43, 56, 53, 72), 5),
            new(Rect(30, 72, 66, 82), 5), new(Rect(34, 74, 62, 80), 4), new(Star(48, 38, 9, 4), 6)],
        4 => [new(Polygon([(20, 36), (34, 18), (62, 18), (76, 36), (48, 84)]), 8), new(Polygon([(20, 36), (76, 36), (48, 84)]), 9),
            new(Polygon([(34, 36), (62, 36), (48, 84)]), 8), new(Polygon([(34, 18), (48, 36), (62, 18)]), 11)],
        5 => [new(Ellipse(46, 80, 34, 7), 6), new(Ring(70, 52, 10, 4), 6), new(Rect(22, 36, 66, 74), 6), new(Ellipse(44, 38, 22, 5), 10),
            new(Ellipse(38, 20, 3, 8), 11), new(Ellipse(50, 16, 3, 9), 11)],
        6 => [new(Star(48, 50, 40, 17), 5), new(Star(48, 50, 34, 14), 4), new(Star(48, 50, 14, 6), 6)],
        _ => [new(Rect(18, 40, 78, 84), 1), new(Rect(14, 32, 82, 44), 1), new(Rect(44, 32, 52, 84), 4), new(Ellipse(38, 26, 10, 6), 4),
            new(Ellipse(58, 26, 10, 6), 4)],
    };

    private static Inside Circle(double cx, double cy, double r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static Inside Ellipse(double cx, double cy, double rx, double ry) =>
        (x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1;

    /// <summary>
    /// The radius r is the outer edge and the band grows inwards: r 11 with width 4 covers
    /// distances 7 to 11.
    /// </summary>
    private static Inside Ring(double cx, double cy, double r, double width) => (x, y) =>
    {
        var d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return d <= r && d >= r - width;
    };

    /// <summary>
    /// Takes two opposite corners, not a width and height, and needs x0 &lt;= x1 and y0 &lt;= y1 to
    /// contain anything.
    /// </summary>
    private static Inside Rect(double x0, double y0, double x1, double y1) => (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    // The lower half of an ellipse under a band: a cup's bowl.
    private static Inside Half(double cx, double top, double rx, double ry) => (x, y) =>
        y >= top && (x - cx) * (x - cx) / (rx * rx) + (y - top) * (y - top) / (ry * ry) <= 1;

    /// <summary>
    /// Joins ten corners, 36 degrees apart, alternating between the outer and inner radius.
    /// </summary>
    private static Inside Star(double cx, double cy, double outer, double inner)
    {
        var points = new List<(double, double)>();
        for (var k = 0; k < 10; k++)
        {
            // Starting at minus a quarter turn puts the first tip at the top, as y grows
            // downwards.
            var angle = -Math.PI / 2 + k * Math.PI / 5;
            var r = k % 2 == 0 ? outer : inner;
            points.Add((cx + r * Math.Cos(angle), cy + r * Math.Sin(angle)));
        }
        return Polygon(points);
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed to the right of the point, an odd count meaning
    /// inside. For the triangle (20, 36), (76, 36), (48, 84) and the point (48, 50), only the right
    /// edge, at x of about 67.8, is crossed, so it is inside.
    /// </summary>
    private static Inside Polygon(IReadOnlyList<(double X, double Y)> points) => (x, y) =>
    {
        var inside = false;
        // Here j trails i by one and starts at the last corner, which closes the outline.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            // The first condition holds only when the edge's ends lie on different sides of y, so
            // yj - yi is not zero in the division.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    };
}
