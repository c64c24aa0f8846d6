/*
 * Checks the rules of StatementLook as plain function calls, with no client or server: colours by
 * type, the wording of rows, and their numbering under a filter.
 */
using OmbrixRummy.Client.Account;

namespace OmbrixRummy.Client.Tests.Account;

public sealed class StatementLookTests
{
    [Theory]
    [InlineData("Game Won", true, false)]
    [InlineData("Add Cash", false, true)]
    [InlineData("Add Cash By Admin", false, true)]
    [InlineData("Add Cash Bonus", false, false)]
    [InlineData("game won", false, false)]
    [InlineData("Withdrawal", false, false)]
    public void Colours_follow_the_exact_type(string type, bool green, bool blue)
    {
        var colour = StatementLook.WalletRowColour(type);
        Assert.Equal(green, colour == StatementLook.WonGreen);
        Assert.Equal(blue, colour == StatementLook.AddedBlue);
        // Null means the type has no colour of its own, so each type must give exactly one of
        // green, blue or null.
        Assert.Equal(!green && !blue, colour is null);
    }

    [Fact]
    public void Withdrawal_details_read_T_B_N_H_I()
    {
        // One-letter values make order and separators visible: a comma follows each part except
        // transfer_to, which is joined to the account number by a space.
        var row = new WithdrawHistoryResponse.WithdrawHistoryData { transfer_type = "T", transfer_to = "B", account_number = "N", account_holder_name = "H", ifsc_code = "I" };
        Assert.Equal("T, B N, H, I", StatementLook.WithdrawalDetails(row));
        Assert.Equal("Game Won - Pool 101", StatementLook.WalletType(new() { type = "Game Won", game_title = "Pool 101" }));
    }

    /// <summary>
    /// Zero marks a row the filter hides, and the shown rows count on without a gap: under "Credit"
    /// the debit in the middle gets 0 and the last row gets 2, not 3.
    /// </summary>
    [Theory]
    [InlineData("All", new[] { 1, 2, 3 })]
    [InlineData("Credit", new[] { 1, 0, 2 })]
    [InlineData("Debit", new[] { 0, 1, 0 })]
    public void Filters_number_the_shown_rows_from_one(string filter, int[] numbers) =>
        Assert.Equal(numbers, StatementLook.Numbers(["Credit", "Debit", "Credit"], filter));
}
