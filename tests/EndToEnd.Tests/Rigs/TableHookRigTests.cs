using System.Text.Json;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.EndToEnd.Tests.Rigs;

/// <summary>The table hooks through the rigs' typed admin client, and the rigs' short table timers.</summary>
[Collection(SessionState.Name)]
public class TableHookRigTests
{
    private const string TwoSeatPoints = "1001";

    /// <summary>
    /// Thirteen cards, none of them shared with the computer's hand, the cut joker or the open
    /// card.
    /// </summary>
    private static readonly string[] OwnHand =
        ["HEART_1", "HEART_2", "HEART_3", "SPADE_4", "SPADE_5", "SPADE_6", "CLUB_7", "DIAMOND_7", "HEART_7", "DIAMOND_9", "DIAMOND_10", "DIAMOND_11", "DIAMOND_12"];
    private static readonly string[] ComputersHand =
        ["CLUB_2", "CLUB_6", "CLUB_10", "DIAMOND_4", "DIAMOND_13", "SPADE_3", "SPADE_7", "SPADE_11", "HEART_5", "HEART_9", "HEART_12", "CLUB_12", "SPADE_1"];

    /// <summary>
    /// The requests are given a screen to act for; this one holds only the id of the joined table.
    /// </summary>
    private sealed class Screen(string id) : IGameTableScreen
    {
        public string TableId => id;
    }

    /// <summary>
    /// A turn is recognised by the state that ends the one before it: FINISH_PLAYER_TURN already
    /// names the next player in turn. A state without a chair list or turn player gives null, which
    /// equals no token.
    /// </summary>
    private static bool IsTurnOf(GameTableResponse state, string token) =>
        state.eventType == E.FINISH_PLAYER_TURN && state.responsePacket?.tableChairList?.GetTurnPlayer()?.userDetails?.access_token == token;

