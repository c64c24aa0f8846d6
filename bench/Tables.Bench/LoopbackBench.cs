/*
 * Measures how many pushes per second reach clients from a real-time server running in the same
 * process. RunAsync starts the server, gives it a table manager with one game per client, and logs
 * the clients in one after another. Listeners carry each client from connection to login, and from
 * the join reply to taking a seat; after that it only counts what arrives. The loops must keep
 * calling ProcessEvents on the clients, first to warm up and then to measure.
 */
using System.Diagnostics;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.StandIn.RealTimeServer;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Engine;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Hosting;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

namespace OmbrixRummy.Tables.Bench;

/// <summary>Tables behind the real-time server on loopback: one idle client per table, computers in the other chairs.</summary>
internal static class LoopbackBench
{
    /// <summary>
    /// Gives the login name for both names in Accepted, which then agree with the PlayerProfile
    /// added under that same name.
    /// </summary>
    private sealed class NameIsIdentity : IZoneLoginHandler
    {
        public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation) =>
            ValueTask.FromResult<LoginOutcome>(new LoginOutcome.Accepted(attempt.UserName, attempt.UserName, new SFSObject()));
    }

    public static async Task<int> RunAsync(int tables, double seconds)
    {
        // Every client comes from one address and only listens once seated.
        await using var server = new RealTimeServer(new RealTimeServerOptions
        {
            TcpPort = 0, WebSocketPort = 0, RequestsPerSecond = 1000, RequestBurst = 1000,
            MaxSessionsPerAddress = tables + 1, IdleTimeout = TimeSpan.FromHours(1),
        })
        {
            LoginHandler = new NameIsIdentity(),
        };
        // Port 0 lets the system choose, so TcpPort and WebSocketPort are read only after the
        // start.
        await server.StartAsync();
        // Timers a hundred times faster than play, so that the engine, not the clock, sets the pace.
        var timers = new TableTimers { TimeScale = 0.001, ComputerJoinAfter = 1, ComputerThinkMin = 1, ComputerThinkMax = 2 };
        var directory = new InMemoryPlayerDirectory();
        // One game for each client: client 3 asks for "g3" below, so no two clients join the same
        // game.
        var games = Enumerable.Range(0, tables).Select(i => new TableConfig { GameId = $"g{i}", Seats = 6, Timers = timers }).ToList();
        var clock = new SystemTableClock();
        var wallet = new InMemoryWalletLedger(1_000_000m, 1_000_000m);
        // Each context gets its own OpaqueIds, while the clock, random source and wallet are
        // shared between them.
        var manager = new TableManager(new InMemoryGameCatalog(games), directory, () => new TableContext
        {
            Clock = clock, Random = CryptoRandomSource.Instance, Wallet = wallet, Ids = new OpaqueIds(),
        }, timers.TimeScale);
        // Not used by name again, but it must live as long as the measuring. Being declared after
        // the server, it is disposed before it.
        await using var commands = new TableCommands(server, manager, tickInterval: TimeSpan.FromMilliseconds(2));

        var clients = new List<RealTimeClient>();
        long received = 0;
        for (var i = 0; i < tables; i++)
        {
            var name = $"bench-{i}";
            directory.Add(new PlayerProfile(name, name));
            var client = new RealTimeClient(new RealTimeClientOptions { CryptoPort = server.WebSocketPort, CryptoOverHttps = false });
            var loggedIn = new TaskCompletionSource();
            client.AddEventListener(RealTimeEventType.Connection, _ => client.Send(new LoginRequest(name, "", server.ZoneName, new SFSObject())));
            client.AddEventListener(RealTimeEventType.Login, _ => loggedIn.TrySetResult());
            client.AddEventListener(RealTimeEventType.ExtensionResponse, e =>
            {
                // The join reply names the table, which the seat request needs. Other extension
                // responses are counted as pushes.
                if (e.Command == "JOIN_TABLE")
                {
                    var table = System.Text.Json.JsonDocument.Parse(e.ExtensionParams!.GetUtfString("RESPONSE_PACKET")!).RootElement.GetProperty("responsePacket").GetString()!;
                    client.Send(new ExtensionRequest("GAME_TABLE_EVENT", new SFSObject().PutUtfString("TABLE_ID", table).PutUtfString("TABLE_EVENT_TYPE", "TAKE_SEAT")));
                }
                else
                    Interlocked.Increment(ref received);
            });
            client.Connect("127.0.0.1", server.TcpPort);
            var deadline = Stopwatch.StartNew();
            while (!loggedIn.Task.IsCompleted && deadline.Elapsed < TimeSpan.FromSeconds(10))
            {
                // Only the client now logging in is pumped here; replies to the joins of earlier
                // clients are taken up in the warm-up loop.
                client.ProcessEvents();
                await Task.Delay(1);
            }
            if (!loggedIn.Task.IsCompleted)
            {
                Console.Error.WriteLine($"client {i} could not log in");
                return 1;
            }
            client.Send(new ExtensionRequest("JOIN_TABLE", new SFSObject().PutUtfString("GAME_ID", $"g{i}").PutInt("TABLE_TYPE", 0)));
            clients.Add(client);
        }
        // warm up, then measure
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(3))
        {
            foreach (var c in clients)
                c.ProcessEvents();
            await Task.Delay(1);
        }
        // Leaves out what came in during the warm-up, when seats are being taken: 1200 before and
        // 7200 after make 6000 counted.
        var start = Interlocked.Read(ref received);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in clients)
                c.ProcessEvents();
            await Task.Delay(1);
        }
        var count = Interlocked.Read(ref received) - start;
        var playing = manager.Tables().Count(t => t.Phase != TablePhase.WaitingForPlayer);
        // The rate divides by the time that really passed, since the last round may overrun the
        // wanted seconds.
        Console.WriteLine($"loopback: {tables} tables ({playing} playing), {count} pushes received in {watch.Elapsed.TotalSeconds:F1} s = {count / watch.Elapsed.TotalSeconds:F0}/s");
        foreach (var c in clients)
            c.Dispose();
        return 0;
    }
}
