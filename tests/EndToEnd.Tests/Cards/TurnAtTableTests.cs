using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>The own turn at a real table of the stand-ins, played through the card area's widgets and its test table.</summary>
[Collection(SessionState.Name)]
public class TurnAtTableTests
{
    /// <summary>
    /// Blocks until the join completes, but the turn may not have come yet, so callers still wait
    /// for it. The caller owns the rig and must dispose it.
    /// </summary>
    private static CardTableRig Seated(double timeScale = 0.2)
    {
        var rig = CardTableRig.Start(tableTimeScale: timeScale);
        rig.FollowEvents();
        rig.JoinAsync([HandAtTableTests.OwnHand, HandAtTableTests.ComputersHand], "CLUB_8", "DIAMOND_5").GetAwaiter().GetResult();
        return rig;
    }

    private static List<ReceivedRequest> TableRequests(CardTableRig rig) =>
        [.. rig.Client.Admin.ReceivedAsync(rig.Player.AccessToken, command: ZemConstants.Request.GAME_TABLE_EVENT).GetAwaiter().GetResult()];

    private static string TypeOf(ReceivedRequest r) => r.Params[K.TABLE_EVENT_TYPE].Value?.ToString() ?? "";

    [Fact]
    public void A_pick_and_discard_go_out_with_bool_flags_and_long_text_and_the_groups_follow_the_discard_twice()
    {
        using var rig = Seated();
        rig.WaitForOwnTurn();
        var picked = rig.PickFromClosedPile();
        rig.Tap(picked);
        // Counted before the click, so the wait below can't be met by an earlier finished turn.
        var events = rig.Table.Events.Count;
        rig.Client.Host.Click(rig.Discard.gameObject);
        rig.Until(() => rig.Table.Events.Skip(events).Any(e => e.eventType == E.FINISH_PLAYER_TURN && e.responsePacket?.tableChairList?.GetTurnPlayer()?.userDetails?.access_token != rig.Player.AccessToken),
            "the turn handed on");
        rig.RunFor(TimeSpan.FromMilliseconds(400));

        var requests = TableRequests(rig);
        var pick = requests.Last(r => TypeOf(r) == E.CARD_PICKED);
        Assert.Equal("Bool", pick.TypeOf(K.IS_CARD_PICKED_FROM_CLOSED_DECK));
        Assert.Equal("true", pick.Params[K.IS_CARD_PICKED_FROM_CLOSED_DECK].Value!.ToJsonString());
        // Drops the pick and any grouping sent before the discard, so the first three left must be
        // the discard and its two groupings with no other table event between them.
        var after = requests.SkipWhile(r => TypeOf(r) != E.FINISH_PLAYER_TURN).ToList();
        Assert.Equal([E.FINISH_PLAYER_TURN, E.GROUP_IN_HAND_CARDS, E.GROUP_IN_HAND_CARDS], after.Take(3).Select(TypeOf));
        Assert.Equal(("Bool", "Text"), (after[0].TypeOf(K.IS_DECLARE), after[0].TypeOf(K.DISCARDED_CARD_BY_USER)));
        Assert.Equal("false", after[0].Params[K.IS_DECLARE].Value!.ToJsonString());
        var discarded = GameTableResponse.CardModel.ToObj_FromJson<GameTableResponse.CardModel>(after[0].Params[K.DISCARDED_CARD_BY_USER].Value!.ToString())!;
        Assert.Equal(picked.cardModel!.index, discarded.index);
        foreach (var groups in after.Skip(1).Take(2))
        {
            Assert.Equal("Text", groups.TypeOf(K.CARD_GROUPS));
            var hand = GameTableResponse.InHandCardList.ToObj_FromJson<GameTableResponse.InHandCardList>(groups.Params[K.CARD_GROUPS].Value!.ToString())!;
            // The pick made 14 cards and the discard leaves 13, so both groupings must describe
            // the hand after the discard.
            Assert.Equal(13, hand.inHandCardList!.Count);
            Assert.DoesNotContain(hand.inHandCardList, c => c.index == discarded.index);
        }
        Assert.Equal(13, rig.Hand.GetAllCards().Count);
    }

