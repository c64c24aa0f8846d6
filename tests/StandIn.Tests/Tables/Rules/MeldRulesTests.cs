using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables.Rules;

public class MeldRulesTests
{
    private static readonly RummyRules Rules = new();

    // wild rank 0 means no cut joker; 6 makes every six wild.
    [Theory]
    [InlineData("HQ HK HA", 0, MeldKind.PureSequence)]
    [InlineData("HA H2 H3", 0, MeldKind.PureSequence)]
    [InlineData("H4 H5 H6", 6, MeldKind.PureSequence)]
    [InlineData("H9 H10 HJ HQ HK HA", 0, MeldKind.PureSequence)]
    [InlineData("HK HA H2", 0, MeldKind.Invalid)]
    [InlineData("H5 H5 H6", 0, MeldKind.Invalid)]
    [InlineData("H4 H5 S6", 6, MeldKind.ImpureSequence)]
    [InlineData("H4 JK H6", 0, MeldKind.ImpureSequence)]
    [InlineData("HQ JK HA", 0, MeldKind.ImpureSequence)]
    [InlineData("H4 H7 JK", 0, MeldKind.Invalid)]
    [InlineData("H4 H7 JK JK", 0, MeldKind.ImpureSequence)]
    [InlineData("H4 S5 H6", 0, MeldKind.Invalid)]
    [InlineData("H5 S5 C5 JK", 0, MeldKind.Set)]
    [InlineData("H5 S5 C5 D5", 0, MeldKind.Set)]
    [InlineData("H5 H5 S5", 0, MeldKind.Invalid)]
    [InlineData("H5 S5 C5 D5 JK", 0, MeldKind.Invalid)]
    [InlineData("JK JK JK", 0, MeldKind.Set)]
    [InlineData("H5 S5", 0, MeldKind.Invalid)]
    [InlineData("H2 H3 JK H5 H6 H7 H8 H9 H10 HJ HQ HK HA", 0, MeldKind.ImpureSequence)]
    [InlineData("H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ HQ HK HA JK", 0, MeldKind.Invalid)]
    public void Classifies_groups(string cards, int wildRank, MeldKind expected)
    {
        Assert.Equal(expected, MeldRules.Classify(CardNotation.Parse(cards), new WildCards(wildRank), Rules));
    }

    [Theory]
    [InlineData("HA H2 H3|S4 S5 JK|C7 D7 H7|D9 D10 DJ DQ", true)]
    [InlineData("HA H2 H3|S4 S5 S6|C7 D7 H7|D9 D10 DJ DQ", true)]
    // no pure sequence
    [InlineData("HA JK H3|S4 S5 JK|C7 D7 H7|D9 D10 DJ JK", false)]
    // one sequence only
    [InlineData("HA H2 H3|S4 C4 D4|C7 D7 H7|D9 S9 C9 H9", false)]
    // twelve cards
    [InlineData("HA H2 H3|S4 S5 S6|C7 D7 H7|D9 D10 DJ", false)]
    // a loose card
    [InlineData("HA H2 H3|S4 S5 S6|C7 D7 H7|D9 D10 DJ|SK", false)]
    public void Judges_declarations(string groups, bool valid)
    {
        Assert.Equal(valid, MeldRules.IsValidDeclaration(CardNotation.Groups(groups), new WildCards(0), Rules));
    }

    [Theory]
    // without a pure sequence every card counts, capped at 80
    [InlineData("HK SK DK|CQ HQ SQ|DJ CJ HJ|SA HA DA CA", 0, 80)]
    [InlineData("H2 S3 D4|C5 H6", 0, 20)]
    // a pure and a second sequence: only loose cards count
    [InlineData("HA H2 H3|S4 S5 S6|C7 D7 H7|DK SQ", 0, 20)]
    [InlineData("HA H2 H3|S4 S5 JK|DK SQ C2", 0, 22)]
    // a pure sequence alone: everything outside it counts, sets included
    [InlineData("HA H2 H3|C7 D7 H7|DK SQ", 0, 41)]
    // jokers count nothing
    [InlineData("HA H2 H3|S4 S5 S6|JK DK C9 H3", 9, 13)]
    public void Counts_a_losing_hand(string groups, int wildRank, int points)
    {
        Assert.Equal(points, MeldRules.HandPoints(CardNotation.Groups(groups), new WildCards(wildRank), Rules));
    }

    [Fact]
    public void A_printed_joker_cut_makes_aces_wild()
    {
        var wild = WildCards.FromCutCard(new Card(9, Suit.JOKER, 1));
        Assert.True(wild.IsCutJoker(new Card(1, Suit.CLUB, 1)));
        Assert.False(wild.IsCutJoker(new Card(2, Suit.CLUB, 2)));
        Assert.False(wild.IsCutJoker(new Card(3, Suit.JOKER, 1)));
        Assert.True(wild.IsJoker(new Card(3, Suit.JOKER, 1)));
    }
}
