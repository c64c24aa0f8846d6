using OmbrixRummy.Client.Cards;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

public class CardValidatorTests
{
    [Theory]
    // ace low and ace high, never around the corner
    [InlineData("HQ HK HA", true)]
    [InlineData("HA H2 H3", true)]
    [InlineData("HK HA H2", false)]
    [InlineData("H3 HA H2", true)]
    [InlineData("HJ HA HK HQ", true)]
    [InlineData("H5 H5 H6", false)]
    [InlineData("H4 H5 H7", false)]
    [InlineData("H4 H5", false)]
    [InlineData("H4 H5 S6", false)]
    // a cut joker stands as its own printed card
    [InlineData("H4 H5 H6*", true)]
    [InlineData("H4 H5 S6*", false)]
    [InlineData("H4 H5 H9*", false)]
    // a printed joker never makes a pure run
    [InlineData("H4 H5 PJ", false)]
    [InlineData("PJ PJ PJ", false)]
    [InlineData("S6* H6* D6*", false)]
    public void Pure_sequence_rule(string cards, bool expected) =>
        Assert.Equal(expected, CardValidator.isValid_Pure_Sequence(Hand(cards)));

    [Theory]
    [InlineData("H4 H5 S6*", true)]
    [InlineData("H4 H6 PJ", true)]
    [InlineData("H4 H7 PJ", false)]
    [InlineData("H4 H7 PJ S9*", true)]
    // two separate gaps draw on one joker budget
    [InlineData("H3 H5 H7 PJ", false)]
    [InlineData("H3 H5 H7 PJ PJ", true)]
    [InlineData("H3 H5 H7 PJ D2*", true)]
    [InlineData("H4 H5 H6*", true)]
    [InlineData("H4 H5 PJ", true)]
    [InlineData("PJ PJ PJ", true)]
    [InlineData("S6* H6* D6*", true)]
    [InlineData("H4 PJ", false)]
    [InlineData("H5 H5 PJ", false)]
    [InlineData("H4 S5 PJ", false)]
    // ace high retry with the joker budget reset: Q _ A needs one joker for the king
    [InlineData("HQ HA PJ", true)]
    [InlineData("HJ HA PJ", false)]
    [InlineData("HJ HA PJ S2*", true)]
    // leftover jokers extend the run freely, but there is no wrap-around
    [InlineData("HK HA H2 PJ", false)]
    [InlineData("H9 PJ PJ PJ", true)]
    [InlineData("H2 H3 H4", true)]
    public void Impure_sequence_rule(string cards, bool expected)
    {
        Assert.Equal(expected, CardValidator.isValid_Partial_Sequence(Hand(cards)));
        Assert.Equal(expected, CardValidator.isValidSequence(Hand(cards)));
    }

    [Theory]
    [InlineData("H5 S5 C5", true)]
    [InlineData("H5 S5 C5 D5", true)]
    [InlineData("H5 S5 C5 PJ", true)]
    [InlineData("H5 S5 D9*", true)]
    [InlineData("H5 H5 S5", false)]
    [InlineData("H5 S5", false)]
    [InlineData("H5 S5 C6", false)]
    [InlineData("PJ PJ PJ", true)]
    [InlineData("PJ S7* PJ", true)]
    [InlineData("PJ PJ", false)]
    public void Set_rule(string cards, bool expected) =>
        Assert.Equal(expected, CardValidator.isValidSet(Hand(cards)));

    [Theory]
    [InlineData("H5 H5", true, false)]
    [InlineData("H5 S5", false, false)]
    [InlineData("H5 H5 H5", false, true)]
    [InlineData("H5 H5 S5", false, false)]
    public void Unused_pair_and_triple_rules(string cards, bool dublee, bool tunnela)
    {
        Assert.Equal(dublee, CardValidator.isValidDublee(Hand(cards)));
        Assert.Equal(tunnela, CardValidator.isValidTunnela(Hand(cards)));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("PJ S6*", true)]
    [InlineData("PJ S6", false)]
    public void All_joker(string cards, bool expected) => Assert.Equal(expected, CardValidator.IsAllJoker(Hand(cards)));

