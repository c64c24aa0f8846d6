using System.Globalization;

namespace OmbrixRummy.StandIn.Store;

/// <summary>Rupee amounts on the wire are decimal texts; the store keeps whole paise.</summary>
public static class Money
{
    public static long ToPaise(decimal rupees) => (long)decimal.Round(rupees * 100m, 0, MidpointRounding.AwayFromZero);

    public static decimal ToRupees(long paise) => paise / 100m;

    /// <summary>"1234.50": two decimals, invariant culture.</summary>
    public static string Format(long paise) => ToRupees(paise).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Whole rupees as text, for the integer fields of the withdrawal charges.</summary>
    public static string Whole(long paise) => decimal.Truncate(ToRupees(paise)).ToString(CultureInfo.InvariantCulture);

    public static bool TryParseRupees(string? text, out decimal rupees)
    {
        rupees = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!decimal.TryParse(text.Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out rupees)) return false;
        return decimal.Round(rupees, 2) == rupees && rupees < 100_000_000m;
    }
}
