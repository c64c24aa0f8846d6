/*
 * Plays one stacked Points deal from joining to result and checks the JSON the server pushes, the
 * time it says is left, and the types of the parameters the client sends. The session's callback
 * only stores each parsed state with its arrival time. Step, polled until the result arrives, goes
 * through the stored states in order and sends the move each one calls for. Afterwards the states
 * are paired by position with the raw messages, checked field by field against the client's types,
 * and passed to the Check methods for toss, deal, turns and result. The last checks read the
 * server's own record of requests and moves.
 */
using System.Diagnostics;
using System.Text.Json;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.RealTime.Data;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>
/// What the stand-in's tables write against what the client reads: a whole Points deal against a computer player,
/// joined and played through the client's own senders, every pushed state read through its dispatcher.
/// </summary>
[Collection(SessionState.Name)]
public class TableWireTests(ITestOutputHelper output)
{
    private const string TwoSeatPoints = "1001";

    // A hand that declares with the cut joker CLUB_8 (pure sequence, sequence, set, sequence), and one that cannot.
    private static readonly string[][] Groups =
    [
        ["HEART_1", "HEART_2", "HEART_3"],
        ["SPADE_4", "SPADE_5", "SPADE_6"],
        ["CLUB_7", "DIAMOND_7", "HEART_7"],
        ["DIAMOND_9", "DIAMOND_10", "DIAMOND_11", "DIAMOND_12"],
    ];
    /// <summary>
    /// Thirteen cards that share none with Groups, nor with the cut joker CLUB_8 and the open card
    /// DIAMOND_5, so the stacked deal never needs the same card twice.
    /// </summary>
    private static readonly string[] ComputersHand =
        ["CLUB_2", "CLUB_6", "CLUB_10", "DIAMOND_4", "DIAMOND_13", "SPADE_3", "SPADE_7", "SPADE_11", "HEART_5", "HEART_9", "HEART_12", "CLUB_12", "SPADE_1"];

    /// <summary>
    /// Lists the exceptions to the rule that each field of the client's types must be in the JSON.
    /// A chair may have no player, and a player may have no wallet, since CheckDeal expects the
    /// opponent's to be missing.
    /// </summary>
    private static readonly WireShape Shape = new WireShape()
        .MayBeAbsent(typeof(GameTableResponse.Chair), "player")
        // Of a seated player's details the table Parts read these; the own seat also carries the wallet.
        .Reads(typeof(PlayerInfoResponse.ResponsePacket), "username", "access_token", "profile_pic", "showChips")
        .MayBeAbsent(typeof(PlayerInfoResponse.ResponsePacket), "wallet_account");

    /// <summary>
    /// Gives GameTableRequest the table id to send under, so the deal can be played without a real
    /// table screen.
    /// </summary>
    private sealed class Screen(string id) : IGameTableScreen
    {
        public string TableId => id;
    }

    /// <summary>
    /// Keeps a parsed state beside the JSON it came from, so that a fault found in the text can be
    /// reported under the state's event type.
    /// </summary>
    private sealed record Seen(GameTableResponse State, string Raw, double At);

    /// <summary>
    /// Turns a card into the form used in Groups and ComputersHand, such as "HEART_1", so hands can
    /// be compared by name.
    /// </summary>
    private static string Name(GameTableResponse.CardModel c) => c.GetCardPictureName();

