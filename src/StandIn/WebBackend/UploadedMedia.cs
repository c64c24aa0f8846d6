/*
 * Serves generated media by file name. Get checks the name's form, then returns the cached bytes
 * or has Draw make them. Draw picks a painter from the extension and the stem's prefix, and a hash
 * of the stem varies badge colours and gift sounds, while a gift's picture and animation follow
 * the number in its name.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OmbrixRummy.StandIn.WebBackend;

/// <summary>
/// The files under admin/uploads/: avatars, banners, category and level badges, gift pictures,
/// animations and sounds, drawn on first request and kept in memory.
/// </summary>
public sealed class UploadedMedia
{
    /// <summary>
    /// Admits no path separator, and only lower-case extensions; other names get null without
    /// reaching the cache.
    /// </summary>
    private static readonly Regex SafeName = new("^[A-Za-z0-9_]+\\.(png|gif|wav)$", RegexOptions.CultureInvariant);
    /// <summary>
    /// Holds null as well, so a well-formed but unknown name is remembered. Get hands out the
    /// stored array itself, so callers must not change it.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte[]?> _files = new(StringComparer.Ordinal);

    public static string ContentType(string name) => Path.GetExtension(name) switch
    {
        ".png" => "image/png",
        ".gif" => "image/gif",
        ".wav" => "audio/wav",
        _ => "application/octet-stream",
    };

    /// <summary>The file's bytes, or null for a name the stand-in does not serve.</summary>
    public byte[]? Get(string name) => SafeName.IsMatch(name) ? _files.GetOrAdd(name, Draw) : null;

    /// <summary>
    /// Gives null when no prefix and extension pair matches, for example a banner asked for as
    /// .gif.
    /// </summary>
    private static byte[]? Draw(string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        var seed = StableHash(stem);
        bool Named(string prefix) => stem.StartsWith(prefix, StringComparison.Ordinal);
        return extension switch
        {
            ".png" when Named("avatar_") => Badge(96, seed, face: true),
            ".png" when Named("banner_") => Banner(stem),
            ".png" when Named("category_") => Badge(96, seed, face: false),
            ".png" when Named("level_") => Badge(64, seed, face: false),
            ".png" when IsGift(stem) => MediaEncoders.Png(96, 96, GiftArt.Picture(GiftNumber(stem), 96)),
            ".gif" when IsGift(stem) => GiftAnimation(GiftNumber(stem), 128),
            ".wav" when IsGift(stem) => MediaEncoders.Wav(22050, [523.25 + seed % 5 * 40, 659.25, 783.99], 0.12),
            _ => null,
        };
    }

    /// <summary>
    /// Requires digits that fit an int after the prefix, so GiftNumber can parse without failing;
    /// an overflowing number is simply no gift.
    /// </summary>
    private static bool IsGift(string stem)
        => stem.StartsWith("gift_", StringComparison.Ordinal) && int.TryParse(stem[5..], NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// Call only after IsGift has accepted the stem, since this throws on anything else.
    /// </summary>
    private static int GiftNumber(string stem) => int.Parse(stem.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Eight frames at 10 hundredths of a second each make a loop of 0.8 seconds.
    /// </summary>
    private static byte[] GiftAnimation(int number, int size)
    {
        var (palette, frames) = GiftArt.Animation(number, size);
        return MediaEncoders.Gif(size, size, palette, frames, 10, transparentIndex: 0);
    }

    /// <summary>
    /// Used because string.GetHashCode differs between runs of the program. Clearing the sign bit
    /// keeps the seed non-negative, which the remainders taken from it rely on. The text "a" gives
    /// 17 * 31 + 97 = 624.
    /// </summary>
    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text) hash = unchecked(hash * 31 + c);
        return hash & 0x7FFFFFFF;
    }

    /// <summary>
    /// Each channel falls between 80 and 239, taken from the seed at different shifts. Seed 624
    /// with shift 0 gives (224, 158, 89).
    /// </summary>
    private static (byte R, byte G, byte B) Colour(int seed, int shift)
        => ((byte)(80 + (seed >> shift) % 160), (byte)(80 + (seed >> (shift + 3)) % 160), (byte)(80 + (seed >> (shift + 6)) % 160));

    /// <summary>
    /// Draws a disc that darkens towards its rim, with eyes and a mouth when face is set.
    /// </summary>
    private static byte[] Badge(int size, int seed, bool face)
    {
        var pixels = new byte[size * size * 4];
        var (r, g, b) = Colour(seed, 0);
        var centre = size / 2.0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5 - centre;
                var dy = y + 0.5 - centre;
                // Measured as a fraction of the radius, so 1 is the rim; pixels beyond it stay
                // transparent.
                var distance = Math.Sqrt(dx * dx + dy * dy) / centre;
                var i = (y * size + x) * 4;
                if (distance > 1) continue;
                var shade = 1.0 - 0.35 * distance;
                var eye = face && y > size * 0.3 && y < size * 0.42 && (Math.Abs(x - size * 0.35) < size * 0.06 || Math.Abs(x - size * 0.65) < size * 0.06);
                // The part of a thin ring at half the radius that lies below 60 percent of the
                // height, which forms a smile.
                var mouth = face && Math.Abs(distance - 0.5) < 0.05 && y > size * 0.6;
                var dark = eye || mouth;
                pixels[i] = dark ? (byte)30 : (byte)(r * shade);
                pixels[i + 1] = dark ? (byte)30 : (byte)(g * shade);
                pixels[i + 2] = dark ? (byte)30 : (byte)(b * shade);
                pixels[i + 3] = 255;
            }
        return MediaEncoders.Png(size, size, pixels);
    }

    private static byte[] Banner(string stem) => BannerArt.Paint(stem);
}
