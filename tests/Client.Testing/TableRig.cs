using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Testing;

/// <summary>How a table rig starts.</summary>
public sealed record TableRigOptions
{
    public ClientBuildKind Kind { get; init; } = ClientBuildKind.Phone;
    /// <summary>The portrait screen the client starts on; the join turns it to landscape.</summary>
    public (int Width, int Height) Screen { get; init; } = (1080, 1920);
    /// <summary>Draws in a real window (under Xvfb when no display is set) instead of headless.</summary>
    public bool InWindow { get; init; }
    /// <summary>Cash the signed-in player holds.</summary>
    public decimal Deposit { get; init; } = 1000;
    public StandInsRigOptions? StandIns { get; init; }
    /// <summary>Changes the client's services before they are installed (a connectivity switch, say).</summary>
    public Func<ClientServices, ClientServices>? Services { get; init; }
}

/// <summary>
/// A signed-in client against its own stand-ins with the lobby's part played by <see cref="LobbyHarness"/> on a
/// landscape canvas: join a game by its id and get the table screen the lobby would make. Put the tests in the
/// collection named <see cref="ClientState.Name"/>.
/// </summary>
public sealed class TableRig : IAsyncDisposable
{
    private List<GameListResponse.ResponsePacket>? games;

    private readonly StandInsRig standIns;

    private TableRig(StandInsRig standIns, ClientRig client, AdminPlayer player, LobbyHarness lobby)
    {
        this.standIns = standIns;
        Client = client;
        Player = player;
        Lobby = lobby;
    }

