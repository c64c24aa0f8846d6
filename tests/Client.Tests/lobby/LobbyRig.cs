using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>Stand-ins started once for a test class; each test makes its own client and player against them.</summary>
public sealed class StandInsFixture : IAsyncLifetime
{
    public StandInsRig StandIns { get; private set; } = null!;

    public async Task InitializeAsync() => StandIns = await StandInsRig.StartAsync();

    public async Task DisposeAsync() => await StandIns.DisposeAsync();
}

/// <summary>
/// A lobby headless against the stand-ins over real sockets: a client rig, a made player signed in by token, and the
/// lobby scene of the build kind (the phone's, or the desktop's on a wide screen) loaded until its game list has come.
/// </summary>
public sealed class LobbyRig : IAsyncDisposable
{
    private LobbyRig(ClientRig client, AdminPlayer player)
    {
        Client = client;
        Player = player;
    }

    public ClientRig Client { get; }
    public AdminPlayer Player { get; }
    public StandInAdmin Admin => Client.Admin;
    public Dashboard_Mobile Lobby => Client.Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
    /// <summary>The desktop build's lobby.</summary>
    public Dashboard_Web Desktop => Client.Engine.FindObjectsOfType<Dashboard_Web>().Single();
    public GameSelectionContainer Selection => Lobby.gameSelectionContainerObj!;

    /// <summary>Synchronous on purpose: the engine it makes becomes the current one of the calling test.</summary>
    public static LobbyRig Start(StandInsRig standIns, NewAdminPlayer? player = null, Func<ClientServices, ClientServices>? services = null,
        bool waitForList = true, bool keepWelcome = false, ClientBuildKind kind = ClientBuildKind.Phone)
    {
        var client = ClientRig.Start(standIns, new ClientRigOptions { Services = services, Kind = kind });
        try
        {
            var made = client.CreatePlayerAsync(player).GetAwaiter().GetResult();
            client.SignIn(made);
            client.LoadScene(ZemServerManager.LobbySceneName);
            var rig = new LobbyRig(client, made);
            if (waitForList)
                client.Pump(() => kind == ClientBuildKind.Desktop ? rig.Desktop.List_Points_Rummy_13_Card.Count > 0 : rig.Lobby.gameListResponseObj is not null,
                    "the game list");
            if (waitForList && !keepWelcome && kind == ClientBuildKind.Phone) rig.DismissWelcome();
            return rig;
        }
        catch
        {
            client.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public Slide_Welcome_Banner Welcome => Client.Engine.FindObjectsOfType<Slide_Welcome_Banner>().Single();

    /// <summary>The seeded welcome pop-up slides in once its picture has come; it is closed here, so it covers nothing.</summary>
    public void DismissWelcome()
    {
        Pump(() => Welcome.IsBannerDisplayed, "the welcome pop-up");
        Client.Advance(Slide_Welcome_Banner.SlideSeconds + 0.1f, 0.05f);
        Tap(Welcome.BtnClose!);
        Client.Advance(Slide_Welcome_Banner.SlideSeconds + 0.1f, 0.05f);
        if (Welcome.popup!.activeSelf) throw new InvalidOperationException("The welcome pop-up did not close.");
    }

    public void Tap(GameObject target)
    {
        Client.Host.Step(0);
        Client.Host.Click(target);
    }

    public void Tap(Component widget) => Tap(widget.gameObject);

    public void Pump(Func<bool> condition, string what) => Client.Pump(condition, what);

    /// <summary>The alert on show under the lobby, or null.</summary>
    public AlertView? Alert => LobbyScreen?.GetComponentsInChildren<AlertView>().LastOrDefault();

    /// <summary>Whichever lobby is loaded, or null.</summary>
    private Component? LobbyScreen =>
        (Component?)Client.Engine.FindObjectsOfType<Dashboard_Mobile>().FirstOrDefault() ?? Client.Engine.FindObjectsOfType<Dashboard_Web>().FirstOrDefault();

    public AlertView WaitForAlert()
    {
        Pump(() => Alert is not null, "an alert under the lobby");
        return Alert!;
    }

    public static string Label(Button? button) => AppStyle.LabelOf(button)!.text;

    /// <summary>The requests of a command the server has received from this player so far.</summary>
    public IReadOnlyList<ReceivedRequest> Received(string command) => Admin.ReceivedAsync(Player.AccessToken, command: command).GetAwaiter().GetResult();

    /// <summary>Waits until the server has received <paramref name="count"/> requests of the command.</summary>
    public IReadOnlyList<ReceivedRequest> WaitForReceived(string command, int count = 1)
    {
        IReadOnlyList<ReceivedRequest> seen = [];
        Pump(() => (seen = Received(command)).Count >= count, $"{count} {command} request(s) at the server");
        return seen;
    }

    /// <summary>Runs frames until what <paramref name="read"/> gives satisfies <paramref name="done"/>, and returns it.</summary>
    public T Pump2<T>(Func<T> read, Func<T, bool> done, string what)
    {
        T value = read();
        Pump(() => done(value = read()), what);
        return value;
    }

    public GameCard[] Cards => Client.Engine.FindObjectsOfType<GameCard>();

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
