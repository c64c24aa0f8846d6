/*
 * Times the table screen by feeding it made-up table events and stepping the engine by hand. Main
 * fills the global settings, templates and player data, builds and shows the screen, then measures
 * three things in turn: frames with nobody's turn, frames with one seat's turn, and the callback
 * that takes an event. SixChairs builds each event; Frames does the timing and returns sorted
 * times, an order P95 and Report rely on. The verdict is only printed, and the exit code is 0
 * whether or not the target is met.
 */
using System.Diagnostics;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using static OmbrixRummy.Client.Server.GameTableResponse;
using Timer = OmbrixRummy.Client.Server.GameTableResponse.Timer;

namespace OmbrixRummy.Table.Bench;

/// <summary>
/// The table screen in a window at 1920 × 1080: frames of a six-chair table at rest and with a seat's turn ring
/// running (median and 95th percentile, goal under 16.7 ms), and the cost of one accepted table event through the
/// screen's dispatch (median). Run under a display (xvfb-run in CI): <c>dotnet run -c Release --project bench/Table.Bench [frames]</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// The access token of both the player data and chair 0, so that the two name the same player.
    /// </summary>
    private const string Self = "bench-me";

    public static int Main(string[] args)
    {
        // The count must be at least 1, since the median and P95 index into the measured list. It
        // is read from the first argument alone, while "headless" may stand anywhere; "headless"
        // by itself leaves 600.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        // "headless" times the same frames without drawing: what the toolkit and the screen cost before the GPU.
        bool headless = args.Contains("headless");
        RaylibBackend? window = headless ? null : new RaylibBackend(1920, 1080, "table bench", vsync: false);
        // With vsync off and no frame cap, a step lasts as long as its work and does not wait for
        // the display.
        window?.SetTargetFps(0);
        IBackend backend = window ?? (IBackend)new OmbrixRummy.Toolkit.Headless.HeadlessBackend(1920, 1080);
        using var engine = new Engine(backend, new SystemClock());
        // Preferences and secrets stay in memory, so a run neither reads nor changes stored ones.
        ZemPrefs.Configure(new InMemoryPreferences(), new InMemorySecretStore());
        ZemConstants.Configure(new ClientSettings("http://127.0.0.1:9/", "http://127.0.0.1:9/", "", "127.0.0.1", 9933,
            "http://127.0.0.1:9/api/Payments/", "bench-key", "bench-merchant", "bench-token"));
        ClientTemplates.RegisterAll(engine.Resources);
        ArtResources.RegisterAll(engine.Resources);
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket
            {
                access_token = Self, username = "you",
                wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = "10000", total_cash_balance = "2500.50" },
            },
        };

        var canvas = AppStyle.CanvasRoot("Table", landscape: true);
        var screen = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY)!, canvas.transform).GetComponent<GamePlay>()!;
        ((RectTransform)screen.transform).Stretch();
        // Table, game and callback are set before Show, and one step runs before the first event
        // arrives.
        screen.TableId = "T-bench";
        screen.GameDetails = new GameListResponse.ResponsePacket { token = "1003", gameType = "Cash", gameSubType = "Points", pointValue = 0.05f, entryFee = "4" };
        screen.TableGameType = "Cash";
        screen.TableGameToken = "417";
        screen.LeaveCallback = _ => { };
        screen.Show();
        engine.Step();

        // No chair has index -1, so nobody holds the turn in this state.
        screen.UpdateTableCallback(SixChairs("MANUAL_REQUEST_FOR_TABLE_DATA", turnSeat: -1));
        var rest = Frames(engine, frames);
        screen.UpdateTableCallback(SixChairs("FINISH_PLAYER_TURN", turnSeat: 3));
        var ring = Frames(engine, frames);

        // Each event is a new state as the server sends one; the frames between let the follow-ups run.
        var dispatch = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < 400; i++)
        {
            // Built before the watch starts, so only the callback is timed. The event type
            // alternates while the turn moves round the chairs: pass 7 is CARD_PICKED with the
            // turn at chair 1.
            var state = SixChairs(i % 2 == 0 ? "FINISH_PLAYER_TURN" : "CARD_PICKED", turnSeat: i % 6);
            watch.Restart();
            screen.UpdateTableCallback(state);
            watch.Stop();
            dispatch.Add(watch.Elapsed.TotalMilliseconds);
            engine.Step();
        }

        var quads = engine.LastDrawList.Commands.Count(c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.Quad);
        Console.WriteLine(window is null
            ? $"scene: {quads} quads, headless (no drawing)"
            : $"scene: {quads} quads, {window.LastBatchCount} batches, {window.AtlasPages} atlas page(s)");
        Report("six-chair table at rest", rest);
        Report("six seats with a turn ring running", ring);
        dispatch.Sort();
        Console.WriteLine($"one accepted event through the dispatch: median {dispatch[dispatch.Count / 2]:0.000} ms over {dispatch.Count} events");
        bool ok = P95(rest) < 16.7 && P95(ring) < 16.7;
        Console.WriteLine(ok ? "target met: p95 < 16.7 ms" : "target NOT met: p95 < 16.7 ms");
        window?.Dispose();
        return 0;
    }

    private static List<double> Frames(Engine engine, int frames)
    {
        var times = new List<double>();
        var watch = new Stopwatch();
        // The first 60 steps run untimed, which keeps first-use costs such as JIT compilation out
        // of the figures: 600 frames mean 660 steps.
        for (int i = 0; i < frames + 60; i++)
        {
            watch.Restart();
            engine.Step();
            watch.Stop();
            if (i >= 60) times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    /// <summary>
    /// Needs ascending values; 600 of them give index 570, which leaves 29 at or above the result.
    /// </summary>
    private static double P95(List<double> sorted) => sorted[(int)(sorted.Count * 0.95)];

    private static void Report(string what, List<double> sorted) =>
        Console.WriteLine($"{what}: median {sorted[sorted.Count / 2]:0.00} ms, p95 {P95(sorted):0.00} ms over {sorted.Count} frames");

    /// <summary>Six players at a running deal; one of them has a fresh turn when <paramref name="turnSeat"/> names a chair.</summary>
    private static GameTableResponse SixChairs(string eventType, int turnSeat)
    {
        string[] names = ["you", "Aarav", "Diya", "Kabir", "Meera", "Rohan"];
        // Only the turn and the event type differ between calls. The event is credited to the
        // chair before the one on turn: turn 3 gives (3 + 5) % 6 = 2 and turn 0 gives 5. With -1
        // it is chair 4, though no chair has the turn.
        var chairs = names.Select((name, i) => new Chair
        {
            chairStateEnum = "Playing",
            player = new PlayerModel
            {
                playerStatus = "PLAYING",
                turn = i == turnSeat,
                turnStateEnum = i == turnSeat ? "PLAYER_TURN_INITIAL_TIMER" : "NONE",
                dealer = i == 2,
                displayChips = "2500",
                isCurrentEventPlayer = i == (turnSeat + 5) % 6,
                userDetails = new PlayerInfoResponse.ResponsePacket { access_token = i == 0 ? Self : "p" + i, username = name, profile_pic = "", showChips = 1 },
            },
        }).ToList();
        return new GameTableResponse
        {
            errorCode = "0", success = "true", message = "", eventType = eventType,
            responsePacket = new ResponsePacket
            {
                tableId = "T-bench", tableStatus = "GameRunning", timer = new Timer(), roundCounter = 1,
                tableChairList = new TableChairList { chairs = chairs },
                liveGame = new Game
                {
                    gameId = "1-1", gameStatus = "PlayerTurn", PLAYER_TURN_MAX_TIME = 30, PLAYER_TURN_EXTRA_TIME = 15, DECLARE_STATE_MAX_TIME = 30,
                    timer = new Timer { elapsedCounter = 5 }, baseStateModel = new BaseStateModel { timer = new Timer { elapsedCounter = 3 } },
                    gameCards = new GameCards(),
                },
            },
        };
    }
}