    [Theory]
    // no pure sequence: every card counts, capped at 80
    [InlineData("HK SQ DJ|CK HQ SJ|DK CQ HJ|SK DQ CJ|HK", 80)]
    [InlineData("H2 H3|S9", 14)]
    [InlineData("H4 H5 S6*|D2 C3", 14)]
    // one pure sequence and no second sequence: the set and the invalid pair count
    [InlineData("H2 H3 H4|S5 D5 C5|CK C9", 34)]
    // pure + impure + set + pair: only the pair counts
    [InlineData("H2 H3 H4|S7 S8 PJ|D5 C5 H5|CK C9", 19)]
    // two pure sequences and a set: only the invalid cards count
    [InlineData("H2 H3 H4|S7 S8 S9|D5 C5 H5|DA", 10)]
    // three jokers alone are classed as an impure sequence before the set rule, so they free the sets
    [InlineData("H2 H3 H4|PJ PJ PJ|D5 C5 H5|C4", 4)]
    // unmatched jokers cost nothing
    [InlineData("H2 H3 H4|S7 S8 S9|PJ S6*", 0)]
    // empty groups are skipped
    [InlineData("H2 H3 H4||SK", 10)]
    // a group of one or two jokers is invalid but scores nothing
    [InlineData("HA H2 H3|PJ", 0)]
    // 80 cap applies with a pure sequence too
    [InlineData("H2 H3 H4|SK SQ SJ DK|DQ DJ CK CQ|CJ HK HQ", 80)]
    public void Hand_points(string groups, int expected) =>
        Assert.Equal(expected, CardValidator.calculateCardScore(Groups(groups)));

    [Fact]
    public void Rules_never_change_the_cards_they_are_given()
    {
        var run = Hand("HQ HA HK");
        var before = run.Select(c => c.ToJson()).ToList();
        Assert.True(CardValidator.isValid_Pure_Sequence(run));
        Assert.True(CardValidator.isValid_Partial_Sequence(run));
        Assert.False(CardValidator.isValidSet(run));
        CardValidator.calculateCardScore([run, Hand("PJ H2")]);
        Assert.Equal(before, run.Select(c => c.ToJson()).ToList());
    }

    [Fact]
    public void Joker_lists_are_copies_and_keep_order()
    {
        var hand = Hand("H9 PJ S3 D4* C7");
        var jokers = CardValidator.Get_All_Joker(hand);
        var naturals = CardValidator.Remove_All_Joker(hand);
        var printed = CardValidator.Get_All_Printed_Joker(hand);

        Assert.Equal(["JOKER_1", "DIAMOND_4*"], jokers.Select(c => c.ToString()));
        Assert.Equal(["HEART_9", "SPADE_3", "CLUB_7"], naturals.Select(c => c.ToString()));
        Assert.Equal(["JOKER_1"], printed.Select(c => c.ToString()));
        Assert.DoesNotContain(jokers.Concat(naturals), c => hand.Contains(c));
        Assert.Equal([hand[0].index, hand[2].index, hand[4].index], naturals.Select(c => c.index));
    }

    [Fact]
    public void Sorting_orders_by_rank_only()
    {
        var cards = Hand("SK H2 DA C10");
        CardValidator.SortCardModelList(cards);
        Assert.Equal([1, 2, 10, 13], cards.Select(c => c.rank));
    }

    [Theory]
    [InlineData("HK HQ", 20)]
    [InlineData("H9 PJ S2*", 9)]
    [InlineData("HA H5", 15)]
    [InlineData("HK HQ HJ SK SQ SJ DK DQ DJ", 80)]
    [InlineData("", 0)]
    public void Group_badge_points(string cards, int expected) =>
        Assert.Equal(expected, CardGroupPoints.GetCardCount(Hand(cards)));
}
