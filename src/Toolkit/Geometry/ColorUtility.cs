/*
 * Turns colour text into a Color and a Color back into hex digits. Parsing trims the text, tries
 * the name table, then reads hex digits after a '#', with the digit count choosing the layout.
 */
using System.Globalization;

namespace OmbrixRummy.Toolkit.Geometry;

/// <summary>Reads colours written as "#RGB", "#RRGGBB", "#RRGGBBAA" or a few common names.</summary>
public static class ColorUtility
{
    /// <summary>
    /// Names ignore case and do not all match the Color properties: "green" is half-bright, while
    /// "lime" is Color.green.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = new Color(1, 1, 0), ["grey"] = Color.gray,
        ["gray"] = Color.gray, ["orange"] = new Color(1, 0.647f, 0), ["cyan"] = Color.cyan, ["aqua"] = Color.cyan,
        ["magenta"] = Color.magenta, ["purple"] = new Color(0.5f, 0, 0.5f), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["silver"] = new Color(0.75f, 0.75f, 0.75f), ["clear"] = Color.clear,
    };

    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = Color.white;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (Named.TryGetValue(text, out color)) return true;
        if (text[0] != '#') return false;
        var hex = text[1..];
        // Eight digits fill a uint exactly; non-hex text or a larger value fails here instead of
        // throwing.
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            // One digit per channel, divided by 15 so F reaches 1: "#F80" gives 1, 8/15 and 0.
            case 3: color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f); return true;
            // Four digits are read as RGBA with alpha last.
            case 4: color = new Color(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f); return true;
            case 6: color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f); return true;
            case 8: color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f); return true;
            default: return false;
        }
    }

    public static string ToHtmlStringRGB(Color c)
    {
        // The conversion rounds and clamps each channel. Alpha is dropped and no '#' is added, so
        // prefix one before parsing the result again.
        Color32 b = c;
        return $"{b.r:X2}{b.g:X2}{b.b:X2}";
    }
}