    [Fact]
    public async Task A_whole_deal_reaches_the_clients_records_with_every_field_it_reads_and_its_clock_agrees_with_the_servers()
    {
        await using var rig = await SessionRig.StartAsync();
        var player = rig.CreatePlayer(deposit: 500, kycStatus: "Approved");
        rig.LogIn(player);
        var me = player.AccessToken;
        var clock = Stopwatch.StartNew();
        var states = new List<GameTableResponse>();
        var times = new List<double>();
        // Only records. Moves are sent from Step, so the arrival time is stamped before any work
        // is done on the state, and a slow Step doesn't distort the timing checks. Both lists grow
        // together, so one index fits both.
        rig.Session.GameTableResponseCallback = state =>
        {
            states.Add(state);
            times.Add(clock.Elapsed.TotalSeconds);
        };

        JoinTableResponse? joined = null;
        rig.Session.JoinTableRequest(new JoinTableRequest { userId = me, gameId = TwoSeatPoints, gameType = ZemConstants.GameType.CASH }, r => joined = r);
        rig.Pump(() => joined is not null, "the join reply");
        Assert.True(joined!.IsSuccess, joined.message);
        var screen = new Screen(joined.responsePacket!);
        // Has to come after the join reply, which supplies the table id, and before the seat is
        // taken, so that the stack is ready when the deal starts. The groups flattened give 3 + 3
        // + 3 + 4 = 13 cards for the own hand. A null result is taken as acceptance.
        Assert.Null(rig.TableHooks.StackNextDeal(me, screen.TableId, [[.. Groups.SelectMany(g => g)], ComputersHand], "CLUB_8", "DIAMOND_5"));
        ZemServerRequests.GameTableRequest(screen, E.TAKE_SEAT);

        // Own turns: the first picks the open card and throws it back, the second is left to the server's clock,
        // the third picks from the closed pile and declares with the picked card.
        var ownTurns = 0;
        // Index of the next state to work on. It lives outside Step, so each state is answered
        // once however often the pump calls.
        var handled = 0;
        (double Start, int Left)? idleTurn = null, extraTime = null;
        double? idleTurnEnded = null;
        void Send(string eventType, SFSObject keys) => ZemServerRequests.GameTableRequest(screen, eventType, keys);
        // Works through the states that arrived since the last call and returns true on
        // GAME_RESULT, which ends the pump. Returning false only means that more states are
        // awaited.
        bool Step()
        {
            for (; handled < states.Count; handled++)
            {
                var state = states[handled];
                var at = times[handled];
                var game = state.responsePacket?.liveGame;
                var turn = state.responsePacket?.tableChairList?.GetTurnPlayer();
                var mine = turn?.userDetails?.access_token == me;
                switch (state.eventType)
                {
                    // This event names the player whose turn now begins, so with mine it marks the
                    // start of an own turn and is the place to count it.
                    case E.FINISH_PLAYER_TURN when mine:
                        ownTurns++;
                        // On the second turn nothing is sent. The seconds left are noted as the
                        // client would count them: the full time minus what the server says has
                        // elapsed.
                        if (ownTurns == 2)
                            idleTurn = (at, game!.PLAYER_TURN_MAX_TIME - game.baseStateModel!.timer!.elapsedCounter);
                        else
                        {
                            var open = game!.gameCards!.nextCard_In_OpenDeck_Top1!;
                            // True asks for the closed pile. On turn 1 with an ordinary open card,
                            // 1 != 1 is false and so is isJoker, so the open card is taken. A
                            // joker on top sends even the first pick to the closed pile, and on
                            // turn 3 the first half is already true.
                            Send(E.CARD_PICKED, new SFSObject().PutBool(K.IS_CARD_PICKED_FROM_CLOSED_DECK, ownTurns != 1 || open.isJoker()));
                        }
                        break;
                    case E.PLAYER_EXTRA_TIME when mine && ownTurns == 2:
                        extraTime = (at, game!.PLAYER_TURN_EXTRA_TIME - game.baseStateModel!.timer!.elapsedCounter);
                        break;
                    // The idle turn ends with whichever comes first after the extra time, the
                    // server's pick or the passing of the turn. The null test keeps the first
                    // moment and ignores later ones.
                    case E.CARD_PICKED or E.FINISH_PLAYER_TURN when ownTurns == 2 && extraTime is not null && idleTurnEnded is null:
                        idleTurnEnded = at;
                        break;
                    // The opponent's picks are pushed too, so the record id must be the own one.
                    // Turn 2 is left out because the server finishes that turn itself.
                    case E.CARD_PICKED when game!.gameCards!.pickedCard_By_User!.recordId == me && ownTurns is 1 or 3:
                        var picked = game.gameCards.pickedCard_By_User.cardModel!;
                        // Throwing the picked card leaves the stacked thirteen untouched, which
                        // the meld relies on: looking up a named card that had gone would throw.
                        // On turn 3 the same request carries the declaration.
                        Send(E.FINISH_PLAYER_TURN, new SFSObject().PutBool(K.IS_DECLARE, ownTurns == 3).PutText(K.DISCARDED_CARD_BY_USER, picked.ToJson()));
                        break;
                    // Answers only when the own player is the one being validated while the game
                    // is still in the player's turn, so the groups go out for the own declaration
                    // and not for another player's.
                    case E.REQUEST_MELD_CARD when game!.gameStatus == ZemConstants.GameStatusEnum.PlayerTurn
                                                  && state.responsePacket!.tableChairList!.GetValidateByPlayer()?.userDetails?.access_token == me:
                        var hand = state.Get_Self_PlayerModel()!.inHandCardList!;
                        var grouped = new GameTableResponse.InHandCardList { inHandCardList = [] };
                        for (var g = 0; g < Groups.Length; g++)
                            foreach (var name in Groups[g])
                            {
                                // Cards are found by name but told apart by index, so a second
                                // card of the same name would not be mistaken for one already
                                // grouped. The clone keeps the group number out of the recorded
                                // state, which later checks read.
                                var card = hand.First(c => Name(c) == name && !grouped.inHandCardList.Any(x => x.index == c.index)).Clone();
                                card.groupId = g;
                                grouped.inHandCardList.Add(card);
                            }
                        Send(E.REQUEST_MELD_CARD, new SFSObject().PutText(K.CARD_GROUPS, grouped.ToJson()));
                        break;
                    case E.GAME_RESULT:
                        return true;
                }
            }
            return false;
        }
        rig.Pump(Step, "a whole deal to its result");

        var raw = rig.ClientReceived.Where(r => r.Command == ZemConstants.Request.GAME_TABLE_EVENT).Select(r => r.Params.GetUtfString(K.RESPONSE_PACKET)!).ToList();
        // The pairing below goes by position alone, so unequal counts would put states beside the
        // wrong JSON.
        Assert.Equal(states.Count, raw.Count);
        var seen = states.Select((s, i) => new Seen(s, raw[i], times[i])).ToList();

        // Every state has every field the client reads, each of its kind, and no key the client does not know.
        foreach (var s in seen)
        {
            using var doc = JsonDocument.Parse(s.Raw);
            var faults = Shape.Faults(doc.RootElement, typeof(GameTableResponse));
            Assert.True(faults.Count == 0, $"{s.State.eventType}:\n" + string.Join("\n", faults));
            Assert.Equal("0", s.State.errorCode);
            Assert.Equal(screen.TableId, s.State.responsePacket!.tableId);
        }
        string[] wholeDeal = [E.TAKE_SEAT, E.WAITING_FOR_GAME, E.CUT_FOR_SEAT, E.DEALING, E.FINISH_PLAYER_TURN, E.CARD_PICKED, E.PLAYER_EXTRA_TIME,
            E.REQUEST_MELD_CARD, E.MELD_CARD_RECEIVED, E.MELD_CARD_DECLARE, E.GAME_RESULT];
        // Except works one way: each listed event must have come at least once, while others may
        // come as well. PLAYER_EXTRA_TIME is there because the second turn was left idle.
        Assert.Empty(wholeDeal.Except(seen.Select(s => s.State.eventType)));

        // Single also asserts that the toss and the deal were each announced exactly once.
        CheckToss(seen.Single(s => s.State.eventType == E.CUT_FOR_SEAT).State);
        CheckDeal(seen.Single(s => s.State.eventType == E.DEALING).State, me);
        foreach (var s in seen.Where(s => s.State.eventType == E.FINISH_PLAYER_TURN))
            CheckTurn(s.State);
        CheckResult(seen.Last().State, me);

        // The client counts real seconds: what it is told is left of the turn ends when the server ends it.
        Assert.NotNull(idleTurn);
        Assert.NotNull(extraTime);
        Assert.NotNull(idleTurnEnded);
        Assert.Equal((3, 2), (idleTurn!.Value.Left, extraTime!.Value.Left));
        // Positive means the server ended the time later than the client's count. If the turn
        // arrives at 10.0 with 3 seconds left and the extra time at 13.1, the result is 13.1 -
        // 13.0 = 0.1. Two extra seconds then run to 15.1, and a pick at 15.05 gives -0.05. Both
        // lie within the 0.2 allowed.
        var initialOff = extraTime.Value.Start - (idleTurn.Value.Start + idleTurn.Value.Left);
        var extraOff = idleTurnEnded!.Value - (extraTime.Value.Start + extraTime.Value.Left);
        output.WriteLine($"the server ended the initial time {initialOff * 1000:F0} ms and the extra time {extraOff * 1000:F0} ms after the client's count");
        Assert.InRange(initialOff, -0.2, 0.2);
        Assert.InRange(extraOff, -0.2, 0.2);

        CheckWhatTheServerReceived(rig, me);
        var moves = rig.Tables.Manager.Moves(screen.TableId)!.Where(m => m.PlayerId == me).Select(m => (m.Kind, m.By, m.FromClosedDeck)).ToList();
        // The first pick's pile depends on whether a joker lay open at that moment, so the
        // expected move is taken from the request that was really sent.
        var firstPickFromOpen = rig.Server.Requests.Of(me, command: ZemConstants.Request.GAME_TABLE_EVENT)
            .First(r => r.Params.GetUtfString(K.TABLE_EVENT_TYPE) == E.CARD_PICKED).Params.GetBool(K.IS_CARD_PICKED_FROM_CLOSED_DECK) == false;
        // The seven moves are the three own turns in order: pick and discard by the player, the
        // same by the server for the idle turn, then pick, declare and meld by the player. Only
        // picks name a pile; the others have null there.
        Assert.Equal(
            [("pick", "player", (bool?)!firstPickFromOpen), ("discard", "player", null), ("pick", "server", true), ("discard", "server", null),
                ("pick", "player", true), ("declare", "player", null), ("meld", "player", null)],
            moves);
    }

