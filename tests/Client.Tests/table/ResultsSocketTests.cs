using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.Toolkit.Core;
using R = OmbrixRummy.Client.Foundation.ZemConstants.Request;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The drawer's requests against the stand-ins over a real socket, headless: what goes out and how a refusal shows.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ResultsSocketTests
{
    private const string PracticeTwoSeatPoints = "1013";

    [Fact]
    public async Task Before_the_first_result_the_last_deal_shows_the_servers_refusal_and_the_requests_carry_this_tables_values()
    {
        await using var rig = await TableRig.StartAsync();
        var screen = rig.Join(PracticeTwoSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.WaitForEvent(screen, ZemConstants.GAME_TABLE_EVENT.TAKE_SEAT);

        rig.Tap(screen.BtnOpenLeftDrawer!.gameObject);
        GamePlayNavigation? drawer = null;
        rig.Pump(() => (drawer = rig.Client.Host.FindAll<GamePlayNavigation>().FirstOrDefault()) is not null, "the drawer");
        rig.Tap(drawer!.btnLastDeal!.gameObject);

        var refusal = rig.Alert("No deal has finished at this table yet.");
        // The alert has to sit under this table's own screen; inactive parents are searched too,
        // so a hidden screen would still be found.
        Assert.Same(screen, refusal.GetComponentInParent<GamePlay>(includeInactive: true));
        rig.Answer(refusal, "Ok");
        rig.Pump(() => !refusal.IsAlive(), "the alert to close");
        Assert.Empty(rig.Client.Host.FindAll<GameResult>(includeInactive: true));

        rig.Tap(screen.ScoreBord!.gameObject);
        rig.Pump(() => rig.Client.Host.FindAll<PointGameScoreBoard>().Length == 1, "the (empty) points board");

        foreach (var command in new[] { R.LAST_DEAL, R.SCORE_BOARD })
        {
            // Single fails on a missing request and on a repeated one, so each tap must have sent
            // its command exactly once.
            var sent = Assert.Single(rig.Client.StandIns.Requests.Of(rig.Player.AccessToken, command: command));
            Assert.Equal((screen.TableId, ZemConstants.GameType.PRACTICE, screen.TableGameToken, rig.Player.AccessToken),
                (sent.Params.GetUtfString("TABLE_ID"), sent.Params.GetUtfString("GAME_TYPE"), sent.Params.GetUtfString("USER_GAME_TOKEN"),
                    sent.Params.GetUtfString("USER_ID")));
            // The type is checked apart from the value: the table id has to travel as a string.
            Assert.Equal(SFSDataType.UtfString, sent.TypeOf("TABLE_ID"));
        }
    }
}
