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
    // a set has no upper size: jokers may join four naturals
    [InlineData("H5 S5 C5 D5 JK", 0, MeldKind.Set)]
    [InlineData("H5 S5 C5 D5 H5", 0, MeldKind.Invalid)]
    // jokers alone are an impure sequence, before the set rule is tried; cut jokers too
    [InlineData("JK JK JK", 0, MeldKind.ImpureSequence)]
    [InlineData("S6 H6 D6", 6, MeldKind.ImpureSequence)]
    [InlineData("JK JK", 0, MeldKind.Invalid)]
    [InlineData("H5 S5", 0, MeldKind.Invalid)]
    [InlineData("H2 H3 JK H5 H6 H7 H8 H9 H10 HJ HQ HK HA", 0, MeldKind.ImpureSequence)]
    // a leftover joker extends the run without a further check
    [InlineData("H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ HQ HK HA JK", 0, MeldKind.ImpureSequence)]
    public void Classifies_groups(string cards, int wildRank, MeldKind expected)
    {
        Assert.Equal(expected, MeldRules.Classify(CardNotation.Parse(cards), new WildCards(wildRank)));
    }

    [Theory]
    [InlineData("HA H2 H3|S4 S5 JK|C7 D7 H7|D9 D10 DJ DQ", true)]
    [InlineData("HA H2 H3|S4 S5 S6|C7 D7 H7|D9 D10 DJ DQ", true)]
    // the commonest show: one pure and one impure sequence, the rest in sets
    [InlineData("HA H2 H3|S4 JK S6|C7 D7 H7|D9 S9 C9 H9", true)]
    [InlineData("HA H2 H3|JK JK JK|C7 D7 H7|D9 S9 C9 H9", true)]
    // an empty group between the melds changes nothing
    [InlineData("HA H2 H3||S4 JK S6|C7 D7 H7|D9 S9 C9 H9", true)]
    // loose jokers count nothing, so a long pure run with two jokers beside it is a show
    [InlineData("HA H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ|JK JK", true)]
    // one natural left loose spoils it
    [InlineData("HA H2 H3|S4 JK S6|C7 D7 H7|D9 S9 C9|SK", false)]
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
    // two impure sequences without a pure one: everything counts
    [InlineData("HA JK H3|S4 S5 JK|C7 D7 H7|D9 S9 C9", 0, 70)]
    // a pure sequence alone: everything outside it counts, sets included
    [InlineData("HA H2 H3|C7 D7 H7|DK SQ", 0, 41)]
    // jokers count nothing
    [InlineData("HA H2 H3|S4 S5 S6|JK DK C9 H3", 9, 13)]
    public void Counts_a_losing_hand(string groups, int wildRank, int points)
    {
        Assert.Equal(points, MeldRules.HandPoints(CardNotation.Groups(groups), new WildCards(wildRank), Rules));
    }

    [Theory]
    // printed jokers come with ranks 1 and 2: either one cut makes the aces wild, never the twos
    [InlineData(Suit.JOKER, 1, 1)]
    [InlineData(Suit.JOKER, 2, 1)]
    [InlineData(Suit.CLUB, 2, 2)]
    [InlineData(Suit.HEART, 13, 13)]
    public void The_cut_card_names_the_wild_rank(Suit suit, int rank, int wildRank)
    {
        var wild = WildCards.FromCutCard(new Card(9, suit, rank));
        Assert.Equal(wildRank, wild.WildRank);
        for (var r = 1; r <= 13; r++)
            Assert.Equal(r == wildRank, wild.IsCutJoker(new Card(1, Suit.DIAMOND, r)));
        Assert.False(wild.IsCutJoker(new Card(3, Suit.JOKER, wildRank)));
        Assert.True(wild.IsJoker(new Card(3, Suit.JOKER, 2)));
    }
}
