using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.Tests.Store;

internal static class WithdrawalRows
{
    /// <summary>Every paisa debited goes to the service charge, the TDS or the player's bank.</summary>
    public static void AssertEachAddsUp(IReadOnlyList<WithdrawalRecord> rows)
    {
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var c = row.Charges;
            Assert.True(c.ServiceCharge >= 0 && c.TdsCharge >= 0 && c.NetReceivable >= 0, $"{row.WithdrawalId}: {c}");
            Assert.Equal(c.RequestAmount, c.ServiceCharge + c.TdsCharge + c.NetReceivable);
        }
    }
}
