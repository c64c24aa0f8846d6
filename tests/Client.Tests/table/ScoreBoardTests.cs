/*
 * Opens the points and pool score boards from their templates with made-up replies and checks
 * labels, recycled cells, row colours, column layout and closing. Reply builds the data, and Open
 * puts it on a board, activates it and waits for the delayed list reload; tests that change a
 * reply later must call UpdateResult and WaitForReload themselves. Cells and Labels then read what
 * is shown. The log and scene are made anew for each test, while the installed services are
 * process-wide and are removed in Dispose.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The two score boards headless: which labels a row fills, how recycled cells and colours behave, and the pool header.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ScoreBoardTests : IDisposable
{
    private readonly CapturingLoggerFactory logs = new();
    private readonly DialogTestScene scene = new(new TestHost(1920, 1080));

    public ScoreBoardTests() => ProcessWideState.Install(s => s with { Loggers = logs });

    /// <summary>
    /// The scene goes first, while the services its objects may use are still installed.
    /// </summary>
    public void Dispose()
    {
        scene.Dispose();
        ClientServices.Uninstall();
    }

    /// <summary>
    /// Builds a successful reply with three fixed players and totals; each array becomes one deal
    /// row. The first name carries markup on purpose, for the header test.
    /// </summary>
    private static ScoreBoardResponse Reply(bool points, params string[][] rows) => new()
    {
        errorCode = "0",
        responsePacket = new ScoreBoardResponse.ResponsePacket
        {
            isPointsRummy = points,
            userNameList = ["<color=red>ann</color>", "bo", "cy"],
            userTotalScoreList = ["12", "40", "7"],
            userTotalScore = "144",
            scoreRows = [.. rows.Select(r => new ScoreBoardResponse.ScoreRow { scoreList = [.. r] })],
        },
    };

    /// <summary>
    /// The reply is set before activation, so code that runs on activation already finds it. Only a
    /// points board is told to update here; the pool board fills without a call from this method.
    /// </summary>
    private T Open<T>(string template, ScoreBoardResponse? reply) where T : ScoreBoard
    {
        var made = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(template)!, scene.Screen);
        var board = made.GetComponent<T>()!;
        board.response = reply;
        made.SetActive(true);
        if (board is PointGameScoreBoard points) points.UpdateResult();
        WaitForReload();
        return board;
    }

    /// <summary>
    /// Runs slightly past the list's reload delay in small steps. Cells read before this still show
    /// the previous content.
    /// </summary>
    private void WaitForReload() => scene.Host.StepSeconds(ZemBaseMono.ListReloadDelay + 0.1f, 0.05f);

    /// <summary>
    /// Sorted by row, so callers can index by deal whatever order the list keeps its cells in.
    /// </summary>
    private static List<ScoreCell> Cells(ScoreBoard board) =>
        [.. board.listView!.VisibleCells.Cast<ScoreCell>().OrderBy(c => c.Row)];

    private static string[] Labels(ScoreCell cell) => [.. cell.TxtUserScore.Select(t => t.text)];

    private PointGameScoreBoard OpenPoints(params string[][] rows) =>
        Open<PointGameScoreBoard>(ZemConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, Reply(true, rows));

    private PoolGameScoreBoard OpenPool(params string[][] rows) =>
        Open<PoolGameScoreBoard>(ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, Reply(false, rows));

    /// <summary>
    /// A points row shows its entries from the first on in four labels. A pool row skips the first
    /// entry and has six labels, so eight entries show as 1 to 4 on one board and 2 to 7 on the
    /// other. Missing entries leave empty labels.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Rows => new()
    {
        // entries, points labels, pool labels
        { ["a", "b", "c", "d"], ["a", "b", "c", "d"], ["b", "c", "d", "", "", ""] },
        { ["a"], ["a", "", "", ""], ["", "", "", "", "", ""] },
        { [], ["", "", "", ""], ["", "", "", "", "", ""] },
        { ["1", "2", "3", "4", "5", "6", "7", "8"], ["1", "2", "3", "4"], ["2", "3", "4", "5", "6", "7"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_fills_as_many_labels_as_it_has_entries_and_the_board_has_columns(string[] entries, string[] points, string[] pool)
    {
        var pointsCell = Assert.Single(Cells(OpenPoints(entries)));
        Assert.Equal(points, Labels(pointsCell));
        // The deal number does not depend on the entries: the empty row is numbered 1 as well.
        Assert.Equal("1", pointsCell.TxtDeal!.text);

        var poolCell = Assert.Single(Cells(OpenPool(entries)));
        Assert.Equal(pool, Labels(poolCell));
        Assert.Equal("1", poolCell.TxtDeal!.text);

        // Of the rows above, just the one with eight entries exceeds the points columns, so it
        // alone must log the warning; for the others its absence is checked.
        var dropped = entries.Length > PointGameScoreBoard.ScoreColumns;
        Assert.Equal(dropped, logs.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("not shown")));
    }

    [Fact]
    public void A_cell_recycled_from_a_long_row_shows_a_short_row_without_the_old_numbers()
    {
        var board = OpenPoints(["g1", "20", "-40", "x"], ["g2", "0", "144", "y"]);
        var before = Cells(board);

        board.response = Reply(true, ["g3"]);
        board.UpdateResult();
        WaitForReload();

        var reused = Assert.Single(Cells(board));
        // Proves that the cell object really was reused; with a fresh cell, the empty labels below
        // would show nothing about clearing.
        Assert.Contains(reused, before);
        Assert.Equal(["g3", "", "", ""], Labels(reused));
    }

    [Fact]
    public void Row_colours_alternate_by_cells_served_not_by_row()
    {
        // The row count has to be odd. With an even count the second load would start on the same
        // colour and the last check would fail.
        var board = OpenPoints(["a"], ["b"], ["c"]);
        var grey = board.listColor[1];
        var light = board.listColor[0];
        var firstLoad = Cells(board).Select(c => c.ImgBackground!.color).ToList();
        var served = board.ListCounter;

        board.UpdateResult();
        WaitForReload();

        Assert.Equal(served + 3, board.ListCounter);
        // Odd counts are grey and even ones light. If three cells were served before, the next are
        // 4, 5 and 6: light, grey, light, where the first load had grey, light, grey.
        var expected = Enumerable.Range(served + 1, 3).Select(n => n % 2 == 1 ? grey : light).ToList();
        Assert.Equal(expected, Cells(board).Select(c => c.ImgBackground!.color).ToList());
        Assert.NotEqual(firstLoad, Cells(board).Select(c => c.ImgBackground!.color).ToList());
    }

    [Fact]
    public void The_pool_header_shows_names_as_sent_and_the_totals_and_empties_the_columns_past_them()
    {
        var board = OpenPool(["Deal 1", "10", "20", "30"]);
        Assert.Equal(["<color=red>ann</color>", "bo", "cy", "", "", ""], board.TxtUserName.Select(t => t.text));
        // With rich text off, the tags in the first name are drawn as plain characters and cannot
        // colour the header.
        Assert.All(board.TxtUserName, t => Assert.False(t.supportRichText));
        Assert.Equal(["12", "40", "7", "", "", ""], board.TxtUserScoreTotal.Select(t => t.text));
    }

    /// <summary>A table of three: three columns across the whole row, the names over their scores and totals.</summary>
    [Fact]
    public void The_pool_board_shows_a_column_per_listed_player_spread_over_the_row_and_lined_up_from_names_to_totals()
    {
        var board = OpenPool(["Deal 1", "10", "20", "30"], ["Deal 2", "0", "5", "80"]);
        scene.Host.Step();
        // Takes the left and right edges of the visible labels, rounded to whole units so that
        // tiny layout differences do not break the comparison. Hidden columns are left out.
        static List<(float From, float To)> Shown(IEnumerable<Text> labels) =>
            [.. labels.Where(t => t.gameObject.activeInHierarchy).Select(t => (MathF.Round(t.rectTransform.WorldRect.xMin), MathF.Round(t.rectTransform.WorldRect.xMax)))];

        var names = Shown(board.TxtUserName);
        Assert.Equal(3, names.Count);
        var widths = names.Select(c => c.To - c.From).ToList();
        // Rounding each edge may shift a width by one: a row of 100 split in three has edges 0,
        // 33, 67 and 100, so widths 33, 34 and 33.
        Assert.True(widths.Max() - widths.Min() <= 1, $"columns of unequal width: {string.Join(", ", widths)}");
        Assert.Equal(MathF.Round(((RectTransform)board.TxtUserName[0].transform.parent!).WorldRect.xMax), names[^1].To);
        Assert.Equal(names, Shown(board.TxtUserScoreTotal));
        var rows = Cells(board);
        Assert.Equal(2, rows.Count);
        Assert.All(rows, row => Assert.Equal(names, Shown(row.TxtUserScore)));
        // The third label holds the fourth entry, because the deal name in front is skipped.
        Assert.Equal(["30", "80"], rows.Select(r => r.TxtUserScore[2].text));
    }

    [Fact]
    public void A_long_name_in_the_pool_header_shrinks_and_is_cut_inside_its_column()
    {
        var reply = Reply(false, ["Deal 1", "10", "20"]);
        reply.responsePacket!.userNameList = [NameFit.Long, "bo"];
        var board = Open<PoolGameScoreBoard>(ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, reply);
        scene.Host.Step();

        var cut = NameFit.Shown(board.TxtUserName[0]);
        Assert.EndsWith("…", cut);
        // Without the ellipsis, which is one character, the shown text must be the beginning of
        // the full name.
        Assert.StartsWith(cut[..^1], NameFit.Long);
        Assert.Equal("bo", NameFit.Shown(board.TxtUserName[1]));
    }

    [Fact]
    public void A_reply_without_a_packet_opens_an_empty_board_that_its_close_button_destroys()
    {
        var board = Open<PoolGameScoreBoard>(ZemConstants.PrefabName.PANEL_POOL_GAME_SCORE_BOARD, new ScoreBoardResponse { errorCode = "0" });
        Assert.Equal(0, board.listView!.RowCount);
        Assert.All(board.TxtUserName, t => Assert.Equal("", t.text));
        // A missing reply is tried as well as a reply without a packet; both must give a board
        // with no rows.
        var points = Open<PointGameScoreBoard>(ZemConstants.PrefabName.PANEL_POINT_GAME_SCORE_BOARD, null);
        Assert.Equal(0, points.listView!.RowCount);
        Assert.Equal("", points.TxtTotalScore!.text);

        scene.Host.Click(points.BtnClose!.gameObject);
        // Destruction is checked after one more frame. The pool board must survive, so the button
        // closes only its own board.
        scene.Host.Step();
        Assert.False(points.IsAlive());
        Assert.True(board.IsAlive());
    }
}
