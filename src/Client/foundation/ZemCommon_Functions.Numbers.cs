using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

public static partial class ZemCommon_Functions
{
    private const NumberStyles AmountStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign |
        NumberStyles.AllowTrailingSign | NumberStyles.AllowParentheses | NumberStyles.AllowDecimalPoint |
        NumberStyles.AllowThousands | NumberStyles.AllowExponent;

    /// <summary>
    /// An amount from the wire as plain decimal text without trailing zeros or an exponent ("10.50" gives "10.5",
    /// "1,250.50" gives "1250.5"); null counts as "0", and a text that is no amount gives "0" with a log line.
    /// </summary>
    public static string ConvertBalance(string? value) => FormatAmount(ConvertToFloat(value));

    /// <summary>
    /// An amount from the wire, read with the invariant culture into a decimal: currency signs, group separators,
    /// a sign, parentheses and an exponent (as a Java server may print a large double) are allowed. Null gives 0; a text that is no amount gives 0 with a log line.
    /// </summary>
    public static decimal ConvertToFloat(string? value)
    {
        if (value is null) return 0m;
        if (TryParseAmount(value, out var amount)) return amount;
        Log.LogWarning("An amount from the server does not read as a number and counts as 0: \"{Text}\"", Shorten(value));
        return 0m;
    }

    /// <summary>The same read, telling whether the text was an amount.</summary>
    public static bool TryParseAmount(string? value, out decimal amount)
    {
        amount = 0m;
        if (value is null) return false;
        var digits = new StringBuilder(value.Length);
        foreach (var ch in value)
        {
            // Currency signs (₹, $, …) are decoration; the wire's amounts are invariant-culture numbers.
            if (char.GetUnicodeCategory(ch) == UnicodeCategory.CurrencySymbol) continue;
            digits.Append(ch);
        }
        var text = digits.ToString().Trim();
        if (text.StartsWith("Rs.", StringComparison.OrdinalIgnoreCase)) text = text[3..];
        else if (text.StartsWith("Rs", StringComparison.OrdinalIgnoreCase)) text = text[2..];
        return decimal.TryParse(text, AmountStyle, CultureInfo.InvariantCulture, out amount);
    }

    /// <summary>Shortest plain decimal text of an amount: no exponent, no trailing zeros, "." as the point.</summary>
    public static string FormatAmount(decimal amount)
    {
        if (amount == 0m) return "0";
        // Dividing by 1 with 28 zero decimals drops the trailing zeros a decimal remembers from its text.
        var normal = amount / 1.0000000000000000000000000000m;
        return normal.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Compares dotted versions of two to four numeric parts: negative when v1 is older, 0 when equal, positive when
    /// newer. A version with fewer parts is older than the same numbers with more ("1.0" before "1.0.0").
    /// A malformed version is never newer: the answer is 0 and a log line.
    /// </summary>
    public static int CompareVersion(string? v1, string? v2)
    {
        if (!TryReadVersion(v1, out var first) || !TryReadVersion(v2, out var second))
        {
            Log.LogWarning("A version does not read as two to four numbers: \"{First}\" against \"{Second}\"", Shorten(v1), Shorten(v2));
            return 0;
        }
        return first.CompareTo(second);
    }

    private static bool TryReadVersion(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split('.');
        if (parts.Length is < 2 or > 4) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0 || !part.All(char.IsAsciiDigit)) return false;
        }
        return Version.TryParse(text.Trim(), out version!);
    }

    private static string Shorten(string? text) => text is null ? "(none)" : text.Length <= 40 ? text : text[..40] + "…";
}
