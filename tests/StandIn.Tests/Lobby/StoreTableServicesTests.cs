/*
 * Checks StoreTableServices against an in-memory store holding one player with 30.00 in deposit
 * and 20.00 withdrawable. The store counts whole paise while the services take and return
 * decimals, so 30_00 in the store reads as 30 in a balance. xUnit builds a new instance for each
 * case, so a debit in one case never shows in another.
 */
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.StandIn.RealTimeServer.Lobby;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.Tests.WebBackend;

namespace OmbrixRummy.StandIn.Tests.Lobby;

public sealed class StoreTableServicesTests : IDisposable
{
    private readonly StandInStore _store = StandInStore.OpenInMemory(new ManualClock(DateTimeOffset.UnixEpoch.AddYears(56)), new StoreOptions { HashIterations = 1_000 });
    private readonly RefusingPort _backEnd = new();
    private readonly StoreTableServices _services;
    private readonly PlayerRecord _player;

    /// <summary>
    /// Worked out on each read from the port _backEnd holds. The service gets it as a function, and
    /// the profile picture must start with the same address.
    /// </summary>
    private string Uploads => $"http://127.0.0.1:{_backEnd.Port}/admin/uploads/";

    public StoreTableServicesTests()
    {
        _services = new StoreTableServices(_store, () => Uploads);
        _player = _store.CreatePlayer(new NewPlayer { Mobile = "9800000071", Username = "Meera", DepositPaise = 30_00, WithdrawablePaise = 20_00 }).Value!;
    }

    public void Dispose()
    {
        _store.Dispose();
        _backEnd.Dispose();
    }

    [Fact]
    public void A_table_sees_the_player_by_access_token_only()
    {
        var profile = _services.Find(_player.AccessToken)!;
        Assert.Equal(("Meera", "9800000071"), (profile.Username, profile.Mobile));
        Assert.StartsWith(Uploads, profile.ProfilePic);
        Assert.Null(_services.Find(_player.Id.ToString()));
    }

    /// <summary>
    /// The cash cases start from 30 + 20 = 50: taking 40 is more than the deposit alone, so it must
    /// draw on both balances and leave 10, while 50.01 is refused and leaves 50. Practice cases
    /// start from 10,000 chips. Amounts are doubles because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData(false, 40, true, 10)]
    [InlineData(false, 50, true, 0)]
    [InlineData(false, 50.01, false, 50)]
    [InlineData(true, 100, true, 9_900)]
    [InlineData(true, 10_000.01, false, 10_000)]
    public void Debits_take_cash_or_chips_and_never_overdraw(bool practice, double amount, bool taken, double left)
    {
        Assert.Equal(taken, _services.TryDebit(_player.AccessToken, (decimal)amount, practice, "entry T1"));
        var balance = _services.Balance(_player.AccessToken);
        Assert.Equal((decimal)left, practice ? balance.FunChips : balance.Deposit + balance.Withdrawal);
    }

    [Fact]
    public void Cash_winnings_land_in_the_withdrawable_balance_and_the_statement()
    {
        // 20.00 + 12.50 gives 32.5 withdrawable, and the statement shows the same win as 1,250
        // paise.
        _services.Credit(_player.AccessToken, 12.5m, practice: false, "won 1001");
        Assert.Equal(32.5m, _services.Balance(_player.AccessToken).Withdrawal);
        Assert.Contains(_store.WalletHistory(_player.Id), e => e.Type == "Game Won" && e.Amount == 12_50 && e.GameTitle == "won 1001");
    }

    [Fact]
    public void Players_the_store_does_not_know_keep_their_own_purse()
    {
        // An identity without a player record is still allowed its entry, and the stored player's
        // ledger must show no game debit for it.
        Assert.True(_services.TryDebit("computer-1", 10m, practice: false, "entry T1"));
        Assert.Equal(0, _store.LedgerOf(_player.Id).Count(e => e.Kind == "game" && e.TransactionType == "Debit"));
    }
}
