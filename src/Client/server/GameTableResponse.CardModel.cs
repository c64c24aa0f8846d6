using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Server;

public partial class GameTableResponse
{
    /// <summary>
    /// The card of the whole system. Its JSON form is {"index","suit","rank","groupId","isCutJoker"} in this order.
    /// A null suit marks an empty pile slot.
    /// </summary>
    public class CardModel : BaseDataModel
    {
        /// <summary>Tells the two decks' twins apart; carried unchanged.</summary>
        public int index;
        /// <summary>"HEART", "CLUB", "DIAMOND", "SPADE", or "JOKER" for a printed joker.</summary>
        public string? suit;
        /// <summary>1 to 13: 1 the ace, 11 the jack, 12 the queen, 13 the king.</summary>
        public int rank;
        /// <summary>The 0-based hand group that holds the card.</summary>
        public int groupId;
        /// <summary>Wild in this deal; the server sets it.</summary>
        public bool isCutJoker;

        public bool isJoker() => isCutJoker || isPrintedJoker();

        public bool isPrintedJoker() => suit == ZemConstants.GameSuitEnum.JOKER;

        /// <summary>Penalty points: 0 for a joker, 10 for the ace and the court cards, otherwise the rank.</summary>
        public int getCardScore()
        {
            if (isJoker()) return 0;
            return rank == 1 || rank > 10 ? 10 : rank;
        }

        /// <summary>The card picture's name, for example HEART_12 or SPADE_1.</summary>
        public string GetCardPictureName() => $"{suit}_{rank.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

        /// <summary>The card picture through the common card-picture loader, which prefixes "images/cards/".</summary>
        public TPicture? LoadCard<TPicture>(Func<string, TPicture?> cardPictureLoader) where TPicture : class
        {
            ArgumentNullException.ThrowIfNull(cardPictureLoader);
            return cardPictureLoader(GetCardPictureName());
        }

        public CardModel Clone() => new() { index = index, suit = suit, rank = rank, groupId = groupId, isCutJoker = isCutJoker };

        public override string ToString() => GetCardPictureName() + (isCutJoker ? "*" : "");
    }
}
