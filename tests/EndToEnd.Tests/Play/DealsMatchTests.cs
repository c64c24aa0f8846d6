using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Testing;
using Xunit.Abstractions;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.EndToEnd.Tests.Play;

/// <summary>
/// A two-deal practice Deals match against a computer player, both deals won with a valid show: what the sheet says
/// while the computer sends its groups, what the seat plates say at each result, and the prize the card promised.
/// </summary>
[Collection(SessionState.Name)]
public sealed class DealsMatchTests(ITestOutputHelper output)
{
    private const string Entry = "100";

    [WindowFact]
    public void Valid_shows_win_the_match_the_sheet_waits_as_won_the_plates_follow_the_settled_chips_and_the_card_s_prize_is_paid()
    {
        using var rig = ProgramRig.StartInWindow(new ProgramRigOptions { TableTimeScale = 0.3 });
        var shots = new Shots(rig, "deals-match");
        var made = rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Ishaan" + Guid.NewGuid().ToString("N")[..4] }).GetAwaiter().GetResult();
        rig.RememberSignIn(made);
        rig.WaitForScene(SceneNames.Dashboard_Mobile, TimeSpan.FromSeconds(60));
        var funBefore = Amount(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips);

        string? cardPrize = null;
        var player = rig.JoinFromLobby("togglePractice", "toggleDeal", "2", Entry, step =>
            cardPrize = rig.GameCards().First(c => c.Fee?.text == Entry && c.MaxPlayers?.text == "2").Detail!.text);
        player.Log = output.WriteLine;
        var screen = player.Screen;

        for (var deal = 1; deal <= 2; deal++)
        {
            rig.Admin.StackNextDealAsync(made.AccessToken, [Deals.ReadyHand, Deals.FarHand], Deals.CutJoker, Deals.OpenCard).GetAwaiter().GetResult();
            var seen = player.SeenStates.Count;
            player.WaitFor(() => player.SeenStates.Skip(seen).Any(s => s.eventType == E.DEALING) && !player.Sight.ResultShown, $"deal {deal} dealt",
                TimeSpan.FromSeconds(90));
            // The header shows the prize the match plays for: the card's.
            Assert.NotNull(cardPrize);
            player.WaitFor(() => screen.TxtTrophyAmount!.text == cardPrize, $"the card's prize {cardPrize} in the header", TimeSpan.FromSeconds(10));

            player.PlayDeal(new PlayStyle { ClosedPileOnTurn = _ => true });
            // Until the computer's groups are in, the own row tells the valid show's win, never a loss.
            var waitingRows = 0;
            rig.WaitFor(() =>
            {
                if (player.Sight.LastEvent != E.GAME_RESULT && OwnRow(screen) is { } row)
                {
                    waitingRows++;
                    Assert.NotEqual("LOST", row.TxtResult!.text);
                    Assert.True(row.imgTrophy!.gameObject.activeInHierarchy, "the declarer's row shows no trophy while it waits");
                    if (waitingRows == 1) shots.Take($"deal-{deal}-waiting");
                }
                return player.Sight.LastEvent == E.GAME_RESULT;
            }, $"the result of deal {deal}", TimeSpan.FromSeconds(60));
            Assert.True(waitingRows > 0, "the sheet never showed while the computer sent its groups");

            // The plates show the chips the result settled, not the deal's start.
            var result = player.SeenStates.Last(s => s.eventType == E.GAME_RESULT);
            rig.Step();
            shots.Take($"deal-{deal}-result");
            var chairs = result.responsePacket!.tableChairList!.chairs!.Where(c => c.player?.userDetails is not null).ToList();
            Assert.Equal(2, chairs.Count);
            foreach (var chair in chairs)
            {
                var seat = screen.PlayerContainerObj!.PlayerList.Single(p => p.recordId == chair.player!.userDetails!.access_token);
                Assert.Equal(chair.player!.displayChips, seat.tvStatus!.text);
            }
            var own = result.Get_Self_PlayerModel()!;
            Assert.Equal(ZemConstants.PlayerStatusEnum.WINNER, own.playerStatus);
            Assert.True(Amount(own.displayChips) > Amount(chairs.First(c => c.player != own).player!.displayChips), "the winner's chips are not ahead");
        }

        // The match is over: the entry went in, the card's prize came back (the result's state carries the wallet).
        Assert.Equal(funBefore - Amount(Entry) + Amount(cardPrize), Amount(ZemGlobalData.PlayerInfoData!.responsePacket!.wallet_account!.fun_chips));
    }

    /// <summary>The own row of the table's shown result sheet, or null while none shows.</summary>
    private static ResultCell? OwnRow(GamePlay screen) =>
        screen.GetComponentsInChildren<GameResult>().FirstOrDefault(r => r.gameObject.activeInHierarchy)?
            .GetComponentsInChildren<ResultCell>().FirstOrDefault(c => c.TxtName?.text == ZemGlobalData.PlayerInfoData?.responsePacket?.username);

    private static decimal Amount(string? text) => decimal.Parse(text ?? "", NumberStyles.Number, CultureInfo.InvariantCulture);
}
