/*
 * Answers the tables' questions about players and moves their money, looking the player id up in
 * the store as an access token on each call. An unknown id has no profile, and its money goes to
 * the in-memory ledger instead. Tables reckon in decimal rupees and the store in paise, so amounts
 * are converted on the way in and out.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.Store;

namespace OmbrixRummy.StandIn.RealTimeServer.Lobby;

/// <summary>
/// The tables' view of players and money, kept in the store: a player id is the access token.
/// Ids the store does not know (the tables' own computer players) use an in-memory purse.
/// </summary>
public sealed class StoreTableServices(StandInStore store, Func<string> uploadsAddress) : IPlayerDirectory, IWalletLedger
{
    private readonly InMemoryWalletLedger _strangers = new();

    public PlayerProfile? Find(string playerId)
    {
        var player = store.FindPlayerByAccessToken(playerId);
        if (player is null) return null;
        // The address is asked for on each lookup, so a change in it shows at once; a player
        // without a picture gets an empty string.
        var picture = string.IsNullOrEmpty(player.ProfilePic) ? "" : uploadsAddress() + player.ProfilePic;
        return new PlayerProfile(player.AccessToken, player.Username, picture, player.ShowChips, player.Email, player.Mobile,
            player.KycStatus is StandInStore.Approved or "Verified");
    }

    public bool TryDebit(string playerId, decimal amount, bool practice, string reason)
    {
        // A zero or negative amount succeeds untouched; past this point a negative one would turn
        // the debit into a credit.
        if (amount <= 0) return true;
        var player = store.FindPlayerByAccessToken(playerId);
        if (player is null) return _strangers.TryDebit(playerId, amount, practice, reason);
        var paise = Money.ToPaise(amount);
        // Practice play takes fun chips by a negative adjustment. For cash, the reason's first
        // letters pick the label, case-sensitively: "gift rose" gives "Gift Sent", "Gift rose"
        // gives "Game Entry".
        return practice
            ? store.AdjustFunChips(player.Id, -paise)
            : store.TryDebitCash(player.Id, paise, reason.StartsWith("gift", StringComparison.Ordinal) ? "Gift Sent" : "Game Entry", reason, "", "");
    }

    public void Credit(string playerId, decimal amount, bool practice, string reason)
    {
        if (amount <= 0) return;
        var player = store.FindPlayerByAccessToken(playerId);
        if (player is null)
        {
            _strangers.Credit(playerId, amount, practice, reason);
            return;
        }
        var paise = Money.ToPaise(amount);
        // Only a cash win is booked with a reference, newly generated for each call.
        if (practice) store.AdjustFunChips(player.Id, paise);
        else store.Book(player.Id, "game", "TBL-" + SecretHasher.Token(8), "Credit", paise, "Game Won", reason);
    }

    public WalletSnapshot Balance(string playerId)
    {
        var player = store.FindPlayerByAccessToken(playerId);
        if (player is null) return _strangers.Balance(playerId);
        var wallet = store.Wallet(player.Id);
        return new WalletSnapshot(Money.ToRupees(wallet.FunChips), Money.ToRupees(wallet.RealChipsDeposit),
            Money.ToRupees(wallet.RealChipsWithdrawal), Money.ToRupees(wallet.TotalBonus));
    }
}
