using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.Tests.Tables;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// One table of hands judged by both rule books: the stand-in's (which charges a wrong show) and the client's (which the
/// player sees). Both must give the row's answer, so neither can drift from the other unnoticed.
/// </summary>
public class SharedHandsTests
{
    // wild rank 0: no cut joker; 1: a printed joker was cut, aces are wild
    [Theory]
    // three printed jokers alone are the second sequence
    [InlineData("HA H2 H3|JK JK JK|C7 D7 H7|D9 S9 C9 H9", 0, true, 0)]
    [InlineData("HA H2 H3|JK JK2 JK|C7 D7 H7|D9 S9 C9 H9", 0, true, 0)]
    // cut jokers alone likewise, whatever their suits
    [InlineData("D6 C6 S6|HA H2 H3|C7 D7 H7|D9 S9 C9 H9", 6, true, 0)]
    // the commonest show: one pure, one impure, sets
    [InlineData("HA H2 H3|S4 JK S6|C7 D7 H7|D9 S9 C9 H9", 0, true, 0)]
    [InlineData("HA H2 H3|S4 S5 JK|C7 D7 H7|D9 D10 DJ DQ", 0, true, 0)]
    // cut jokers used as their own card make pure sequences; elsewhere they stand in
    [InlineData("H4 H5 H6|S4 S5 S6|C7 D7 H7|D9 S9 C9 H9", 6, true, 0)]
    [InlineData("H4 H5 H6|S9 S10 D6|C7 D7 H7|DK SK CK HK", 6, true, 0)]
    [InlineData("HA H2 H3|S7 S8 DA|C7 D7 H7|D9 S9 C9 H9", 1, true, 0)]
    // a printed joker in the run's place makes it impure only, so this hand has no pure sequence
    [InlineData("H4 H5 JK|S4 S5 JK|C7 D7 H7|D9 S9 C9 H9", 0, false, 75)]
    // aces high and low; K-A-2 is no run
    [InlineData("HQ HK HA|SA S2 S3|C7 D7 H7|D9 S9 C9 H9", 0, true, 0)]
    [InlineData("HK HA H2|S4 S5 S6|C7 D7 H7|D9 S9 C9 H9", 0, false, 79)]
    // a repeated suit spoils a set
    [InlineData("HA H2 H3|S4 S5 S6|H5 H5 S5|D9 S9 C9 H9", 0, false, 15)]
    // four naturals and a joker are still a set; a lone joker counts nothing
    [InlineData("HA H2 H3 H4|S4 S5 S6|C7 D7 H7 S7 JK|JK", 0, true, 0)]
    // a long pure run with two loose jokers is a show, and so is one run of the whole hand
    [InlineData("HA H2 H3 H4 H5 H6 H7 H8 H9 H10 HJ|JK JK", 0, true, 0)]
    [InlineData("SA S2 S3 S4 S5 S6 S7 S8 S9 S10 SJ SQ SK", 0, true, 0)]
    // no pure sequence: every card counts, up to the 80 cap
    [InlineData("HA JK H3|S4 S5 JK|C7 D7 H7|D9 S9 C9 H9", 0, false, 79)]
    [InlineData("HK SK DK|CQ HQ SQ|DJ CJ HJ|SA HA DA CA", 0, false, 80)]
    // one sequence only: the sets count
    [InlineData("HA H2 H3|S4 C4 D4|C7 D7 H7|D9 S9 C9 H9", 0, false, 69)]
    // two gaps need two jokers
    [InlineData("H3 H5 H7 JK|S4 S5 S6|C7 D7 H7|D9 S9 C9", 0, false, 63)]
    [InlineData("H3 H5 H7 JK JK|S4 S5 S6|C7 D7 H7|D9 S9", 0, false, 18)]
    // empty groups are skipped; a loose natural spoils the show
    [InlineData("HA H2 H3||S4 JK S6|C7 D7 H7|D9 S9 C9 H9", 0, true, 0)]
    [InlineData("HA H2 H3|S4 JK S6|C7 D7 H7|D9 S9 C9|SK", 0, false, 10)]
    // twelve cards are no show even when they count nothing
    [InlineData("HA H2 H3|S4 JK S6|C7 D7 H7|D9 S9 C9", 0, false, 0)]
    public void Both_rule_books_agree_on_the_hand(string hand, int wildRank, bool validShow, int points)
    {
        var groups = CardNotation.Groups(hand);
        var wild = new WildCards(wildRank);
        var server = TwoRuleBooks.StandIn(groups, wild);
        var client = TwoRuleBooks.Client(groups, wild);
        Assert.Equal(client, server);
        Assert.Equal((validShow, points), (server.ValidShow, server.Points));
    }

    [Fact]
    public void Every_card_the_stand_in_deals_has_a_picture_on_the_client()
    {
        var pictures = OmbrixRummy.Client.Cards.Art.CardPictures.All().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var wild = WildCards.FromCutCard(new Card(0, Suit.JOKER, 2));
        foreach (var card in DeckBuilder.Build(2, 2))
            Assert.Contains(HandNotation.ToClient(card, 0, wild).GetCardPictureName(), pictures);
    }
}
