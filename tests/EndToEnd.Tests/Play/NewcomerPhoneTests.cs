using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// A newcomer in the phone build, from empty folders, through the program's own start road against its embedded
/// stand-ins, driven only through the widgets.
/// </summary>
[Collection(SessionState.Name)]
public sealed class NewcomerPhoneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_new_number_registers_plays_a_points_deal_to_its_result_signs_out_and_in_by_code_and_comes_back_signed_in()
    {
        using var window = WindowLease.Open(ProgramRig.WindowWidth, ProgramRig.WindowHeight, "newcomer test");
        using var folders = new TempFolders("newcomer");
        var secrets = new InMemorySecretStore();
        var options = new ProgramRigOptions { Folders = folders.Folders, Secrets = secrets, TableTimeScale = 0.5 };
        var mobile = new NewAdminPlayer().Mobile;

        using (var rig = ProgramRig.StartInWindow(options, window))
        {
            var shots = new Shots(rig, "phone");
            shots.Take("splash");
            rig.Register(mobile, shots.Take);
            rig.CloseWelcomePopUp(shots.Take);
            var header = rig.Engine.FindObjectsOfType<DashboardHeader>().Single();
            rig.WaitFor(() => rig.GameCards().Count > 0 && header.tvFunChips?.text is { Length: > 0 } chips && chips != "0", "the lobby's games and balances");
            Assert.Equal(ZemCommon_Functions.ConvertToFloat(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips),
                ZemCommon_Functions.ConvertToFloat(header.tvFunChips!.text));
            shots.Take("lobby-balances");

            PlaysAPointsDeal(rig, shots);

            rig.TapButton("menuBtn");
            rig.TapButton("LogOutBtn");
            shots.Take("logout-question");
            rig.AnswerAlert(M.LOGOUT, UI.BUTTON_YES_TITLE);
            rig.WaitForScene(SceneNames.LoginSignUp);
            Assert.False(ZemPrefs.Get_IsLoggedIn());
            shots.Take("signed-out");

            rig.SignInByCode(mobile, shots.Take);
            rig.WaitFor(() => rig.GameCards().Count > 0, "the lobby after signing in by code");
            rig.CloseWelcomePopUp();
            Assert.Equal(mobile, ZemGlobalData.PlayerInfoData!.responsePacket!.mobile);
            shots.Take("signed-in-by-code");
        }

        // The second start finds the stored sign-in: from the splash straight to the lobby.
        using (var rig = ProgramRig.StartInWindow(options, window))
        {
            var shots = new Shots(rig, "phone-second-run");
            var scenes = new HashSet<string>();
            rig.Stepped += _ => scenes.Add(rig.Scene);
            rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
            rig.WaitFor(() => rig.GameCards().Count > 0, "the lobby's games");
            rig.CloseWelcomePopUp();
            Assert.DoesNotContain(SceneNames.LoginSignUp, scenes);
            Assert.Equal(mobile, ZemGlobalData.PlayerInfoData!.responsePacket!.mobile);
            shots.Take("lobby");
        }
    }

    /// <summary>
    /// A practice Points table for two with a computer player: the join, the toss, the deal, a pick from the open
    /// pile and a discard, a pick from the closed pile, a drag into a new group and a discard, a pick and the
    /// declaration, the result, the next deal, and leaving; every move checked against the table's record.
    /// </summary>
    private void PlaysAPointsDeal(ProgramRig rig, Shots shots)
    {
        var player = rig.JoinFromLobby("togglePractice", "togglePoint", "2", "80", shots.Take);
        player.Log = output.WriteLine;
        rig.Admin.StackNextDealAsync(rig.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
        var name = ZemGlobalData.PlayerInfoData!.responsePacket!.username!;
        player.WaitFor(() => player.Sight.InfoLine is { Length: > 0 }, "the waiting line");
        shots.Take("table-waiting");
        player.WaitFor(() => player.SeenStates.Any(s => s.eventType == E.CUT_FOR_SEAT) && player.Sight.InfoLine is { Length: > 0 }, "the toss", TimeSpan.FromSeconds(60));
        shots.Take("toss");
        player.WaitFor(() => player.Sight.HandShown && player.Sight.HandCards.Count == 13, "the dealt hand", TimeSpan.FromSeconds(60));
        shots.Take("dealt");

        player.PlayDeal(new PlayStyle
        {
            // Every pile is named: the strategy would take a useful discard on its own, and the record is checked pile by pile.
            ClosedPileOnTurn = turn => turn switch { 1 => false, 2 or 3 => true, _ => null },
            DeclareFromTurn = 3,
            AfterPick = (turn, p) =>
            {
                shots.Take($"turn{turn}-picked");
                if (turn != 2) return;
                p.DragToNewGroup(p.Sight.HandCards[^1].cardModel!);
                shots.Take("turn2-new-group");
            },
        });
        player.WaitFor(() => player.Sight.ResultShown || player.Sight.LastEvent == E.GAME_RESULT, "the result");
        shots.Take("result");

        var gameId = player.SeenStates.Last(s => s.eventType == E.DEALING).responsePacket!.liveGame!.gameId!;
        var record = TableRecord.Read(rig.Admin, player.Sight.TableId);
        record.CheckTurns(name, gameId);
        var own = record.Of(name, gameId).Where(m => m.Move != "meld").ToList();
        Assert.Equal(player.Moves.Select(m => (m.Kind, m.Card, m.FromClosedPile)), own.Select(m => (m.Move, m.Card, m.FromClosedDeck)));
        Assert.All(own, m => Assert.Equal("player", m.By));
        Assert.Equal([false, true, true], own.Where(m => m.Move == "pick").Select(m => m.FromClosedDeck!.Value));
        Assert.Equal("declare", own[^1].Move);
        Assert.Contains(record.Of(name, gameId), m => m.Move == "meld");

        // The next deal starts by itself after the result's countdown.
        var deals = player.SeenStates.Count(s => s.eventType == E.DEALING);
        player.WaitFor(() => player.SeenStates.Count(s => s.eventType == E.DEALING) > deals && player.Sight.HandShown, "the next deal", TimeSpan.FromSeconds(60));
        shots.Take("next-deal");

        rig.LeaveTable(player.Screen, shots.Take);
        rig.WaitFor(() => rig.Tables().Count == 0 && Toolkit.Runtime.Screen.width < Toolkit.Runtime.Screen.height, "the lobby in portrait again",
            TimeSpan.FromSeconds(40));
        shots.Take("back-in-lobby");
    }
}
