using OmbrixRummy.Toolkit.Core;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;

namespace OmbrixRummy.Client.Table;

/// <summary>What the action bar shows, from the game row, the turn, the pick, the meld banner and this table's hand.</summary>
/// <param name="ShowGroup">null leaves Group as it was (two or more selected and no grouping possible)</param>
public readonly record struct BarRules(bool ShowDrop, bool ShowAutoDrop, bool ShowDropAndGo, bool ShowFinishAndDiscard, bool? ShowGroup, bool ShowSort)
{
    /// <summary>The inputs of the rules.</summary>
    public readonly record struct Inputs(string? GameType, string? SubType, bool OwnTurn, bool CardPicked, bool MeldBannerShown,
        int HandCards, int SelectedCards, int GroupsInUse, bool GroupingPossible);

    public static BarRules Evaluate(Inputs i)
    {
        bool drop = (i.SubType != ST.DEAL_RUMMY || i.GameType == GT.TOURNAMENT) && i.OwnTurn && !i.CardPicked && !i.MeldBannerShown;
        bool autoDrop = i.SubType != ST.DEAL_RUMMY && !i.OwnTurn && i.HandCards >= 13;
        bool dropAndGo = !string.IsNullOrEmpty(i.SubType) && i.SubType is not (ST.POOL_RUMMY or ST.DEAL_RUMMY) && i.GameType != GT.TOURNAMENT
            && i.OwnTurn && !i.CardPicked && !i.MeldBannerShown;
        bool finish = i.OwnTurn && i.CardPicked && i.SelectedCards == 1;
        bool? group = i.SelectedCards < 2 ? false : i.GroupingPossible ? true : null;
        bool sort = i.HandCards > 12 && i.GroupsInUse == 1;
        return new BarRules(drop, autoDrop, dropAndGo, finish, group, sort);
    }

    /// <summary>The rules for a table screen as it stands: its own game row and hand, never another table's.</summary>
    public static BarRules From(GamePlay screen)
    {
        var cards = screen.CardsContainerObj;
        var hand = cards.IsAlive() ? cards.UserCardsContainerObj : null;
        bool handAlive = hand.IsAlive();
        return Evaluate(new Inputs(
            screen.GameDetails?.gameType,
            screen.GameDetails?.gameSubType,
            screen.isSelfTurn,
            cards.IsAlive() && cards.IsCardPicked,
            cards.IsAlive() && cards.gameObjectMeldCard.IsAlive() && cards.gameObjectMeldCard.activeInHierarchy,
            handAlive ? hand!.GetAllCards().Count : 0,
            handAlive ? hand!.GetSelectedCards().Count : 0,
            handAlive ? hand!.GetActiveGroupCount() : 0,
            handAlive && hand!.IsValidForGrouping()));
    }
}
