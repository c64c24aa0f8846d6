using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// A newcomer in the phone build, from empty folders, through the program's own start road against its embedded
/// stand-ins, driven only through the widgets.
/// </summary>
[Collection(SessionState.Name)]
public sealed class NewcomerPhoneTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_new_number_registers_and_plays_a_practice_points_deal_to_its_result()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = 0.5 });
        var shots = new Shots(rig, "phone");
        shots.Take("splash");
        var mobile = new NewAdminPlayer().Mobile;

        rig.Register(mobile, shots.Take);
        rig.WaitFor(() => rig.GameCards().Count > 0, "the lobby's game cards");
        shots.Take("lobby");

        var player = rig.JoinFromLobby("togglePractice", "togglePoint", "2", "80", shots.Take);
        rig.Admin.StackNextDealAsync(rig.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
        shots.Take("table-waiting");
        player.Log = output.WriteLine;

        player.PlayDeal(new PlayStyle
        {
            ClosedPileOnTurn = turn => turn switch { 1 => false, 2 => true, _ => null },
            DeclareFromTurn = 3,
            AfterPick = (turn, p) =>
            {
                if (turn == 2) p.DragToNewGroup(p.Sight.HandCards[^1].cardModel!);
            },
        });
        shots.Take("result");

        var moves = rig.Admin.TableMovesAsync(player.Sight.TableId).GetAwaiter().GetResult()
            .Where(m => m.Username == ZemGlobalData.PlayerInfoData!.responsePacket!.username).ToList();
        output.WriteLine(string.Join("\n", moves));
        Assert.Equal(player.Moves.Select(m => (m.Kind, m.Card)), moves.Where(m => m.Move != "meld").Select(m => (m.Move, m.Card)));
    }
}
