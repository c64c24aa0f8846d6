/*
 * Builds the outlines of the suit signs as shapes and leaves the colouring to the painters, which
 * mostly come in through For. Heart and spade share one curve: HeartCurve gives raw points, Fit
 * scales and centres them, and the spade turns the curve over and joins a stem to it. Diamond and
 * club are worked out directly from the centre and size. Lengths are fractions of size, so a sign
 * keeps its proportions at any scale.
 */
using System.Numerics;
using OmbrixRummy.Toolkit.Media.Painting;

namespace OmbrixRummy.Client.Cards.Art;

/// <summary>
/// Member names become part of the picture names, as in "HEART_1", so renaming one renames its
/// pictures.
/// </summary>
public enum CardSuit { HEART, DIAMOND, CLUB, SPADE }

/// <summary>The four suit signs as shapes fitted into a square of the given size centred on a point.</summary>
public static class SuitShapes
{
    public static bool IsRed(CardSuit suit) => suit is CardSuit.HEART or CardSuit.DIAMOND;

    /// <summary>
    /// The spade is the default arm, so a new member is drawn as a spade until it has an arm of its
    /// own.
    /// </summary>
    public static Shape For(CardSuit suit, float cx, float cy, float size) => suit switch
    {
        CardSuit.HEART => Heart(cx, cy, size),
        CardSuit.DIAMOND => Diamond(cx, cy, size),
        CardSuit.CLUB => Club(cx, cy, size),
        _ => Spade(cx, cy, size),
    };

    /// <summary>Heart outline from the classic parametric curve, scaled to fill the square's width.</summary>
    public static Shape Heart(float cx, float cy, float size) => Shapes.Polygon(Fit(HeartCurve(flip: false), cx, cy, size * 0.96f, size * 0.9f));

    public static Shape Diamond(float cx, float cy, float size)
    {
        float hx = size * 0.39f, hy = size * 0.5f;
        Vector2[] corners = [new(cx, cy - hy), new(cx + hx, cy), new(cx, cy + hy), new(cx - hx, cy)];
        var points = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var mid = (a + b) / 2f;
            // Each side is a quadratic Bézier curve, which moves only half as far as its control
            // point. At size 100 the upper right side's middle goes from (19.5, -25) to about
            // (18.1, -23.3), relative to the centre.
            var control = mid + (new Vector2(cx, cy) - mid) * 0.14f; // slightly hollow sides
            // Stops before t = 1, since that point is the next side's first; the outline has 48
            // points and no repeated corner.
            for (int s = 0; s < 12; s++)
            {
                float t = s / 12f;
                points.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * control + t * t * b);
            }
        }
        return Shapes.Polygon(points);
    }

    public static Shape Spade(float cx, float cy, float size)
    {
        // The body's box ends 0.29 of size below cy and the stem's neck starts at 0.05, so the two
        // overlap and join without a gap.
        var body = Fit(HeartCurve(flip: true), cx, cy - size * 0.1f, size * 0.96f, size * 0.78f);
        return Shape.Union(Shapes.Polygon(body), Stem(cx, cy, size));
    }

    public static Shape Club(float cx, float cy, float size)
    {
        float r = size * 0.235f;
        float top = cy - size * 0.5f + r;
        float sideY = cy + size * 0.08f;
        float sideX = size * 0.26f;
        // The side circles' centres are 0.52 of size apart but their radii add up to only 0.47, so
        // the four-cornered polygon fills the space between the leaves.
        return Shape.Union(
            Shapes.Circle(cx, top, r),
            Shapes.Circle(cx - sideX, sideY, r),
            Shapes.Circle(cx + sideX, sideY, r),
            Shapes.Polygon([new(cx, top), new(cx + sideX * 0.9f, sideY), new(cx, sideY + r * 0.4f), new(cx - sideX * 0.9f, sideY)]),
            Stem(cx, cy, size));
    }

    /// <summary>The flared foot under spades and clubs.</summary>
    private static Shape Stem(float cx, float cy, float size)
    {
        float bottom = cy + size * 0.5f;
        float neckY = cy + size * 0.05f;
        float halfBase = size * 0.2f;
        var points = new List<Vector2> { new(cx - size * 0.035f, neckY), new(cx + size * 0.035f, neckY) };
        // Concave sides from the neck out to the base.
        for (int s = 1; s <= 10; s++)
        {
            // Squaring t keeps the stem thin near the neck and widens it late: at size 100 the
            // half width is 3.5 at the neck, about 7.6 halfway and 20 at the base.
            float t = s / 10f;
            points.Add(new Vector2(cx + size * 0.035f + (halfBase - size * 0.035f) * t * t, neckY + (bottom - neckY) * t));
        }
        // Runs from the base back up so that the points go round the outline in one direction.
        // Both loops leave out t = 0 because the neck points are already in the list.
        for (int s = 10; s >= 1; s--)
        {
            float t = s / 10f;
            points.Add(new Vector2(cx - size * 0.035f - (halfBase - size * 0.035f) * t * t, neckY + (bottom - neckY) * t));
        }
        return Shapes.Polygon(points);
    }

    private static List<Vector2> HeartCurve(bool flip)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < 120; i++)
        {
            float t = i / 120f * MathF.PI * 2f;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            // The minus sign turns the curve upright for an image whose y grows downwards; flip
            // undoes it, which puts the heart's point at the top for a spade.
            float y = -(13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            points.Add(new Vector2(x, flip ? -y : y));
        }
        return points;
    }

    /// <summary>Scales points uniformly to fit a width × height box centred on (cx, cy).</summary>
    private static List<Vector2> Fit(List<Vector2> points, float cx, float cy, float width, float height)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        // The smaller ratio is used for both directions, so the shape keeps its form and stays
        // inside the box. The points must differ in both x and y, or an extent of zero becomes a
        // divisor.
        float scale = MathF.Min(width / (maxX - minX), height / (maxY - minY));
        // The middle of the extent is used because the heart curve reaches further below its own
        // origin than above it.
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        return points.Select(p => new Vector2(cx, cy) + (p - centre) * scale).ToList();
    }
}