    [Fact]
    public async Task The_admin_client_fixes_the_deal_faults_a_table_event_lists_requests_and_moves_and_takes_the_player_off()
    {
        await using var rig = await ClientRig.StartAsync();
        var player = await rig.CreatePlayerAsync(new NewAdminPlayer { Deposit = 500, KycStatus = "Approved" });
        var me = player.AccessToken;
        rig.SignIn(player);
        var states = new List<GameTableResponse>();
        // Every table state is kept, so a step can search all of them or look only at the newest,
        // states[^1].
        rig.Session.GameTableResponseCallback = states.Add;

        JoinTableResponse? joined = null;
        rig.Session.JoinTableRequest(new JoinTableRequest { userId = me, gameId = TwoSeatPoints }, r => joined = r);
        rig.Pump(() => joined is not null, "the join reply");
        var screen = new Screen(joined!.responsePacket!);
        // The deal and the fault are set before the seat is taken, since the dealing follows from
        // that. The hands go in seat order, the player's first, then the cut joker and the open
        // card.
        await rig.Admin.StackNextDealAsync(me, [OwnHand, ComputersHand], "CLUB_8", "DIAMOND_5");
        await rig.Admin.FaultTableEventAsync(E.CARD_PICKED, AdminFault.Refused("No picks now"));
        ZemServerRequests.GameTableRequest(screen, E.TAKE_SEAT);

        rig.Pump(() => states.Any(s => s.eventType == E.DEALING), "the fixed deal");
        var deal = states.First(s => s.eventType == E.DEALING);
        // Both sides are sorted, because only the set of cards matters and not their order in the
        // hand.
        Assert.Equal(OwnHand.Order(), deal.Get_Self_PlayerModel()!.inHandCardList!.Select(c => c.GetCardPictureName()).Order());
        Assert.Equal(3, deal.responsePacket!.liveGame!.PLAYER_TURN_MAX_TIME);

        // This pick goes out right after the deal, without waiting for the own turn: the fault set
        // above answers it with error code "1" and its own message.
        ZemServerRequests.GameTableRequest(screen, E.CARD_PICKED, new SFSObject().PutBool(K.IS_CARD_PICKED_FROM_CLOSED_DECK, true));
        rig.Pump(() => states.Any(s => s.errorCode == "1"), "the refused pick");
        var refusal = states.Single(s => s.errorCode == "1");
        Assert.Equal((E.CARD_PICKED, "No picks now"), (refusal.eventType, refusal.message));
        // Without this the real pick further down would meet the same refusal.
        await rig.Admin.ClearFaultsAsync();
        // The refused request is still on the server's record. Single holds because this is read
        // before the second pick is sent.
        var asked = (await rig.Admin.ReceivedAsync(me, command: ZemConstants.Request.GAME_TABLE_EVENT))
            .Single(r => r.Params[K.TABLE_EVENT_TYPE].Value?.ToString() == E.CARD_PICKED);
        Assert.Equal(("Bool", "UtfString"), (asked.TypeOf(K.IS_CARD_PICKED_FROM_CLOSED_DECK), asked.TypeOf(K.TABLE_ID)));

        rig.Pump(() => IsTurnOf(states[^1], me), "the own turn");
        ZemServerRequests.GameTableRequest(screen, E.CARD_PICKED, new SFSObject().PutBool(K.IS_CARD_PICKED_FROM_CLOSED_DECK, true));
        rig.Pump(() => states[^1].eventType == E.CARD_PICKED, "the own pick");
        // The picked card is sent straight back as the discard, so the hand ends as it was dealt
        // and both recorded moves carry the same card index.
        var picked = states[^1].responsePacket!.liveGame!.gameCards!.pickedCard_By_User!.cardModel!;
        ZemServerRequests.GameTableRequest(screen, E.FINISH_PLAYER_TURN,
            new SFSObject().PutBool(K.IS_DECLARE, false).PutText(K.DISCARDED_CARD_BY_USER, picked.ToJson()));
        rig.Pump(() => states[^1].eventType == E.FINISH_PLAYER_TURN && !IsTurnOf(states[^1], me), "the turn handed on");
        var moves = (await rig.Admin.TableMovesAsync(screen.TableId)).Where(m => m.PlayerId == me).ToList();
        // Only a pick tells which pile it came from, so the discard has null there. A missing
        // index would be read as 0.
        Assert.Equal([("pick", "player", (bool?)true, picked.index), ("discard", "player", null, picked.index)],
            moves.Select(m => (m.Move, m.By, m.FromClosedDeck, m.Index ?? 0)));
        Assert.Equal(picked.GetCardPictureName(), moves[1].Card);

        // The hook returns 1 for the single table the player sat at, and its text arrives as the
        // message of the removal state.
        Assert.Equal(1, await rig.Admin.RemoveFromTablesAsync(me, "Bye for now"));
        rig.Pump(() => states[^1].eventType == E.PLAYER_REMOVED, "the removal");
        Assert.Equal("Bye for now", states[^1].responsePacket!.message);
        var missing = await Assert.ThrowsAsync<StandInAdminException>(() => rig.Admin.EndTableAsync("no-such-table"));
        Assert.Equal("there is no such table", missing.Reason);
    }

    [Fact]
    public async Task The_programs_embedded_tables_run_at_the_rigs_time_scale_and_tell_real_seconds()
    {
        using var rig = ProgramRig.StartHeadless(new ProgramRigOptions { TableTimeScale = 0.5 });
        rig.WaitForScene(SceneNames.LoginSignUp);
        var player = await rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Deposit = 500, KycStatus = "Approved" });
        var manager = rig.Run.StandIns!.Host.Tables!.Manager;

        // Joining through the manager itself needs no signed-in client; error code "0" means the
        // join was accepted.
        var joined = manager.Join(player.AccessToken, TwoSeatPoints, 0, "", "", "417");

        Assert.Equal("0", joined.ErrorCode);
        var state = manager.Inspect(joined.TableId, t => TableStateWriter.Write(t, player.AccessToken, E.TAKE_SEAT))!;
        // Ten game seconds of waiting at half the time.
        Assert.Equal(5, JsonDocument.Parse(state).RootElement.GetProperty("responsePacket").GetProperty("GAME_WAITING_MAX_TIME").GetInt32());
    }
}
