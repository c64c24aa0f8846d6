using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// The desktop build through the program's own start road: the sign-in, the wide lobby, a practice table played to
/// its result, a second table opened while the first runs behind, the tab strip, and both tables left.
/// </summary>
[Collection(SessionState.Name)]
public sealed class DesktopRoadTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_player_signs_in_plays_a_points_deal_opens_a_second_table_switches_by_tabs_and_leaves_both()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop", TableTimeScale = 0.5 });
        var shots = new Shots(rig, "desktop");
        var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Desk" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.SignInByCode(made.Mobile, shots.Take);
        Assert.Equal(SceneNames.Dashboard_Web, rig.Scene);
        var lobby = rig.Engine.FindObjectsOfType<Dashboard_Web>().Single();
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameListCell>().Length > 0 && lobby.TxtUserName?.text == made.Username
                          && lobby.TxtFunChips?.text is { Length: > 0 } chips && chips != "0", "the game rows, the name and the chips");
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height, "the desktop lobby is wide");
        var startChips = lobby.TxtFunChips!.text;
        shots.Take("lobby");

        // A practice Points table for two, played to its result.
        rig.Tap("Toggle_BtnPFF");
        rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0 && lobby.GameListVC.GameList.All(r => r.gameType == "Practice"), "the practice rows");
        var points = Open(rig, lobby, "Points", shots);
        var first = new TablePlayer(rig, points) { Log = output.WriteLine };
        rig.Admin.StackNextDealAsync(made.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
        first.WaitFor(() => first.Sight.HandShown && first.Sight.HandCards.Count == 13, "the dealt hand", TimeSpan.FromSeconds(90));
        shots.Take("points-dealt");
        first.PlayDeal(new PlayStyle { ClosedPileOnTurn = turn => turn == 1 ? true : null });
        shots.Take("points-result");

        var gameId = first.SeenStates.Last(s => s.eventType == E.DEALING).responsePacket!.liveGame!.gameId!;
        var record = TableRecord.Read(rig.Admin, first.Sight.TableId);
        record.CheckTurns(made.Username, gameId);
        var own = record.Of(made.Username, gameId).Where(m => m.Move != "meld").ToList();
        Assert.Equal(first.Moves.Select(m => (m.Kind, m.Card, m.FromClosedPile)), own.Select(m => (m.Move, m.Card, m.FromClosedDeck)));
        Assert.Equal("declare", own[^1].Move);

        // The lobby in front again, a Pool table beside it: the Points table keeps playing behind.
        rig.TapButton("BtnLobby");
        rig.WaitFor(() => lobby.FrontTable is null && !points.IsSelected, "the lobby in front");
        rig.Tap("Toggle_PoolRummy");
        rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0 && lobby.GameListVC.GameList.All(r => r.gameSubType == "Pool"), "the pool rows");
        shots.Take("lobby-pool-rows");
        var pool = Open(rig, lobby, "Pool", null);
        Assert.False(points.IsSelected);
        var deals = first.SeenStates.Count(s => s.eventType == E.DEALING);
        first.WaitFor(() => first.SeenStates.Count(s => s.eventType == E.DEALING) > deals, "the next Points deal, dealt behind the Pool table",
            TimeSpan.FromSeconds(90));
        Assert.Same(pool, lobby.FrontTable);
        WaitForTabs(rig, lobby);
        shots.Take("pool-in-front");

        // The tab strip: the Points table to the front with its new deal's hand, then the Pool table again.
        TapTab(rig, lobby, 0);
        Assert.Same(points, lobby.FrontTable);
        first.WaitFor(() => first.Sight.HandShown && first.Sight.HandCards.Count >= 13, "the new deal's hand at the Points table");
        shots.Take("points-tab");
        TapTab(rig, lobby, 1);
        Assert.Same(pool, lobby.FrontTable);
        // Both tables' boxes follow the one wallet: the Pool entry shows in the Points table's box too.
        rig.WaitFor(() => points.TxtBalance!.text == pool.TxtBalance!.text && pool.TxtBalance.text == OwnChips(pool), "both boxes on the wallet");
        shots.Take("pool-tab");

        // Leaving the Pool table in front shows the lobby with the Points table's tab; leaving that empties the strip.
        Leave(rig, pool);
        rig.WaitFor(() => lobby.GamePlayList.Screens.Count == 1 && lobby.FrontTable is null, "the lobby in front with one table left");
        Assert.True(points.isActiveAndEnabled, "the Points table stays open behind the lobby");
        WaitForTabs(rig, lobby);
        shots.Take("pool-left");
        TapTab(rig, lobby, 0);
        Leave(rig, points);
        rig.WaitFor(() => lobby.GamePlayList.Screens.Count == 0 && lobby.FrontTable is null && rig.Tables().Count == 0, "the lobby with no table open",
            TimeSpan.FromSeconds(40));
        rig.WaitFor(() => !rig.Engine.FindObjectsOfType<GameTabCell>().Any(c => c.isActiveAndEnabled), "an empty tab strip");
        Assert.Equal(SceneNames.Dashboard_Web, rig.Scene);
        Assert.True(Toolkit.Runtime.Screen.width > Toolkit.Runtime.Screen.height, "the window never turned");
        // The lobby's chips followed the won deal and the entry.
        var lastSeen = ZemCommon_Functions.ConvertBalance(first.SeenStates.Last(s => s.Get_Self_PlayerModel()?.userDetails?.wallet_account is not null)
            .Get_Self_PlayerModel()!.userDetails!.wallet_account!.fun_chips);
        rig.WaitFor(() => lobby.TxtFunChips.text == ZemCommon_Functions.ConvertBalance(ZemGlobalData.PlayerInfoData?.responsePacket?.wallet_account?.fun_chips)
            && lobby.TxtFunChips.text != startChips, "the lobby's chips on the back end's record");
        output.WriteLine($"lobby chips {startChips} at start, {lobby.TxtFunChips.text} after both tables (last seen at the Points table {lastSeen})");
        shots.Take("both-left");
    }

    // A second real player sits at the table, so the stand-in's view of the player's going reaches someone.
    [WindowFact]
    public void The_window_close_button_asks_first_cancel_keeps_the_table_and_ok_ends_the_program()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { Build = "desktop", TableTimeScale = 6 });
        var shots = new Shots(rig, "desktop-quit");
        var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Quit" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.SignInByCode(made.Mobile);
        var lobby = rig.Engine.FindObjectsOfType<Dashboard_Web>().Single();
        // The player record redraws the lobby when it comes: a row tapped before may move under the pointer.
        rig.WaitFor(() => rig.Engine.FindObjectsOfType<GameListCell>().Length > 0 && lobby.TxtUserName?.text == made.Username
                          && lobby.TxtFunChips?.text is { Length: > 0 } chips && chips != "0", "the game rows, the name and the chips");
        rig.Tap("Toggle_BtnPFF");
        rig.WaitFor(() => lobby.GameListVC!.GameList.Count > 0 && lobby.GameListVC.GameList.All(r => r.gameType == "Practice"), "the practice rows");
        var table = Open(rig, lobby, "Points", shots, seats: "6");
        var other = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Peer" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        using var peer = PeerPlayer.SignIn(rig.Run.StandIns!, other);
        Assert.Equal(table.TableId, peer.Join(table.GameDetails!.token!, ZemConstants.GameType.PRACTICE));
        rig.WaitFor(() => table.PlayerContainerObj!.PlayerList.Count(p => p.isplayeractive) >= 2, "the second player seated");

        // The close button asks first; Cancel keeps the program and its table.
        rig.RequestWindowClose();
        WaitForExitPrompt(rig);
        shots.Take("exit-prompt");
        rig.AnswerAlert(M.DO_YOU_WANT_TO_EXIT_APP, UI.BUTTON_CANCEL_TITLE);
        Assert.False(rig.HasEnded);
        Assert.Null(rig.AlertSaying(M.DO_YOU_WANT_TO_EXIT_APP));
        Assert.Same(table, lobby.FrontTable);
        Assert.False(table.IsClosed);
        // Still connected: the other player's line reaches the table, and the stand-in has told it of no one gone.
        const string line = "Still with us?";
        peer.Chat(line);
        var peerSeat = table.PlayerContainerObj!.PlayerList.Single(p => p.isplayeractive && p != table.PlayerContainerObj.Get_Self_Player());
        rig.WaitFor(() => peerSeat.TxtBuble!.gameObject.activeInHierarchy && peerSeat.TxtBuble.TxtMsg!.text == line, "the other player's line on its seat");
        Patience.Until(() => peer.Received("CHAT_MSG").Count > 0, "the peer's own line back", () => Thread.Sleep(20));
        Assert.Empty(DisconnectionsSeenBy(peer));
        shots.Take("exit-cancelled");

        // Asked again, Ok ends the program the window loop's way, and the stand-in tells the table the player has gone.
        rig.RequestWindowClose();
        var ok = ButtonOf(WaitForExitPrompt(rig), UI.BUTTON_OK_TITLE);
        rig.Tap(ok.gameObject);
        rig.WaitFor(() => rig.HasEnded, "the program to end");
        Patience.Until(() => DisconnectionsSeenBy(peer).Count > 0, "the stand-in telling the table the player has gone", () => Thread.Sleep(20));
    }

    /// <summary>Waits for the one exit prompt, its Ok and Cancel shown.</summary>
    private static AlertView WaitForExitPrompt(ProgramRig rig)
    {
        rig.WaitFor(() => rig.AlertSaying(M.DO_YOU_WANT_TO_EXIT_APP) is { } a && a.gameObject.activeInHierarchy, "the exit prompt");
        var prompt = Assert.Single(rig.Alerts(), a => a.gameObject.activeInHierarchy && a.TxtMessage.IsAlive() && a.TxtMessage.text == M.DO_YOU_WANT_TO_EXIT_APP);
        ButtonOf(prompt, UI.BUTTON_OK_TITLE);
        ButtonOf(prompt, UI.BUTTON_CANCEL_TITLE);
        return prompt;
    }

    private static Toolkit.UI.Widgets.Button ButtonOf(AlertView alert, string caption) =>
        new[] { alert.BtnOk, alert.BtnOk2, alert.BtnCancel }.SingleOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption)
        ?? throw new InvalidOperationException($"The alert shows no \"{caption}\" button.");

    private static List<System.Text.Json.Nodes.JsonObject> DisconnectionsSeenBy(PeerPlayer peer) =>
        [.. peer.Received("GAME_TABLE_EVENT").Where(p => (string?)p["eventType"] == "PLAYER_DISCONNECTED")];

    /// <summary>Plays the first shown row of the variant for that many seats (or the first row) through its confirmation; returns its table at its first state.</summary>
    private static GamePlay Open(ProgramRig rig, Dashboard_Web lobby, string variant, Shots? shots, string seats = "2")
    {
        var open = lobby.GamePlayList.Screens.ToList();
        GameListCell Row()
        {
            var cells = rig.Engine.FindObjectsOfType<GameListCell>().Where(c => c.isActiveAndEnabled).OrderBy(c => c.index).ToList();
            return cells.FirstOrDefault(c => lobby.GameListVC!.GameList[c.index].seats == seats) ?? cells.First();
        }
        rig.Tap(() => Row().BtnAction!.gameObject);
        rig.AnswerAlert(M.TABLE_JOIN_CONFIRMATION_PRACTICE, UI.BUTTON_YES_TITLE);
        rig.WaitFor(() => lobby.FrontTable is { GameTableResponse: not null } t && !open.Contains(t) && t.GameDetails?.gameSubType == variant,
            $"the {variant} table in front with its first state", TimeSpan.FromSeconds(90));
        var table = lobby.FrontTable!;
        rig.WaitFor(() => rig.Find("LoadingObj") is null, "the join's cover to lift");
        shots?.Take(variant.ToLowerInvariant() + "-joined");
        return table;
    }

    private static string? OwnChips(GamePlay table) =>
        table.GameTableResponse?.Get_Self_PlayerModel()?.userDetails?.wallet_account?.fun_chips is { } chips ? ZemCommon_Functions.ConvertBalance(chips) : null;

    /// <summary>Waits until the strip shows a tab per open table, the front one marked.</summary>
    private static void WaitForTabs(ProgramRig rig, Dashboard_Web lobby) =>
        rig.WaitFor(() =>
        {
            var screens = lobby.GamePlayList.Screens;
            var cells = rig.Engine.FindObjectsOfType<GameTabCell>().Where(c => c.isActiveAndEnabled).ToList();
            return cells.Count == screens.Count && cells.All(c => c.Row < screens.Count && c.TxtId!.text == screens[c.Row].TableId
                && (c.Background!.color == AppStyle.TabFrontFace) == screens[c.Row].IsSelected);
        }, "a tab per open table");

    private static void TapTab(ProgramRig rig, Dashboard_Web lobby, int position)
    {
        WaitForTabs(rig, lobby);
        rig.Tap(() => rig.Engine.FindObjectsOfType<GameTabCell>().Single(c => c.isActiveAndEnabled && c.Row == position).gameObject);
        rig.WaitFor(() => lobby.FrontTable == lobby.GamePlayList.Screens[position], $"the table of tab {position} in front");
    }

    private static void Leave(ProgramRig rig, GamePlay table)
    {
        rig.AnswerLeaveQuestion(table);
        rig.WaitFor(() => table.IsClosed, $"the table {table.TableId} closed", TimeSpan.FromSeconds(40));
    }
}
