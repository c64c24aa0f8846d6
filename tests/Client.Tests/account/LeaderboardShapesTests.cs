using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Leaderboard replies the stand-in never gives (empty lists), from a scripted back end.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LeaderboardShapesTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private const string Path = "api/content/get_leader_board_user_rank_section_by_cash_and_tournament";
    private LocalWebServer server = null!;
    private AccountScreenRig rig = null!;

    public async Task InitializeAsync()
    {
        server = await LocalWebServer.StartAsync();
        // The server has to be listening first, since its address becomes the client's back-end
        // base address.
        rig = await AccountScreenRig.StartAsync(standIns.Rig, options: new ClientRigOptions
        {
            Services = s => s with { Settings = s.Settings with { BackEndBaseUrl = server.Url("") } },
        });
    }

    public async Task DisposeAsync()
    {
        // The client is taken down before the server it talks to.
        await rig.DisposeAsync();
        await server.DisposeAsync();
    }

    private LeaderboardScript Show(string cash, string tournaments)
    {
        // With three dollar signs, only triple braces insert a value, so the JSON's own braces can
        // stand as they are. Both arguments are bare comma-separated objects, and an empty string
        // makes an empty list.
        server.OnText(Path, 200, $$$"""{"status":"valid","data":{"cash":[{{{cash}}}],"tournaments":[{{{tournaments}}}]}}""");
        var board = rig.Place<LeaderboardScript>();
        board.ShowHide(true);
        // Each row is one flat JSON object, so counting opening braces gives the expected rows:
        // two cash and one tournament make 3. A nested object would break that count. The request
        // count must be exactly 1, so Show works once per test.
        rig.Pump(() => server.CountFor(Path) == 1 && board.ItemHolder!.childCount == (cash + tournaments).Count(c => c == '{'), "the rebuilt rows");
        rig.Step();
        return board;
    }

    [Fact]
    public void Two_cash_rows_and_one_tournament_row_show_on_their_own_tabs()
    {
        var board = Show("""{"name":"A","rank":1,"amount_sum":"9"},{"name":"B","rank":2,"amount_sum":"8"}""", """{"name":"C","rank":1,"amount_sum":"7"}""");
        // Inactive rows are included, so this one array holds the rows of both tabs and can be
        // filtered again after the switch.
        var rows = board.ItemHolder!.GetComponentsInChildren<LeaderboardItem>(includeInactive: true);
        Assert.Equal(["A", "B"], rows.Where(r => r.gameObject.activeSelf).Select(r => r.Name!.text));
        board.OnTournamentsClicked();
        Assert.Equal(["C"], rows.Where(r => r.gameObject.activeSelf).Select(r => r.Name!.text));
        Assert.False(board.NoDataFound!.activeSelf);
    }

    [Fact]
    public void Tournament_rows_alone_show_neither_rows_nor_the_notice_until_a_tab_is_chosen()
    {
        var board = Show("", """{"name":"C","rank":1,"amount_sum":"7"}""");
        // The row is built but hidden, and the notice stays off as well, because one of the two
        // lists has an entry. Choosing the empty cash tab is what brings the notice up.
        Assert.All(board.ItemHolder!.GetComponentsInChildren<LeaderboardItem>(includeInactive: true), r => Assert.False(r.gameObject.activeSelf));
        Assert.False(board.NoDataFound!.activeSelf);
        board.OnCashClicked();
        Assert.True(board.NoDataFound.activeSelf);
        board.OnTournamentsClicked();
        Assert.False(board.NoDataFound.activeSelf);
    }

    [Fact]
    public void Both_lists_empty_show_the_notice_and_the_rebuild_leaves_no_earlier_row()
    {
        var board = Show("""{"name":"A","rank":1,"amount_sum":"9"}""", "");
        // Replaces the earlier reply before the board is opened a second time. The wait is on the
        // notice, since it can show only after the new, empty reply has been handled.
        server.OnText(Path, 200, """{"status":"valid","data":{"cash":[],"tournaments":[]}}""");
        board.ShowHide(true);
        rig.Pump(() => board.NoDataFound!.activeSelf, "the empty-list notice");
        rig.Step();
        Assert.Equal(0, board.ItemHolder!.childCount);
        Assert.False(board.MainItem!.activeSelf);
    }
}