    /// <summary>
    /// The stand-ins and the player are made first; the client (and its window) last, on the calling thread, which
    /// must then drive it: a window's graphics belong to the thread that opened it, so do not await after this.
    /// </summary>
    public static async Task<TableRig> StartAsync(TableRigOptions? options = null)
    {
        options ??= new TableRigOptions();
        var standIns = await StandInsRig.StartAsync(options.StandIns);
        try
        {
            var player = await standIns.Admin.CreatePlayerAsync(new NewAdminPlayer { Deposit = options.Deposit, KycStatus = "Approved" });
            return Start(standIns, player, options);
        }
        catch
        {
            await standIns.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// The same, made and returned on the calling thread (the stand-ins start on the pool meanwhile): for window
    /// tests, whose window must be opened and driven by one thread.
    /// </summary>
    public static TableRig Open(TableRigOptions? options = null)
    {
        options ??= new TableRigOptions();
        var standIns = Task.Run(() => StandInsRig.StartAsync(options.StandIns)).GetAwaiter().GetResult();
        try
        {
            var player = Task.Run(() => standIns.Admin.CreatePlayerAsync(new NewAdminPlayer { Deposit = options.Deposit, KycStatus = "Approved" })).GetAwaiter().GetResult();
            return Start(standIns, player, options);
        }
        catch
        {
            Task.Run(() => standIns.DisposeAsync().AsTask()).GetAwaiter().GetResult();
            throw;
        }
    }

    private static TableRig Start(StandInsRig standIns, AdminPlayer player, TableRigOptions options)
    {
        var client = ClientRig.Start(standIns, new ClientRigOptions { Kind = options.Kind, Screen = options.Screen, InWindow = options.InWindow, Services = options.Services });
        try
        {
            client.SignIn(player);
            var canvas = AppStyle.CanvasRoot("Table Canvas", landscape: true);
            var lobby = canvas.gameObject.AddComponent<LobbyHarness>();
            lobby.Parent = canvas.transform;
            client.Host.Step(0);
            return new TableRig(standIns, client, player, lobby);
        }
        catch
        {
            client.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public ClientRig Client { get; }
    public AdminPlayer Player { get; }
    public LobbyHarness Lobby { get; }
    public StandInAdmin Admin => Client.Admin;
    public ZemServerManager Session => Client.Session;

    /// <summary>A game row of the stand-in's list by its id (the game list is fetched once).</summary>
    public GameListResponse.ResponsePacket Game(string id)
    {
        if (games is null)
        {
            GameListResponse? reply = null;
            Session.GameListRequest(new GameListRequest(), r => reply = r);
            Client.Pump(() => reply is not null, "the game list");
            games = reply!.responsePacket ?? [];
        }
        return games.FirstOrDefault(g => g.token == id) ?? throw new InvalidOperationException($"The stand-in lists no game {id}.");
    }

    /// <summary>Joins a game as the lobby does and returns its table screen once made (its "TAKE_SEAT" has gone out).</summary>
    public GamePlay Join(string gameId, string? gameType = null)
    {
        var row = Game(gameId);
        GamePlay? made = null;
        int refused = Lobby.RefusedJoins.Count;
        Lobby.Join(row, gameType, s => made = s);
        Pump(() => made is not null || Lobby.RefusedJoins.Count > refused, $"the table screen of game {gameId}");
        return made ?? throw new InvalidOperationException($"The join of game {gameId} was refused: {Lobby.RefusedJoins[^1].message}");
    }

    /// <summary>
    /// Runs frames until the condition holds, the client's clock keeping pace with the real one (as the stand-in's
    /// table timers do), so countdowns and server deadlines agree.
    /// </summary>
    public void Pump(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        Patience.Until(condition, what, () =>
        {
            double now = clock.Elapsed.TotalSeconds;
            Client.Host.Step((float)Math.Min(now - last, MaxFrameSeconds));
            last = now;
        }, timeout);
    }

    /// <summary>Runs real-paced frames for a while (for a look, never before asserting that nothing happened).</summary>
    public void Run(TimeSpan duration)
    {
        var until = DateTime.UtcNow + duration;
        Pump(() => DateTime.UtcNow >= until, "time to pass", duration + TimeSpan.FromSeconds(5));
    }

    private const double MaxFrameSeconds = 0.1;

    /// <summary>A pointer tap on the object's centre, after a frame that lays it out where it is now.</summary>
    public void Tap(GameObject target)
    {
        Client.Host.Step(0);
        Client.Host.Click(target);
    }

    /// <summary>The shown alert with this message; waits for it.</summary>
    public AlertView Alert(string text)
    {
        AlertView? found = null;
        Pump(() => (found = Client.Host.FindAll<AlertView>().FirstOrDefault(a => a.gameObject.activeInHierarchy && a.TxtMessage?.text == text)) is not null,
            $"the alert \"{text}\"");
        return found!;
    }

    /// <summary>Taps the alert's button of this caption.</summary>
    public void Answer(AlertView alert, string caption)
    {
        var button = new[] { alert.BtnOk, alert.BtnCancel, alert.BtnOk2 }.FirstOrDefault(b => b.IsAlive() && b.gameObject.activeInHierarchy && AppStyle.LabelOf(b)?.text == caption)
            ?? throw new InvalidOperationException($"The alert \"{alert.TxtMessage?.text}\" shows no button \"{caption}\".");
        Tap(button.gameObject);
    }

    /// <summary>Frames until the signed-in player's turn countdown runs at the screen.</summary>
    public void WaitForOwnTurn(GamePlay screen, TimeSpan? timeout = null) =>
        Pump(() => screen.isSelfTurn && screen.CardsContainerObj?.IsCardPicked != true, $"the own turn at table {screen.TableId}", timeout ?? TimeSpan.FromSeconds(60));

    /// <summary>How many table events have been handed to screens: a mark for <see cref="WaitForEvent"/>.</summary>
    public int EventMark => Lobby.Routed.Count;

    /// <summary>
    /// Frames until an event of the type has reached the screen's table, after the mark when one is given (events
    /// that arrive together pass in one frame, so the screen's latest state may already be a later one).
    /// </summary>
    public GameTableResponse WaitForEvent(GamePlay screen, string eventType, TimeSpan? timeout = null, int since = 0)
    {
        GameTableResponse? seen = null;
        Pump(() => (seen = Lobby.Routed.Skip(since).LastOrDefault(e => e.eventType == eventType && e.responsePacket?.tableId == screen.TableId)) is not null,
            $"a {eventType} at table {screen.TableId}", timeout);
        return seen!;
    }

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        // Let the server see the client go before it stops: stopping aborts sessions that are still closing.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (standIns.RealTime.LoggedInSessions().Count > 0 && watch.Elapsed < TimeSpan.FromSeconds(5)) await Task.Delay(10);
        await standIns.DisposeAsync();
    }
}
