using System.Globalization;

namespace OmbrixRummy.Client.Account;

/// <summary>How an amount typed on the cashier's screens reads.</summary>
public enum AmountCheck
{
    /// <summary>A whole number of 5 or more.</summary>
    Accepted,
    /// <summary>Empty, or a whole number of 4 or less: the screen's minimum message.</summary>
    BelowMinimum,
    /// <summary>Not a whole number within the 32-bit range: nothing is sent and nothing is said.</summary>
    NotAWholeNumber,
}

public static class CashierAmount
{
    public const int Minimum = 5;

    public static AmountCheck Check(string? text)
    {
        if (string.IsNullOrEmpty(text)) return AmountCheck.BelowMinimum;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount)) return AmountCheck.NotAWholeNumber;
        return amount < Minimum ? AmountCheck.BelowMinimum : AmountCheck.Accepted;
    }

    /// <summary>"₹" and the wallet text read as a decimal number with two decimals; "₹0.00" for a text that is not a number.</summary>
    public static string Rupees(string? walletText) =>
        "₹" + (decimal.TryParse(walletText, NumberStyles.Number, CultureInfo.InvariantCulture, out var value) ? value : 0m)
            .ToString("F2", CultureInfo.InvariantCulture);
}
