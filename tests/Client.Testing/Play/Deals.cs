namespace OmbrixRummy.Client.Testing.Play;

/// <summary>Deals fixed through the stand-in's hook, so that a road's game goes where the test (or bench) means it to.</summary>
public static class Deals
{
    public const string CutJoker = "CLUB_8";

    /// <summary>Already a valid show: two pure sequences, a set and a third pure sequence; any picked card is loose.</summary>
    public static readonly IReadOnlyList<string> ReadyHand =
    [
        "HEART_1", "HEART_2", "HEART_3",
        "SPADE_9", "SPADE_10", "SPADE_11", "SPADE_12",
        "DIAMOND_5", "CLUB_5", "SPADE_5",
        "DIAMOND_10", "DIAMOND_11", "DIAMOND_12",
    ];

    /// <summary>Far from any show, without jokers: a computer player holding it neither declares nor wants most open cards.</summary>
    public static readonly IReadOnlyList<string> FarHand =
    [
        "HEART_5", "HEART_9", "HEART_13", "CLUB_2", "CLUB_4", "CLUB_6", "CLUB_10",
        "DIAMOND_2", "DIAMOND_4", "DIAMOND_7", "SPADE_2", "SPADE_4", "SPADE_7",
    ];

    public const string OpenCard = "HEART_13";
}
