using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public sealed record GiftItem(string Id, decimal Chips, string Img, string GifImg, string Sound);

/// <summary>A tournament table's place in its tournament.</summary>
public sealed record TournamentSeating(string TournamentId, int TotalRounds, int CurrentRound, string Prize, int Qualifiers);

/// <summary>Told when a tournament table's match ends.</summary>
public interface ITournamentObserver
{
    void TableFinished(string tableId, TournamentSeating seating, IReadOnlyList<PlayerProfile> qualified, IReadOnlyList<PlayerProfile> eliminated);
}

/// <summary>What a table needs from around it.</summary>
public sealed class TableContext
{
    public required ITableClock Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required IWalletLedger Wallet { get; init; }
    public required OpaqueIds Ids { get; init; }
    public IReadOnlyDictionary<string, GiftItem> Gifts { get; init; } = new Dictionary<string, GiftItem>();
    public ComputerNames ComputerNames { get; init; } = new();
    public ITournamentObserver? Tournaments { get; init; }
    /// <summary>Render views for computer players too (property tests and benchmarks look at them).</summary>
    public bool RenderForComputers { get; init; }
    /// <summary>Test hook: puts the shuffled deck of a deal (numbered from 1) in a chosen order.</summary>
    public Func<int, List<Card>, List<Card>>? StackDeck { get; init; }
    /// <summary>Keep dealing when only computer players sit (benchmarks).</summary>
    public bool KeepComputerOnlyTables { get; init; }
}

/// <summary>Names for computer players, handed out in turn, each with a picture when the host has pictures to give.</summary>
/// <param name="picture">the address of the n-th computer's picture; none when null</param>
public sealed class ComputerNames(Func<int, string>? picture = null)
{
    private static readonly string[] Names = ["Aarav", "Diya", "Kabir", "Meera", "Rohan", "Saanvi", "Vivaan", "Anaya", "Ishaan", "Kiara", "Arjun", "Tara"];
    private int next;

    public PlayerProfile Next()
    {
        var n = Interlocked.Increment(ref next);
        var name = Names[n % Names.Length] + (n / Names.Length == 0 ? "" : (n / Names.Length).ToString());
        return new PlayerProfile("cpu-" + Guid.NewGuid().ToString("N"), name.Length > 7 ? name[..7] : name, picture?.Invoke(n) ?? "");
    }
}