    /// <summary>
    /// Both players need a cut card with a suit, and the client's own lookup must find a winner
    /// among the chairs.
    /// </summary>
    private static void CheckToss(GameTableResponse state)
    {
        var players = state.responsePacket!.liveGame!.playerList!.playerList!;
        Assert.Equal(2, players.Count);
        Assert.All(players, p => Assert.False(string.IsNullOrEmpty(p.cutForSeatCard?.suit)));
        Assert.NotNull(state.responsePacket.tableChairList!.GetCutForSeatWinner());
        Assert.Equal(ZemConstants.GameStatusEnum.CutForSeat, state.responsePacket.liveGame.gameStatus);
    }

    private static void CheckDeal(GameTableResponse state, string me)
    {
        var own = state.Get_Self_PlayerModel()!;
        var hand = own.inHandCardList!;
        Assert.Equal(13, hand.Count);
        // Demands thirteen different positive indexes. One repeated or zero index would leave 12
        // and fail, and the meld depends on them to tell cards apart.
        Assert.Equal(hand.Count, hand.Select(c => c.index).Distinct().Count(c => c > 0));
        // Both sides are sorted, so the hand may arrive in a different order from the stack.
        Assert.Equal(Groups.SelectMany(g => g).Order(), hand.Select(Name).Order());
        var other = state.responsePacket!.tableChairList!.GetPlayers().Single(p => p.userDetails!.access_token != me);
        // The opponent's hand and wallet must not reach this client. The own wallet must.
        Assert.Empty(other.inHandCardList!);
        Assert.Null(other.userDetails!.wallet_account);
        Assert.NotNull(own.userDetails!.wallet_account?.total_cash_balance);
        var cards = state.responsePacket.liveGame!.gameCards!;
        Assert.Equal(("CLUB_8", true), (Name(cards.cutJoker!), cards.cutJoker!.isCutJoker));
        Assert.Equal("DIAMOND_5", Name(cards.nextCard_In_OpenDeck_Top1!));
        Assert.NotNull(cards.nextCard_In_ClosedDeck!.suit);
    }