    [Fact]
    public void A_finish_declares_first_and_the_melds_go_only_once_the_player_confirms_them()
    {
        using var rig = Seated();
        rig.WaitForOwnTurn();
        HandWindowTests.MeldTheStackedHand(rig);
        var picked = rig.PickFromClosedPile();
        rig.Tap(picked);
        rig.Client.Host.Click(rig.Finish.gameObject);
        // The click only raises the question; nothing may go out before Yes.
        Assert.DoesNotContain(TableRequests(rig), r => TypeOf(r) == E.FINISH_PLAYER_TURN);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.Until(() => rig.Cards.gameObjectMeldCard!.activeInHierarchy, "the meld banner");
        Assert.Equal(ZemConstants.Message.CARD_DECLARE_MESSAGE, rig.Cards.tvMeldCardMessage!.text);
        // Leaves time for a meld request sent too early to show up, or its absence below would
        // prove little.
        rig.RunFor(TimeSpan.FromMilliseconds(300));

        var before = TableRequests(rig);
        var finish = before.Last(r => TypeOf(r) == E.FINISH_PLAYER_TURN);
        Assert.Equal("true", finish.Params[K.IS_DECLARE].Value!.ToJsonString());
        Assert.DoesNotContain(before, r => TypeOf(r) == E.REQUEST_MELD_CARD);

        rig.Client.Host.Click(rig.Cards.BtnSendMeldCards!.gameObject);
        rig.TapAlert(ZemConstants.UIText.BUTTON_YES_TITLE);
        rig.Until(() => TableRequests(rig).Any(r => TypeOf(r) == E.REQUEST_MELD_CARD), "the declaration");
        var meld = TableRequests(rig).Last(r => TypeOf(r) == E.REQUEST_MELD_CARD);
        Assert.Equal("Text", meld.TypeOf(K.CARD_GROUPS));
        rig.WaitForEvent(E.GAME_RESULT);
        var result = rig.Table.Events.Last(e => e.eventType == E.GAME_RESULT).Get_Self_PlayerModel()!;
        Assert.Equal(ZemConstants.PlayerStatusEnum.WINNER, result.playerStatus);
    }

    [Fact]
    public void An_unanswered_pick_brings_the_time_out_alert_at_5_s_and_Refersh_connects_again()
    {
        using var rig = Seated(timeScale: 0.5);
        rig.WaitForOwnTurn();
        // Set before the click, so this very pick goes unanswered.
        rig.Fault(E.CARD_PICKED, AdminFault.Silenced);
        var made = rig.ConnectionsMade;
        rig.Client.Host.Click(rig.Cards.DeckCardsContainerObj!.BtnClosedDeck!.gameObject);
        // The two runs bracket the limit: no alert after 4.9 s, then 0.2 s more passes 5 s and it
        // must be there to tap.
        rig.Run(4.9f, 0.1f);
        Assert.DoesNotContain(rig.Table.Canvas_For_PopupContainerObj.gameObject.GetComponentsInChildren<AlertView>(), a => a.IsAlive());
        rig.Run(0.2f, 0.1f);
        rig.TapAlert(ZemConstants.UIText.BUTTON_REFRESH_TITLE);
        // The count alone could rise before the new session is usable, so the connected state is
        // required too.
        rig.Until(() => rig.ConnectionsMade > made && rig.Client.Session.IsConnected, "the new connection");
    }

    [Fact]
    public void An_own_turn_left_to_run_out_after_a_pick_ends_with_13_cards_and_without_the_picked_one()
    {
        using var rig = Seated(timeScale: 0.1);
        rig.WaitForOwnTurn();
        // The index is kept now, because the card itself leaves the hand when the turn runs out.
        var picked = rig.PickFromClosedPile().cardModel!.index;
        rig.Until(() => !rig.Cards.turn && !rig.Cards.IsCardPicked && rig.Table.Events[^1].eventType == E.FINISH_PLAYER_TURN, "the turn run out");
        rig.RunFor(TimeSpan.FromMilliseconds(800));

        Assert.Equal(13, rig.Hand.GetAllCards().Count);
        // A count of 13 would also hold if another card had gone, so the picked one is looked for
        // by index.
        Assert.DoesNotContain(rig.Hand.GetAllCards(), c => c.cardModel!.index == picked);
        // The server discarded exactly the card picked this turn.
        var ownDiscard = rig.Table.Events.Last(e => e.eventType == E.FINISH_PLAYER_TURN && e.Get_Event_PlayerModel()?.userDetails?.access_token == rig.Player.AccessToken);
        Assert.Equal(picked, ownDiscard.responsePacket!.liveGame!.gameCards!.discardedCard_By_User!.cardModel!.index);
    }
}
