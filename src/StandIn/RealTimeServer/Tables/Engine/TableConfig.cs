using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

public enum GameVariant
{
    Points,
    Pool,
    Deals,
}

/// <summary>
/// Table timers in game seconds and the scale that turns them into real time. The client counts real seconds:
/// each phase timer is told to it, and run, as <see cref="RealSeconds"/>.
/// </summary>
public sealed record TableTimers
{
    public int GameWaiting { get; init; } = 10;
    public int CutForSeat { get; init; } = 5;
    public int Deal { get; init; } = 6;
    public int Turn { get; init; } = 30;
    public int ExtraTime { get; init; } = 15;
    public int AutoPlayConfirmation { get; init; } = 10;
    public int AutoPlayMaxTurns { get; init; } = 3;
    public int DeclareByPlayer { get; init; } = 30;
    public int DeclareState { get; init; } = 30;
    public int Result { get; init; } = 10;
    /// <summary>Seconds a human waits alone before computer players take the free seats.</summary>
    public double ComputerJoinAfter { get; init; } = 5;
    public double ComputerThinkMin { get; init; } = 1;
    public double ComputerThinkMax { get; init; } = 3;
    /// <summary>Seconds an auto-played turn waits before the server plays it.</summary>
    public double AutoPlayMove { get; init; } = 1;
    /// <summary>Real seconds per game second; 0.1 runs every table timer ten times faster.</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>Real milliseconds of a timer the client is not told (computer thinking, filling seats).</summary>
    public long RealMs(double gameSeconds) => (long)Math.Round(gameSeconds * 1000 * TimeScale);

    /// <summary>A phase timer as the table state tells it: the scaled time in whole real seconds.</summary>
    public int RealSeconds(int gameSeconds) => (int)Math.Round(gameSeconds * TimeScale, MidpointRounding.AwayFromZero);

    /// <summary>
    /// How long a phase timer runs: exactly the whole seconds it is told as, so that the client's countdown ends when
    /// the server's does. A timer told as 0 (the scales of benchmarks) runs its exact scaled time.
    /// </summary>
    public long PhaseMs(int gameSeconds) => RealSeconds(gameSeconds) is > 0 and var told ? told * 1000L : RealMs(gameSeconds);
}

/// <summary>Penalties of a drop by variant.</summary>
public sealed record DropPenalties(int FirstDrop, int MiddleDrop, int FullCount)
{
    public static DropPenalties For(GameVariant variant, int poolLimit) => variant switch
    {
        GameVariant.Pool when poolLimit >= 201 => new DropPenalties(25, 50, 80),
        GameVariant.Deals => new DropPenalties(80, 80, 80),
        _ => new DropPenalties(20, 40, 80),
    };
}

/// <summary>One game configuration as a table plays it.</summary>
public sealed record TableConfig
{
    public string GameId { get; init; } = "1";
    public string GameTitle { get; init; } = "Points Rummy";
    /// <summary>"Cash", "Practice" or "Tournament".</summary>
    public string GameType { get; init; } = "Cash";
    public GameVariant Variant { get; init; } = GameVariant.Points;
    public int Seats { get; init; } = 6;
    /// <summary>0 chooses by seats: two decks above two seats, one otherwise.</summary>
    public int Decks { get; init; }
    public int PrintedJokersPerDeck { get; init; } = 1;
    public decimal PointValue { get; init; } = 1m;
    public decimal EntryFee { get; init; }
    /// <summary>The operator's cut of winnings, in percent.</summary>
    public decimal FeePercent { get; init; } = 10m;
    public int PoolLimit { get; init; } = 101;
    /// <summary>A player may rejoin a pool while the highest remaining score is at most this.</summary>
    public int PoolRejoinHighestScore { get; init; } = 79;
    public int PoolMaxRejoins { get; init; } = 1;
    public bool PoolSplitOffer { get; init; } = true;
    public int NumberOfDeals { get; init; } = 2;
    /// <summary>Deals have no drop, except where the operator allows it (tournament deals).</summary>
    public bool DealsAllowDrop { get; init; }
    public int MinimumPlayers { get; init; } = 2;
    public bool FillWithComputers { get; init; } = true;
    public RummyRules Rules { get; init; } = new();
    public TableTimers Timers { get; init; } = new();
    public int WrongShowPoints { get; init; } = 80;

    public DropPenalties Drops => DropPenalties.For(Variant, PoolLimit);

    public int DeckCount => DeckBuilder.DecksFor(Seats, Decks);

    public string SubTypeText => Variant switch { GameVariant.Pool => "Pool", GameVariant.Deals => "Deals", _ => "Points" };

    /// <summary>Chips each player starts a Deals match with.</summary>
    public int DealsStartingChips => NumberOfDeals * Rules.PointsCap;
}

/// <summary>0 normal, 1 tournament, 2 scheduled private, 3 instant private.</summary>
public enum TableKind
{
    Normal = 0,
    Tournament = 1,
    PrivateScheduled = 2,
    PrivateInstant = 3,
}