    /// <summary>
    /// Applies to the turns of both players, since each one is pushed to this client.
    /// </summary>
    private static void CheckTurn(GameTableResponse state)
    {
        var game = state.responsePacket!.liveGame!;
        var turn = state.responsePacket.tableChairList!.GetTurnPlayer();
        Assert.NotNull(turn);
        Assert.Equal(ZemConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, turn.turnStateEnum);
        Assert.Equal(ZemConstants.GameStatusEnum.PlayerTurn, game.gameStatus);
        // At least one second must be left: a turn announced with its whole time already elapsed
        // would give 0 and fail.
        Assert.InRange(game.PLAYER_TURN_MAX_TIME - game.baseStateModel!.timer!.elapsedCounter, 1, game.PLAYER_TURN_MAX_TIME);
        // After a discard the open pile's top is the card just thrown.
        if (game.gameCards!.discardedCard_By_User!.cardModel is { } thrown)
            Assert.Equal(thrown.index, game.gameCards.nextCard_In_OpenDeck_Top1!.index);
    }

    private static void CheckResult(GameTableResponse state, string me)
    {
        var game = state.responsePacket!.liveGame!;
        Assert.Equal(ZemConstants.GameStatusEnum.GameResult, game.gameStatus);
        // The result, too, must arrive with some of its display time left.
        Assert.InRange(game.RESULT_STATE_MAX_TIME - game.baseStateModel!.timer!.elapsedCounter, 1, game.RESULT_STATE_MAX_TIME);
        var rows = state.responsePacket.tableChairList!.GetActivePlayers();
        Assert.Equal(2, rows.Count);
        var own = rows.Single(p => p.userDetails!.access_token == me);
        var other = rows.Single(p => p != own);
        Assert.Equal((ZemConstants.PlayerStatusEnum.WINNER, true, "0"), (own.playerStatus, own.isGameWinner, own.points));
        // Amounts travel as text and are parsed with the invariant culture, so the machine's
        // decimal sign doesn't matter.
        Assert.True(decimal.Parse(own.getWinnings(), System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal(ZemConstants.PlayerStatusEnum.LOST, other.playerStatus);
        Assert.True(int.Parse(other.points!, System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.All(rows, p => Assert.True(p.isMeldCardReceived));
        // At the result both hands are open, unlike at the deal, where the opponent's list is
        // empty.
        Assert.All(rows, p => Assert.Equal(13, p.inHandCardList!.Count));
        Assert.Equal("CLUB_8", Name(game.gameCards!.cutJoker!));
    }

    /// <summary>The client's keys, under the names and wire types the server's getters read.</summary>
    private static void CheckWhatTheServerReceived(SessionRig rig, string me)
    {
        // Single requires that the client sent exactly one join for the whole deal.
        var join = rig.Server.Requests.Of(me, command: ZemConstants.Request.JOIN_TABLE).Single();
        Assert.Equal(SFSDataType.Int, join.TypeOf(K.TABLE_TYPE));
        foreach (var key in new[] { K.USER_ID, K.GAME_ID, K.GAME_TYPE, K.private_table_code, K.PRIVATE_TABLE_JOIN_TYPE, K.USER_GAME_TOKEN })
            Assert.Equal(SFSDataType.UtfString, join.TypeOf(key));

        var events = rig.Server.Requests.Of(me, command: ZemConstants.Request.GAME_TABLE_EVENT);
        // Each table event must carry all five keys, whatever its type.
        foreach (var request in events)
            foreach (var key in new[] { K.USER_ID, K.TABLE_ID, K.TABLE_EVENT_TYPE, K.GAME_TYPE, K.USER_GAME_TOKEN })
                Assert.Equal(SFSDataType.UtfString, request.TypeOf(key));
        // Looks at the first request of the given event type and throws if none was sent. Card
        // JSON is expected as Text, while ids and names go as UtfString, so the two kinds of
        // string are not interchangeable here.
        SFSDataType? TypeIn(string eventType, string key) => events.First(r => r.Params.GetUtfString(K.TABLE_EVENT_TYPE) == eventType).TypeOf(key);
        Assert.Equal(SFSDataType.Bool, TypeIn(E.CARD_PICKED, K.IS_CARD_PICKED_FROM_CLOSED_DECK));
        Assert.Equal(SFSDataType.Bool, TypeIn(E.FINISH_PLAYER_TURN, K.IS_DECLARE));
        Assert.Equal(SFSDataType.Text, TypeIn(E.FINISH_PLAYER_TURN, K.DISCARDED_CARD_BY_USER));
        Assert.Equal(SFSDataType.Text, TypeIn(E.REQUEST_MELD_CARD, K.CARD_GROUPS));
    }
}
