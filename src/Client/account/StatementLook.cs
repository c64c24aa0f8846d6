using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Client.Account;

/// <summary>How statement rows read and look.</summary>
public static class StatementLook
{
    public const string Credit = "Credit";
    public const string Debit = "Debit";
    public const string All = "All";

    public static readonly Color WonGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color AddedBlue = new(0f, 0f, 1f, 1f);

    /// <summary>The colour every text of a wallet row takes: green for a win, blue for cash added; null keeps the row's own.</summary>
    public static Color? WalletRowColour(string? type) => type switch
    {
        "Game Won" => WonGreen,
        "Add Cash" or "Add Cash By Admin" => AddedBlue,
        _ => null,
    };

    public static string WalletType(WalletHistoryResponse.WalletHistoryData row) => row.type + " - " + row.game_title;

    /// <summary>"T, B N, H, I": transfer type, where to and account number, holder, IFSC.</summary>
    public static string WithdrawalDetails(WithdrawHistoryResponse.WithdrawHistoryData row) =>
        row.transfer_type + ", " + row.transfer_to + " " + row.account_number + ", " + row.account_holder_name + ", " + row.ifsc_code;

    /// <summary>
    /// Which rows a filter shows ("All", "Credit" or "Debit") and their numbers: the shown rows count from 1 in list
    /// order; a hidden row gets 0.
    /// </summary>
    public static int[] Numbers(IReadOnlyList<string?> transactionTypes, string filter)
    {
        ArgumentNullException.ThrowIfNull(transactionTypes);
        var numbers = new int[transactionTypes.Count];
        var next = 1;
        for (var i = 0; i < numbers.Length; i++)
            if (filter == All || transactionTypes[i] == filter) numbers[i] = next++;
        return numbers;
    }
}
