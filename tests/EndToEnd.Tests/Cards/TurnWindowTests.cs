using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using P = OmbrixRummy.Client.Foundation.ZemConstants.PlayerStatusEnum;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>
/// Two deals in a window at a real table: the toss, the deal, picks and discards in flight, the computer's pick, the
/// discards panel, a valid declaration with its banner, then a wrong show in the next deal.
/// </summary>
[Collection(SessionState.Name)]
public class TurnWindowTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "cards");

    // Synchronous on purpose: the window's graphics context belongs to the thread that opened it.
    [WindowFact]
    public void Toss_deal_flights_discards_a_declaration_and_a_wrong_show_at_a_real_table()
    {
        Directory.CreateDirectory(Folder);
        using var rig = CardTableRig.Start(inWindow: true, tableTimeScale: 0.5);
        var host = rig.Client.Host;
        rig.FollowEvents();
        rig.JoinAsync([HandAtTableTests.OwnHand, HandAtTableTests.ComputersHand], "CLUB_8", "DIAMOND_5").GetAwaiter().GetResult();
        var me = rig.Player.AccessToken;

        rig.WaitForEvent(E.CUT_FOR_SEAT);
        rig.Until(() => rig.Table.InfoMsgObj!.gameObject.activeSelf, "the toss announcement");
        Shot(host, "10-toss");
        Assert.EndsWith("won the toss and will play first.", rig.Table.InfoMsgObj!.TxtMsg!.text);
        Assert.Equal(2, rig.Table.Seats.Count(s => s.CutForSeatCard!.gameObject.activeSelf));

        rig.WaitForEvent(E.DEALING);
        rig.Until(() => rig.Cards.DeckCardsContainerObj!.CutJokerAnimationObj!.isAnimFinished, "the cut joker turned");
        Shot(host, "11-mid-deal");
        Assert.False(rig.Hand.gameObject.activeSelf);

        rig.WaitForOwnTurn();
        var flights = new FlightWatch(rig);
        var picked = Pick(rig, flights, "12-mid-flight-pick");
        rig.Tap(picked);
        rig.Client.Host.Click(rig.Discard.gameObject);
        flights.Shoot("13-mid-flight-discard");
        rig.Until(() => !rig.Cards.turn && rig.Hand.GetAllCards().Count == 13, "the discard made");

        // The computer's pick flies to its seat.
        var seen = rig.Table.Events.Count;
        rig.Until(() => rig.Table.Events.Skip(seen).Any(e => e.eventType == E.CARD_PICKED), "the computer's pick");
        flights.Shoot("14-computer-pick");

        host.Click(rig.Cards.DeckCardsContainerObj!.BtnDiscardedCards!.gameObject);
        rig.Until(() => Discards(rig) is { } d && d.gridLayoutGroup!.transform.childCount > 0, "the discards panel");
        rig.Run(0.1f);
        Shot(host, "15-discards-panel");
        host.Click(Discards(rig)!.BtnClose!.gameObject);

        // A valid declaration: the hand laid out, the picked card declared, the banner, then the melds.
        rig.WaitForOwnTurn();
        HandWindowTests.MeldTheStackedHand(rig);
        rig.Tap(Pick(rig, flights, null));
        host.Click(rig.Finish.gameObject);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.Until(() => rig.Cards.gameObjectMeldCard!.activeInHierarchy, "the meld banner");
        rig.Run(0.6f);
        Shot(host, "16-declaration");
        host.Click(rig.Cards.BtnSendMeldCards!.gameObject);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.WaitForEvent(E.GAME_RESULT);
        Assert.Equal(P.WINNER, rig.Table.Events.Last(e => e.eventType == E.GAME_RESULT).Get_Self_PlayerModel()!.playerStatus);

        // The next deal, stacked with one long group: declaring it is a wrong show and the hand goes.
        rig.Client.Admin.StackNextDealAsync(me, [HandAtTableTests.OwnHand, HandAtTableTests.ComputersHand], "CLUB_8", "DIAMOND_5").GetAwaiter().GetResult();
        var dealt = rig.Table.Events.Count;
        rig.WaitForEvent(E.DEALING, after: dealt);
        rig.WaitForOwnTurn();
        rig.Tap(Pick(rig, flights, null));
        host.Click(rig.Finish.gameObject);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.Until(() => rig.Cards.gameObjectMeldCard!.activeInHierarchy, "the meld banner");
        host.Click(rig.Cards.BtnSendMeldCards!.gameObject);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        var drop = rig.WaitForEvent(E.DROP, after: dealt);
        Assert.Equal(P.WRONG_SHOW, drop.Get_Self_PlayerModel()!.playerStatus);
        rig.Run(0.5f);
        Shot(host, "17-wrong-show");
        Assert.False(rig.Hand.gameObject.activeInHierarchy);
    }

    /// <summary>Picks from the closed pile, shooting the flight on its way when a name is given.</summary>
    private static Card Pick(CardTableRig rig, FlightWatch flights, string? shot) =>
        rig.PickFromClosedPile(shot is null ? null : () => flights.Shoot(shot));

    private static DiscardedCards? Discards(CardTableRig rig) =>
        rig.Table.Canvas_For_PopupContainerObj.gameObject.GetComponentsInChildren<DiscardedCards>().FirstOrDefault(d => d.IsAlive());

    private static void Shot(TestHost host, string name) => host.Screenshot(Path.Combine(Folder, name + ".png"));

    /// <summary>Waits for the flying card to be a little way into its flight, then takes the picture.</summary>
    private sealed class FlightWatch(CardTableRig rig)
    {
        public void Shoot(string name)
        {
            var flight = rig.Cards.CardPickDiscardAnimObj!;
            rig.Until(() => flight.IsFlying, "a flight");
            var started = DateTime.UtcNow;
            rig.Until(() => DateTime.UtcNow - started > TimeSpan.FromMilliseconds(180) || !flight.IsFlying, "the flight under way");
            Shot(rig.Client.Host, name);
        }
    }
}
