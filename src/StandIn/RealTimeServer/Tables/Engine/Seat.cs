using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;

/// <summary>A player in a chair, with what lasts across deals of a match.</summary>
public sealed class Seat
{
    public Seat(PlayerProfile profile, bool isComputer, int chair)
    {
        Profile = profile;
        IsComputer = isComputer;
        Chair = chair;
    }

    public PlayerProfile Profile { get; }
    public string PlayerId => Profile.PlayerId;
    public bool IsComputer { get; }
    public int Chair { get; }
    public bool Disconnected { get; internal set; }
    /// <summary>Left during a game; the server plays on for it until the game ends.</summary>
    public bool Leaving { get; internal set; }
    public bool AutoPlay { get; internal set; }
    public int MissedTurns { get; internal set; }
    public int AutoPlayedTurns { get; internal set; }
    public int PoolScore { get; internal set; }
    public int Chips { get; internal set; }
    public int Rejoins { get; internal set; }
    /// <summary>Takes part in the running match (Pool, Deals) or the running deal (Points).</summary>
    public bool InMatch { get; internal set; }
    public DealHand? Hand { get; internal set; }
    public Card? CutForSeatCard { get; internal set; }
    public bool TossWinner { get; internal set; }
    public bool PrizeWinner { get; internal set; }
}

/// <summary>A player's part of one deal.</summary>
public sealed class DealHand
{
    public List<Card> Cards { get; } = new(14);
    /// <summary>Group of each card by index, as the player last arranged them.</summary>
    public Dictionary<int, int> GroupOf { get; } = new();
    public string Status { get; internal set; } = PlayerStatus.Playing;
    public int TurnCounter { get; internal set; }
    public bool MeldReceived { get; internal set; }
    public int Points { get; internal set; }
    public decimal Winnings { get; internal set; }
    public bool Dealer { get; internal set; }
    public List<Card> Discarded { get; } = new();

    public bool IsPlaying => Status == PlayerStatus.Playing;

    public int GroupIdOf(Card c) => GroupOf.TryGetValue(c.Index, out var g) ? g : 0;

    /// <summary>The hand as groups in group-id order.</summary>
    public List<IReadOnlyList<Card>> Groups() =>
        Cards.GroupBy(GroupIdOf).OrderBy(g => g.Key).Select(g => (IReadOnlyList<Card>)g.ToList()).ToList();
}

public static class PlayerStatus
{
    public const string None = "NONE";
    public const string Playing = "PLAYING";
    public const string Drop = "DROP";
    public const string MiddleDrop = "MIDDLE_DROP";
    public const string WrongShow = "WRONG_SHOW";
    public const string Winner = "WINNER";
    public const string Lost = "LOST";
}
