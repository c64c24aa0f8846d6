using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>Whole matches of the variants that run over several deals, played through the screens against a computer player.</summary>
[Collection(SessionState.Name)]
public sealed class PoolAndDealsTests(ITestOutputHelper output)
{
    private static (ProgramRig Rig, AdminPlayer Player) SignedIn(string road)
    {
        var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = 0.5 });
        var player = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = road + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.RememberSignIn(player);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
        return (rig, player);
    }

    /// <summary>Fixes the deal after the one that is dealt now (or, before any, the first).</summary>
    private static void StackNext(ProgramRig rig, AdminPlayer player, IReadOnlyList<string> own, params IReadOnlyList<IReadOnlyList<string>> computers) =>
        rig.Admin.StackNextDealAsync(player.AccessToken, [own, .. computers], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();

    /// <summary>
    /// Valid shows for up to five computer players at a six-seat table (two decks), clear of the player's far hand, the
    /// cut joker and the open card: whoever of them declares, the others meld to nothing, so only the player scores.
    /// </summary>
    private static readonly IReadOnlyList<IReadOnlyList<string>> ReadyComputers =
    [
        Deals.ReadyHand,
        Deals.ReadyHand,
        ["HEART_10", "HEART_11", "HEART_12", "CLUB_9", "CLUB_10", "CLUB_11", "CLUB_12", "DIAMOND_1", "CLUB_1", "SPADE_1", "DIAMOND_13", "SPADE_13", "CLUB_13"],
        ["HEART_10", "HEART_11", "HEART_12", "CLUB_11", "CLUB_12", "CLUB_13", "DIAMOND_8", "DIAMOND_1", "CLUB_1", "SPADE_1", "SPADE_13", "DIAMOND_13", "HEART_8"],
        ["SPADE_2", "SPADE_3", "SPADE_4", "CLUB_2", "CLUB_3", "CLUB_4", "HEART_6", "DIAMOND_6", "SPADE_6", "SPADE_8", "HEART_7", "CLUB_7", "DIAMOND_7"],
    ];

    [WindowFact]
    public void Pool_101_lost_to_ready_hands_offers_a_rejoin_and_the_accepted_rejoin_seats_the_player_for_the_next_deal()
    {
        var (rig, made) = SignedIn("Pool");
        using var _ = rig;
        var shots = new Shots(rig, "pool101");
        // An elimination leaves a match only while two others play on: sit at a six-seat table until at least two computers came.
        TablePlayer player;
        while (true)
        {
            player = rig.JoinFromLobby("togglePractice", "togglePool", "6", "250", shots.Take);
            player.WaitFor(() => player.Sight.InfoLine?.StartsWith("Game will start", StringComparison.Ordinal) == true, "the match's countdown",
                TimeSpan.FromSeconds(60));
            // The computers sit down together as the countdown starts; their plates may take a few frames more.
            var settled = System.Diagnostics.Stopwatch.StartNew();
            while (player.Sight.Seats.Count < 3 && settled.Elapsed < TimeSpan.FromSeconds(2)) rig.Step();
            if (player.Sight.Seats.Count >= 3) break;
            output.WriteLine($"only {player.Sight.Seats.Count} seated; leaving for another table");
            rig.LeaveTable(player.Screen);
            rig.WaitFor(() => rig.Tables().Count == 0 && rig.GameCards().Count > 0, "the lobby after leaving", TimeSpan.FromSeconds(40));
        }
        player.Log = output.WriteLine;
        shots.Take("seated-with-computers");

        // Each deal a computer declares at its first turn and the far hand counts fully: two or three deals reach 101.
        const string offer = "You have reached 101 points";
        var deals = 0;
        StackNext(rig, made, Deals.FarHand, ReadyComputers);
        do
        {
            Assert.True(++deals <= 4, "four lost deals should have reached 101 points");
            player.WaitFor(() => player.SeenStates.Count(s => s.eventType == E.DEALING) == deals, $"deal {deals}", TimeSpan.FromSeconds(60));
            player.PlayDeal();
            shots.Take($"deal{deals}-lost");
            output.WriteLine($"score after deal {deals}: {player.SeenStates.Last().Get_Self_PlayerModel()?.totalPointsForPoolGame}");
            // Fixed now for whichever deal comes next, after the rejoin or not.
            StackNext(rig, made, Deals.FarHand, ReadyComputers);
            rig.WaitFor(() => rig.AlertSaying(offer) is not null || player.SeenStates.Count(s => s.eventType == E.DEALING) > deals,
                "the rejoin offer or the next deal", TimeSpan.FromSeconds(40));
        }
        while (rig.AlertSaying(offer) is null);
        Assert.True(deals >= 2, "one deal cannot reach 101 points");
        shots.Take("rejoin-offer");
        rig.AnswerAlert(offer, UI.ACCEPT);

        player.WaitFor(() => player.SeenStates.Count(s => s.eventType == E.DEALING) == deals + 1 && player.Sight.HandShown, "the deal after the rejoin",
            TimeSpan.FromSeconds(60));
        var state = player.Sight.State!;
        var self = state.Get_Self_PlayerModel()!;
        var others = state.responsePacket!.tableChairList!.GetPlayers().Where(p => p != self).ToList();
        // Back in with one point over the highest score left in the match.
        Assert.Equal(others.Max(p => ZemCommon_Functions.ConvertToFloat(p.totalPointsForPoolGame)) + 1,
            ZemCommon_Functions.ConvertToFloat(self.totalPointsForPoolGame));
        shots.Take("rejoined-deal");
    }

    [WindowFact]
    public void A_two_deal_match_of_Deals_rummy_won_by_the_player_ends_with_its_winner()
    {
        var (rig, made) = SignedIn("Deals");
        using var _ = rig;
        var shots = new Shots(rig, "deals");
        var player = rig.JoinFromLobby("togglePractice", "toggleDeal", "2", "100", shots.Take);
        player.Log = output.WriteLine;
        StackNext(rig, made, Deals.ReadyHand, Deals.FarHand);
        player.PlayDeal();
        shots.Take("first-deal-won");
        StackNext(rig, made, Deals.ReadyHand, Deals.FarHand);
        player.WaitFor(() => player.SeenStates.Count(s => s.eventType == E.DEALING) == 2, "the second deal", TimeSpan.FromSeconds(60));
        player.PlayDeal();
        shots.Take("second-deal-won");

        // The match is over: the table tells the winner and lets it go back to the lobby; no third deal came.
        const string won = "Congratulations! You won the game.";
        rig.WaitFor(() => rig.AlertSaying(won) is not null, "the match's end", TimeSpan.FromSeconds(60));
        shots.Take("match-won");
        Assert.Equal(2, player.SeenStates.Count(s => s.eventType == E.DEALING));
        rig.CloseAlert(won);
        rig.WaitFor(() => rig.Tables().Count == 0 && rig.GameCards().Count > 0, "the lobby after the match", TimeSpan.FromSeconds(40));
        shots.Take("back-in-lobby");
    }
}
