/*
 * Builds a table screen with a six-row result panel over it, then times repeated engine steps and
 * prints median, 95th percentile and overdraw. Main installs the engine, client services,
 * templates and art before it loads any prefab, fills the panel with the hands made by Player and
 * Card, and lets it run unmeasured before timing. Fill and Area work on the engine's last draw
 * list, so their figures describe the final timed frame. The verdict is only printed: the exit
 * code is 0 whether or not the target is met.
 */
using System.Diagnostics;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Results.Bench;

/// <summary>
/// Frame times (median and 95th percentile; goal under 16.7 ms) of a table screen under its result panel: six rows,
/// each with a hand of 13 or 14 cards in its groups, in a 1920 × 1080 window (or headless: the panel's own cost).
/// Usage: Results.Bench [frames] [--headless] [--fill] [--shot file.png]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The frame count is read from the first argument only; with "--headless 300" it stays
        // 600.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var headless = args.Contains("--headless");
        IBackend backend = headless ? new Toolkit.Headless.HeadlessBackend(1920, 1080) : Window();
        using var engine = new Engine(backend, new SystemClock());
        Engine.Current = engine;
        using var folders = new Client.Testing.TempFolders("results-bench");
        ClientServices.Install(Client.Testing.TestClientServices.Create(folders.Folders.DataFolder));
        ClientTemplates.RegisterAll(engine.Resources);
        ArtResources.RegisterAll(engine.Resources);
        // The token "p0" is the one Player gives seat 0, so the signed-in player is the winner's
        // row.
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = new() { access_token = "p0", username = "Player 1" } };

        var canvas = AppStyle.CanvasRoot("Table Canvas", landscape: true);
        var screen = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY)!, canvas.transform).GetComponent<GamePlay>()!;
        ((RectTransform)screen.transform).Stretch();
        screen.TableId = screen.GameId = "bench";
        screen.GameDetails = new GameListResponse.ResponsePacket { token = "g", gameType = "Practice", gameSubType = "Points", numberOfCards = "13", pointValue = 1 };
        screen.Show();
        engine.Step();

        var panel = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.PANEL_GAME_RESULTS)!, screen.PopupLayer).GetComponent<GameResult>()!;
        ((RectTransform)panel.transform).Stretch();
        // The panel gets its table, game and rows before Show, so that it has its data when it is
        // shown.
        BaseGame.AssignTableScreen(panel.gameObject, screen);
        panel.GameResponseObj = new GameTableResponse.Game
        {
            gameId = "bench",
            gameStatus = ZemConstants.GameStatusEnum.GameDeclare,
            gameCards = new GameTableResponse.GameCards { cutJoker = Card("HEART", 5, 0) },
        };
        panel.PlayerModelList = [.. Enumerable.Range(0, 6).Select(Player)];
        // As the table does when its result shows: the card area goes.
        screen.CardsContainerObj?.Hide(false);
        panel.Show(false);
        // These thirty frames are left out of the times, which keeps the panel's first-frame costs
        // from skewing them.
        for (var i = 0; i < 30; i++) engine.Step();
        // Takes the argument right after "--shot"; without one, or when headless, no picture is
        // made. The save happens on the next frame, hence the extra step, which also keeps its
        // cost out of the timed loop.
        if (args.SkipWhile(a => a != "--shot").Skip(1).FirstOrDefault() is { } shot && backend is RaylibBackend shooter)
        {
            shooter.SaveScreenshotOnNextFrame(shot);
            engine.Step();
        }

        var times = new List<double>(frames);
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            engine.Step();
            // The elapsed time is read before the list is touched, so a sample covers the step
            // alone.
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        var sorted = times.Order().ToList();
        var median = sorted[sorted.Count / 2];
        // Nearest rank, made zero-based: 600 frames give 570 - 1, so index 569, the 570th shortest
        // time.
        var p95 = sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1];
        var cards = panel.parentView!.GetComponentsInChildren<Client.Cards.Card>().Length;
        // Lists the fifteen largest painters, adding up quad areas by the name of the source
        // component; quads from any other source fall under "?". Areas are in screens, so 1.00 is
        // one full 1920 × 1080 layer.
        if (args.Contains("--fill"))
            foreach (var g in engine.LastDrawList.Commands.Where(c => c.Kind == Toolkit.Rendering.DrawKind.Quad)
                         .GroupBy(c => (c.Source as Component)?.name ?? "?").Select(g => (g.Key, Area: g.Sum(Area) / (1920 * 1080.0)))
                         .OrderByDescending(g => g.Area).Take(15))
                Console.WriteLine($"  {g.Key}: {g.Area:0.00}");
        Console.WriteLine($"fill: {Fill(engine.LastDrawList):0.0} screens of pixels a frame in {engine.LastDrawList.Commands.Count} draw commands");
        Console.WriteLine($"table under a six-row result ({cards} cards): median {median:0.00} ms, p95 {p95:0.00} ms over {frames} frames, "
            + (backend is RaylibBackend w ? w.LastBatchCount + " batches" : "headless"));
        Console.WriteLine(p95 < 16.7 ? "target met: p95 < 16.7 ms" : "target NOT met: p95 < 16.7 ms");
        ClientServices.Uninstall();
        return 0;
    }

    /// <summary>The drawn quads' area over the screen's: how many times each pixel is painted on average.</summary>
    private static double Fill(Toolkit.Rendering.DrawList list)
    {
        // Areas come from the corners alone, so overlapping, hidden or off-screen parts count in
        // full. Two full-screen quads give 2.0.
        var area = list.Commands.Where(c => c.Kind == Toolkit.Rendering.DrawKind.Quad).Sum(Area);
        return area / (list.ScreenSize.x * (double)list.ScreenSize.y);
    }

    private static double Area(Toolkit.Rendering.DrawCommand q)
    {
        Toolkit.Geometry.Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        double s = 0;
        // Shoelace sum, which needs the corners in order around the edge. A 10 by 20 rectangle
        // from the origin sums to 400, halved to 200; the absolute value makes the winding
        // direction irrelevant.
        for (var i = 0; i < 4; i++) s += p[i].x * p[(i + 1) % 4].y - p[(i + 1) % 4].x * p[i].y;
        return Math.Abs(s) / 2;
    }

    private static RaylibBackend Window()
    {
        var window = new RaylibBackend(1920, 1080, "results bench", vsync: false);
        // With vsync off and no frame cap, a step does not wait for the display, so the times show
        // work rather than the refresh interval.
        window.SetTargetFps(0);
        return window;
    }

    private static readonly string[] Suits = ["HEART", "SPADE", "DIAMOND", "CLUB"];

    /// <summary>A player with 13 cards (14 for every other one) in four groups, each hand final.</summary>
    private static GameTableResponse.PlayerModel Player(int seat)
    {
        // Seats 0, 2 and 4 hold 13 cards and the others 14, so the six hands come to 81.
        var count = seat % 2 == 0 ? 13 : 14;
        // Every four cards start a new group, capped at group 3, which gives sizes 4, 4, 4 and 1
        // or 2. Suits rotate from the seat's own start and ranks wrap after 13: for seat 1 the
        // first card is SPADE 1 and the fourteenth DIAMOND 1, so they differ.
        var hand = Enumerable.Range(0, count).Select(i => Card(Suits[(i + seat) % 4], i % 13 + 1, Math.Min(3, i / 4))).ToList();
        return new GameTableResponse.PlayerModel
        {
            playerStatus = seat == 0 ? ZemConstants.PlayerStatusEnum.WINNER : ZemConstants.PlayerStatusEnum.LOST,
            isMeldCardReceived = true,
            inHandCardList = hand,
            points = seat == 0 ? "0" : (seat * 11).ToString(System.Globalization.CultureInfo.InvariantCulture),
            winnings = seat == 0 ? "240" : "-20",
            userDetails = new PlayerInfoResponse.ResponsePacket { access_token = "p" + seat, username = "Player " + (seat + 1) },
        };
    }

    /// <summary>
    /// The index repeats the rank, so it is not unique: both rank 1 cards of a 14-card hand have
    /// index 1.
    /// </summary>
    private static GameTableResponse.CardModel Card(string suit, int rank, int group) =>
        new() { index = rank, suit = suit, rank = rank, groupId = group };
}
