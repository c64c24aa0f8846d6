/*
 * Holds a colour as an immutable value; parsing, changing alpha and mixing each return a new one.
 */
namespace OmbrixRummy.Toolkit.Media;

/// <summary>One 8-bit-per-channel colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba32 Transparent => new(0, 0, 0, 0);
    public static Rgba32 White => new(255, 255, 255);
    public static Rgba32 Black => new(0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba32 FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"colour \"{hex}\" is not #RRGGBB or #RRGGBBAA");
        // Reads two hex digits from index i, so "#FF800080" gives 255, 128, 0, 128; six digits
        // leave alpha at 255.
        byte Part(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba32(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    public Rgba32 WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Linear mix towards <paramref name="other"/> by t in [0, 1].</summary>
    public Rgba32 Lerp(Rgba32 other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The difference is an int, so mixing downwards works too; t is already clamped, which
        // keeps the result in byte range. 200 to 100 at 0.25 gives 175.
        static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
        return new Rgba32(Mix(R, other.R, t), Mix(G, other.G, t), Mix(B, other.B, t), Mix(A, other.A, t));
    }
}
