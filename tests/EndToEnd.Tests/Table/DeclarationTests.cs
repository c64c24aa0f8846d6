using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Cards;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>The own declaration at the table screen against the stand-in's engine, over real sockets, played through the bar's and the hand's widgets.</summary>
[Collection(SessionState.Name)]
public class DeclarationTests
{
    private const string PracticeTwoSeatPoints = "1013";

    [Fact]
    public async Task After_a_winning_declaration_no_seat_keeps_the_turn_and_Drop_stays_off_through_the_result_until_the_next_deal()
    {
        await using var rig = await TableRig.StartAsync(new TableRigOptions { StandIns = new StandInsRigOptions { TableTimeScale = 0.3 } });
        var screen = rig.Join(PracticeTwoSeatPoints, ZemConstants.GameType.PRACTICE);
        // The seat is taken; the first deal waits for its countdown, long enough to fix it.
        await rig.Admin.StackNextDealAsync(rig.Player.AccessToken, [HandAtTableTests.OwnHand, HandAtTableTests.ComputersHand], "CLUB_8", "DIAMOND_5");
        var cards = screen.CardsContainerObj!;
        var hand = cards.UserCardsContainerObj!;
        var bar = screen.buttonStats!;
        rig.WaitForOwnTurn(screen);
        rig.Pump(() => hand.GetAllCards().Count == 13 && cards.CardDistributionAnimObj!.IsAnimFinished, "the dealt hand");
        Assert.Contains(hand.GetAllCards(), c => c.cardModel!.GetCardPictureName() == "DIAMOND_12");

        // Sorted by suit, the three sevens grouped: two pure runs, a run with the queen of diamonds and a set.
        rig.Tap(bar.BtnSort!.gameObject);
        rig.Run(TimeSpan.FromMilliseconds(200));
        foreach (var name in new[] { "CLUB_7", "DIAMOND_7", "HEART_7" }) TapCard(rig, Card(hand, name));
        rig.Pump(() => hand.GetSelectedCards().Count == 3 && bar.BtnGroup!.gameObject.activeInHierarchy, "the Group button for the three sevens");
        rig.Tap(bar.BtnGroup!.gameObject);
        rig.Run(TimeSpan.FromMilliseconds(300));

        var before = hand.GetAllCards().Select(c => c.cardModel!.index).ToHashSet();
        rig.Tap(cards.DeckCardsContainerObj!.BtnClosedDeck!.gameObject);
        rig.Pump(() => hand.GetAllCards().Count == 14, "the picked card in the hand");
        rig.Run(TimeSpan.FromMilliseconds(150));
        TapCard(rig, hand.GetAllCards().First(c => !before.Contains(c.cardModel!.index)));
        rig.Pump(() => bar.BtnFinish!.gameObject.activeInHierarchy, "the Finish button");
        rig.Tap(bar.BtnFinish!.gameObject);
        Answer(rig, screen, ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.Pump(() => cards.gameObjectMeldCard!.activeInHierarchy, "the meld banner");
        rig.Tap(cards.BtnSendMeldCards!.gameObject);
        var mark = rig.EventMark;
        Answer(rig, screen, ZemConstants.UIText.BUTTON_YES_TITLE);

        var result = rig.WaitForEvent(screen, E.GAME_RESULT, TimeSpan.FromSeconds(60), mark);
        Assert.Equal(ZemConstants.PlayerStatusEnum.WINNER, result.Get_Self_PlayerModel()!.playerStatus);
        Assert.False(screen.isSelfTurn);
        // From the result until the next deal is dealt, the bar never offers Drop.
        var dropSeen = false;
        rig.Pump(() =>
        {
            dropSeen |= bar.BtnDrop!.gameObject.activeInHierarchy || bar.BtnDropPopup!.gameObject.activeInHierarchy;
            return rig.Lobby.Routed.Skip(mark).Any(e => e.eventType == E.DEALING);
        }, "the next deal", TimeSpan.FromSeconds(90));
        Assert.False(dropSeen, "Drop showed between the result and the next deal");
    }

    private static Card Card(UserCardsContainer hand, string name) => hand.GetAllCards().First(c => c.cardModel!.GetCardPictureName() == name);

    /// <summary>A tap on the card's uncovered left edge: in the fanned hand the next card lies over the rest of it.</summary>
    private static void TapCard(TableRig rig, Card card)
    {
        rig.Client.Host.Step(0);
        var rect = ((RectTransform)card.transform).WorldRect;
        rig.Client.Host.ClickAt(new Vector2(rect.xMin + rect.width * 0.12f, rect.center.y));
    }

    /// <summary>Taps the button of that caption on the table's open alert; during the own declaration no table event closes it.</summary>
    private static void Answer(TableRig rig, GamePlay screen, string caption)
    {
        AlertView? alert = null;
        rig.Pump(() => (alert = screen.Canvas_For_PopupContainerObj!.GetComponentsInChildren<AlertView>()
            .LastOrDefault(a => a.gameObject.activeInHierarchy)) is not null, $"an alert with \"{caption}\"");
        rig.Answer(alert!, caption);
    }
}
