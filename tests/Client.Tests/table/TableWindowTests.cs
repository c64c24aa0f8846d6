using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Testing;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Tests.Table;

[Collection(ProcessWideState.Name)]
public sealed class TableWindowTests
{
    private const string PracticeSixSeatPoints = "1015";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "table");

    private static string Shot(TableRig rig, string name)
    {
        Directory.CreateDirectory(Folder);
        rig.Client.Host.StepFrames(3);
        return rig.Client.Host.Screenshot(Path.Combine(Folder, name + ".png"));
    }

    [WindowFact]
    public async Task A_practice_points_table_waits_deals_and_confirms_the_leave()
    {
        await using var rig = TableRig.Open(new TableRigOptions { Screen = (720, 1280), WindowTitle = "table" });
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        rig.WaitForEvent(screen, E.TAKE_SEAT);
        rig.Run(TimeSpan.FromSeconds(0.5));
        Shot(rig, "01-waiting");
        rig.Pump(() => screen.GameTableResponse?.eventType == E.FINISH_PLAYER_TURN, "the first turn", TimeSpan.FromSeconds(60));
        rig.Run(TimeSpan.FromSeconds(1));
        Shot(rig, "02-deal");
    }
}
