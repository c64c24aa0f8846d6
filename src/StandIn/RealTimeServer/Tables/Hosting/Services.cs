namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;

/// <summary>What a table shows of a player, and what only the player sees of itself.</summary>
/// <param name="DocumentsApproved">whether the player's identity documents are approved, which cash tables require</param>
public sealed record PlayerProfile(string PlayerId, string Username, string ProfilePic = "", int ShowChips = 1, string Email = "", string Mobile = "",
    bool DocumentsApproved = false);

public sealed record WalletSnapshot(decimal FunChips, decimal Deposit, decimal Withdrawal, decimal Bonus)
{
    public decimal Total => Deposit + Withdrawal + Bonus;
}

public interface IPlayerDirectory
{
    PlayerProfile? Find(string playerId);
}

/// <summary>Money moves of tables. Practice games move fun chips, others cash.</summary>
public interface IWalletLedger
{
    bool TryDebit(string playerId, decimal amount, bool practice, string reason);
    void Credit(string playerId, decimal amount, bool practice, string reason);
    WalletSnapshot Balance(string playerId);
}

/// <summary>A ledger held in memory, for tests and for the stand-in before its store is attached.</summary>
public sealed class InMemoryWalletLedger : IWalletLedger
{
    private readonly object gate = new();
    private readonly Dictionary<string, (decimal Fun, decimal Cash)> balances = new();
    private readonly decimal startFun;
    private readonly decimal startCash;

    public InMemoryWalletLedger(decimal startFun = 10000m, decimal startCash = 10000m)
    {
        this.startFun = startFun;
        this.startCash = startCash;
    }

    public List<(string PlayerId, decimal Delta, string Reason)> Moves { get; } = new();

    /// <summary>Gives a player other balances than the ledger's opening ones; no move is recorded.</summary>
    public void Open(string playerId, decimal fun, decimal cash)
    {
        lock (gate)
            balances[playerId] = (fun, cash);
    }

    public bool TryDebit(string playerId, decimal amount, bool practice, string reason)
    {
        lock (gate)
        {
            var b = Get(playerId);
            var have = practice ? b.Fun : b.Cash;
            if (have < amount)
                return false;
            balances[playerId] = practice ? (b.Fun - amount, b.Cash) : (b.Fun, b.Cash - amount);
            Moves.Add((playerId, -amount, reason));
            return true;
        }
    }

    public void Credit(string playerId, decimal amount, bool practice, string reason)
    {
        lock (gate)
        {
            var b = Get(playerId);
            balances[playerId] = practice ? (b.Fun + amount, b.Cash) : (b.Fun, b.Cash + amount);
            Moves.Add((playerId, amount, reason));
        }
    }

    public WalletSnapshot Balance(string playerId)
    {
        lock (gate)
        {
            var b = Get(playerId);
            return new WalletSnapshot(b.Fun, b.Cash, 0m, 0m);
        }
    }

    private (decimal Fun, decimal Cash) Get(string id) => balances.TryGetValue(id, out var b) ? b : (startFun, startCash);
}
