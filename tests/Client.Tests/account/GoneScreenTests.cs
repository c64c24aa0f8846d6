/*
 * Checks that a reply arriving after its screen was destroyed opens no link, builds no rows and
 * logs no error. A local web server holds the order and statement replies on a shared task;
 * GoneBeforeTheReply waits for the request, destroys the screen, completes the task and lets the
 * client handle the reply. Both held bodies are successful ones with content.
 */
using Microsoft.AspNetCore.Http;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Replies held back by a scripted back end and gateway until their screen is gone: they do nothing.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GoneScreenTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    /// <summary>
    /// Continuations run asynchronously so that completing the task does not run the held request
    /// handlers inside the test's own call.
    /// </summary>
    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private LocalWebServer server = null!;
    private AccountScreenRig rig = null!;

    public async Task InitializeAsync()
    {
        server = await LocalWebServer.StartAsync();
        server.OnText("api/content/states", 200, """{"status":"Success","data":[]}""");
        Held("api/Payments/", """{"message":"Success","result":{"referenceId":"R1","commonUpiLink":"http://127.0.0.1/pay/R1"}}""");
        Held("api/content/wallettransactionshistory", """{"status":"success","data":[{"type":"Game Won"},{"type":"Add Cash"}]}""");
        rig = await AccountScreenRig.StartAsync(standIns.Rig, options: new ClientRigOptions
        {
            Services = s => s with { Settings = s.Settings with { BackEndBaseUrl = server.Url(""), TravikURL = server.Url("api/Payments/") } },
        });
    }

    public async Task DisposeAsync()
    {
        // A test may have completed the task already, so this must be the Try form. It comes
        // before the disposals so that no handler is left waiting when the server shuts down.
        release.TrySetResult();
        await rig.DisposeAsync();
        await server.DisposeAsync();
    }

    /// <summary>
    /// The request is counted by the server while its body waits on the shared task, so one release
    /// lets go of every held path.
    /// </summary>
    private void Held(string path, string body) => server.On(path, async c =>
    {
        await release.Task;
        await c.Response.WriteAsync(body);
    });

    /// <summary>Destroys the screen once its request is at the server, then lets the reply go and waits until it has been handled.</summary>
    private void GoneBeforeTheReply(Component screen, string path)
    {
        // Destroying the screen earlier could mean that no request was ever sent, and the test
        // would then pass without testing anything.
        rig.Pump(() => server.CountFor(path) == 1, "the request at the server");
        SceneObject.Destroy(screen.gameObject);
        // A frame passes between the destruction and the release, so the screen is gone before the
        // reply can come.
        rig.Step();
        release.SetResult();
        rig.Barrier();
        rig.Step();
    }

    [Fact]
    public void An_order_answered_after_the_panel_is_gone_opens_no_link()
    {
        var cash = rig.Place<AddCashScript>();
        cash.ChangeVisibility(true);
        cash.AmountField!.text = "100";
        cash.AddCash();
        GoneBeforeTheReply(cash, "api/Payments/");
        Assert.Empty(rig.Client.Opener.Opened);
        // The static instance must be cleared too, or later callers would reach a destroyed panel.
        Assert.Null(AddCashScript.instance);
        Assert.Empty(rig.Client.Host.LoggedErrors);
    }

    [Fact]
    public void A_statement_answered_after_the_screen_is_gone_builds_nothing()
    {
        var statement = rig.Place<TransactionsScript>();
        statement.ShowHide(true);
        GoneBeforeTheReply(statement, "api/content/wallettransactionshistory");
        // Inactive items are searched as well, so rows that were built but hidden would still fail
        // the test.
        Assert.Empty(rig.Client.Engine.FindObjectsOfType<TransactionItem>(includeInactive: true));
        Assert.Empty(rig.Client.Host.LoggedErrors);
    }
}
