/*
 * Tests the computer opponent's choices by calling ComputerPlayer directly, with no table or
 * clock: which card to throw and whether to declare, whether to take the open card, and how to
 * group a hand. Hands come from card notation or from a seeded shuffle. MeldRules acts as a second
 * judge of the groups and points that come back, so a plan has to satisfy the rules as well as the
 * expected row.
 */
using OmbrixRummy.StandIn.RealTimeServer.Tables.Computer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.Tests.Tables.Computer;

public class ComputerPlayerTests
{
    private static readonly RummyRules Rules = new();

    [Theory]
    // a valid declaration once the loose king goes
    [InlineData("HA H2 H3 S4 S5 S6 C7 D7 H7 D9 D10 DJ DQ SK", 0, "SK", true)]
    // a joker completes the second sequence; the loose queen goes
    [InlineData("HA H2 H3 S4 S5 JK C7 D7 H7 D9 D10 DJ DQ CQ", 0, "CQ", true)]
    // the cut joker (fives) completes it likewise
    [InlineData("HA H2 H3 S4 S6 C5 C7 D7 H7 D9 D10 DJ DQ SQ", 5, "SQ", true)]
    // nothing to declare: the costliest loose card goes, not a card of the pure run
    [InlineData("H4 H5 H6 S2 C9 DK SQ D3 C3 H9 S7 CJ D8 S5", 0, "DK", false)]
    public void Plans_the_discard_and_the_declaration(string hand, int wildRank, string expectedDiscard, bool declare)
    {
        var cards = CardNotation.Parse(hand);
        var plan = ComputerPlayer.PlanDiscard(cards, new WildCards(wildRank), Rules);
        Assert.Equal(declare, plan.Declare);
        if (declare)
        {
            var expected = CardNotation.Parse(expectedDiscard)[0];
            Assert.Equal((expected.Suit, expected.Rank), (plan.Discard.Suit, plan.Discard.Rank));
            Assert.True(MeldRules.IsValidDeclaration(plan.After.Groups, new WildCards(wildRank), Rules));
        }
        else
        {
            // DK, SQ and CJ tie at ten points, so the face value is checked and the row's expected
            // card is not compared.
            Assert.Equal(10, plan.Discard.FaceValue);
            Assert.False(plan.Discard.Suit == Suit.HEART && plan.Discard.Rank is 4 or 5 or 6);
        }
        // Fourteen cards less the discard leave 13, whichever way they are grouped.
        Assert.Equal(13, plan.After.Groups.Sum(g => g.Count));
        Assert.DoesNotContain(plan.Discard, plan.After.Groups.SelectMany(g => g));
    }

    [Theory]
    [InlineData("H4 H5 S2 C9 DK SQ D3 C3 H9 S7 CJ D8 S5", "H6", true)]
    [InlineData("H4 H5 S2 C9 DK SQ D3 C3 H9 S7 CJ D8 S5", "S3", true)]
    [InlineData("H4 H5 S2 C9 DK SQ D3 C3 H9 S7 CJ D8 S5", "D3", false)]
    [InlineData("H4 H5 S2 C9 DK SQ D3 C3 H9 S7 CJ D8 S5", "HK", false)]
    public void Takes_the_open_card_when_it_joins_a_meld(string hand, string open, bool wanted)
    {
        // Index 200 keeps the open card distinct from the hand, which Parse numbers from 1 to 13.
        var openCard = CardNotation.Parse(open, 200)[0];
        Assert.Equal(wanted, ComputerPlayer.WantsOpenCard(CardNotation.Parse(hand), openCard, new WildCards(0), Rules));
    }

    [Fact]
    public void Arrangements_keep_every_card_exactly_once()
    {
        // The fixed seed deals the same 200 hands on each run, so a failure can be repeated.
        var random = new SeededRandomSource(3);
        for (var round = 0; round < 200; round++)
        {
            var deck = DeckBuilder.Build(2, 1);
            Shuffler.Shuffle(deck, random);
            var hand = deck.Take(13).ToList();
            var wild = WildCards.FromCutCard(deck[13]);
            var arrangement = ComputerPlayer.Arrange(hand, wild, Rules);
            // Comparing sorted indices catches a lost card and a doubled one, even when two decks
            // hold the same suit and rank.
            Assert.Equal(hand.Select(c => c.Index).Order(), arrangement.Groups.SelectMany(g => g).Select(c => c.Index).Order());
            Assert.True(arrangement.Groups.Count <= 6);
            Assert.Equal(MeldRules.HandPoints(arrangement.Groups, wild, Rules) , arrangement.Points);
        }
    }
}
