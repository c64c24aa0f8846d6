namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>A colour with components from 0 to 1.</summary>
internal readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public Rgb Lerp(Rgb to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t);

    public static Rgb operator *(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);
}

/// <summary>
/// A distance field: for a pixel position, how far it lies outside a shape (negative inside), in pixels.
/// Shapes painted from one are smooth at their edges at any size.
/// </summary>
internal delegate float Field(float x, float y);

/// <summary>
/// A picture painted from distance fields: a background function, then shapes blended over it in order, each with
/// a flat or position-dependent colour, an opacity and an optional softness (for shadows and glows).
/// </summary>
internal sealed class BannerCanvas(int width, int height)
{
    private readonly float[] _rgb = new float[width * height * 3];

    public int Width => width;
    public int Height => height;

    public void Background(Func<float, float, Rgb> colour)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Put(x, y, colour(x + 0.5f, y + 0.5f), 1);
    }

    /// <summary>Blends a colour over every pixel by a position-dependent amount (light rays, vignettes).</summary>
    public void Wash(Rgb colour, Func<float, float, float> amount)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Put(x, y, colour, amount(x + 0.5f, y + 0.5f));
    }

    public void Fill(Field shape, (float X0, float Y0, float X1, float Y1) box, Rgb colour, float opacity = 1, float soft = 0)
        => Fill(shape, box, (_, _) => colour, opacity, soft);

    /// <summary>
    /// Paints a shape inside <paramref name="box"/>; <paramref name="soft"/> widens its edge into a blur of that
    /// many pixels, which is how shadows and glows are made.
    /// </summary>
    public void Fill(Field shape, (float X0, float Y0, float X1, float Y1) box, Func<float, float, Rgb> colour, float opacity = 1, float soft = 0)
    {
        var edge = Math.Max(1f, soft);
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0 - edge)), x1 = Math.Min(width - 1, (int)MathF.Ceiling(box.X1 + edge));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Y0 - edge)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(box.Y1 + edge));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var distance = shape(px, py);
                var cover = Math.Clamp(0.5f - distance / edge, 0, 1);
                if (cover > 0) Put(x, y, colour(px, py), cover * opacity);
            }
    }

    private void Put(int x, int y, Rgb c, float a)
    {
        var i = (y * width + x) * 3;
        _rgb[i] += (c.R - _rgb[i]) * a;
        _rgb[i + 1] += (c.G - _rgb[i + 1]) * a;
        _rgb[i + 2] += (c.B - _rgb[i + 2]) * a;
    }

    public byte[] ToPng()
    {
        var pixels = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            for (var k = 0; k < 3; k++) pixels[p * 4 + k] = (byte)Math.Clamp(MathF.Round(_rgb[p * 3 + k] * 255), 0, 255);
            pixels[p * 4 + 3] = 255;
        }
        return MediaEncoders.Png(width, height, pixels);
    }
}

/// <summary>Distance fields of the shapes banners are made of, and ways to move and combine them.</summary>
internal static class Shapes
{
    public static Field Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse (an approximate field, exact enough for a smooth edge).</summary>
    public static Field Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return (MathF.Sqrt(u * u + v * v) - 1) * MathF.Min(rx, ry);
    };

    public static Field Box(float cx, float cy, float halfWidth, float halfHeight, float radius = 0) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - halfWidth + radius, qy = MathF.Abs(y - cy) - halfHeight + radius;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    /// <summary>A ring: the band of a circle's edge, <paramref name="thickness"/> wide.</summary>
    public static Field Ring(float cx, float cy, float r, float thickness)
    {
        var circle = Circle(cx, cy, r);
        return (x, y) => MathF.Abs(circle(x, y)) - thickness / 2;
    }

    /// <summary>A polygon given by its corners in order.</summary>
    public static Field Polygon(params (float X, float Y)[] v) => (x, y) =>
    {
        var d = (x - v[0].X) * (x - v[0].X) + (y - v[0].Y) * (y - v[0].Y);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y, wx = x - v[i].X, wy = y - v[i].Y;
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    public static Field Union(params Field[] parts) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var part in parts) d = MathF.Min(d, part(x, y));
        return d;
    };

    public static Field Minus(Field shape, Field hole) => (x, y) => MathF.Max(shape(x, y), -hole(x, y));

    public static Field Grow(Field shape, float by) => (x, y) => shape(x, y) - by;

    public static Field Moved(Field shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);

    /// <summary>A shape drawn in a frame turned by <paramref name="degrees"/> round (cx, cy): the frame's origin is that point.</summary>
    public static Field Turned(Field local, float cx, float cy, float degrees)
    {
        var a = degrees * MathF.PI / 180;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return local(dx * cos + dy * sin, -dx * sin + dy * cos);
        };
    }

    /// <summary>A line of block-font text with its top-left corner at the origin, <paramref name="cell"/> pixels a cell.</summary>
    public static Field Text(string text, float cell) => (x, y) =>
    {
        int cx = (int)MathF.Floor(x / cell), cy = (int)MathF.Floor(y / cell);
        var best = cell * 2;
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (!BlockFont.Inked(text, cx + dx, cy + dy)) continue;
                // Cells overlap by a hair so that no seam shows between neighbours.
                var half = cell / 2 + 0.5f;
                float qx = MathF.Abs(x - (cx + dx + 0.5f) * cell) - half, qy = MathF.Abs(y - (cy + dy + 0.5f) * cell) - half;
                float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
                best = MathF.Min(best, MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0));
            }
        return best;
    };

    // Suits, centred on the origin, about one unit of size across; scaled by the caller's frame.
    public static Field Heart(float size)
    {
        var s = size;
        return Union(Circle(-0.23f * s, -0.12f * s, 0.27f * s), Circle(0.23f * s, -0.12f * s, 0.27f * s),
            Polygon((-0.48f * s, -0.04f * s), (0.48f * s, -0.04f * s), (0, 0.46f * s)));
    }

    public static Field Diamond(float size) => Polygon((0, -0.5f * size), (0.38f * size, 0), (0, 0.5f * size), (-0.38f * size, 0));

    public static Field Spade(float size)
    {
        var s = size;
        var leaf = Union(Circle(-0.23f * s, 0.08f * s, 0.25f * s), Circle(0.23f * s, 0.08f * s, 0.25f * s),
            Polygon((0, -0.48f * s), (0.46f * s, 0.02f * s), (-0.46f * s, 0.02f * s)));
        return Union(leaf, Polygon((0, 0.05f * s), (0.2f * s, 0.5f * s), (-0.2f * s, 0.5f * s)));
    }

    public static Field Club(float size)
    {
        var s = size;
        return Union(Circle(0, -0.24f * s, 0.22f * s), Circle(-0.25f * s, 0.08f * s, 0.22f * s), Circle(0.25f * s, 0.08f * s, 0.22f * s),
            Circle(0, 0, 0.12f * s), Polygon((0, 0), (0.2f * s, 0.5f * s), (-0.2f * s, 0.5f * s)));
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static Field Sparkle(float cx, float cy, float r) => Polygon((cx, cy - r), (cx + r * 0.22f, cy - r * 0.22f), (cx + r, cy),
        (cx + r * 0.22f, cy + r * 0.22f), (cx, cy + r), (cx - r * 0.22f, cy + r * 0.22f), (cx - r, cy), (cx - r * 0.22f, cy - r * 0.22f));
}
