/*
 * Pins down the card model: joker and score rules, picture names, copying, JSON and rank order.
 * Cards are built from short codes such as H10, where a trailing star marks a cut joker and PJ is
 * a printed one. No scene or clock is needed, so the tests are independent of each other.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Server;
using static OmbrixRummy.Client.Server.GameTableResponse;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

public class CardModelTests
{
    /// <summary>
    /// Aces and court cards score 10 and other cards their rank, but a joker scores 0 whatever its
    /// rank, so S7* gives 0 and not 7.
    /// </summary>
    [Theory]
    [InlineData("HA", false, false, 10)]
    [InlineData("H2", false, false, 2)]
    [InlineData("H10", false, false, 10)]
    [InlineData("HJ", false, false, 10)]
    [InlineData("HK", false, false, 10)]
    [InlineData("S7*", true, false, 0)]
    [InlineData("PJ", true, true, 0)]
    public void Meaning_of_a_card(string code, bool joker, bool printed, int score)
    {
        var card = Card(code);
        Assert.Equal(joker, card.isJoker());
        Assert.Equal(printed, card.isPrintedJoker());
        Assert.Equal(score, card.getCardScore());
    }

    [Theory]
    [InlineData("HQ", "HEART_12")]
    [InlineData("SA", "SPADE_1")]
    [InlineData("PJ", "JOKER_1")]
    public void Picture_is_named_by_suit_and_rank(string code, string picture)
    {
        string? asked = null;
        // The callback keeps the name it was given, which proves both the name asked for and that
        // the loader's result comes back unchanged.
        var loaded = Card(code).LoadCard(name => { asked = name; return "picture of " + name; });
        Assert.Equal(picture, asked);
        Assert.Equal("picture of " + picture, loaded);
    }

    [Fact]
    public void Clone_copies_every_field_into_a_new_card()
    {
        var card = new CardModel { index = 37, suit = "SPADE", rank = 12, groupId = 3, isCutJoker = true };
        var copy = card.Clone();
        Assert.NotSame(card, copy);
        Assert.Equal(card.ToJson(), copy.ToJson());
        copy.rank = 1;
        Assert.Equal(12, card.rank);
    }

    [Fact]
    public void Card_json_has_the_five_fields_in_order()
    {
        var card = new CardModel { index = 37, suit = "SPADE", rank = 12, groupId = 3, isCutJoker = false };
        // The whole string is compared, so renaming or reordering a field fails here.
        Assert.Equal("""{"index":37,"suit":"SPADE","rank":12,"groupId":3,"isCutJoker":false}""", card.ToJson());
        var hand = new InHandCardList { inHandCardList = [card, Card("PJ")] };
        var back = BaseDataModel.ToObj_FromJson<InHandCardList>(hand.ToJson())!;
        Assert.Equal(hand.ToJson(), back.ToJson());
        Assert.StartsWith("""{"inHandCardList":[{"index":37,""", hand.ToJson());
    }

    [Fact]
    public void Rank_comparer_answers_one_minus_one_or_zero()
    {
        var c = CardModelListComparer.Instance;
        Assert.Equal(1, c.Compare(Card("HK"), Card("S2")));
        // An ace compares as rank 1, below the two, although it scores 10.
        Assert.Equal(-1, c.Compare(Card("HA"), Card("S2")));
        Assert.Equal(0, c.Compare(Card("H5"), Card("S5")));
    }
}
