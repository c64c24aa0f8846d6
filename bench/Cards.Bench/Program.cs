/*
 * Times the card area frame by frame in one of three scenes chosen by the first argument. Main
 * calls Drag, Deal or Flights; each creates its own backend, engine and BenchTable, lays out
 * cards, runs 30 untimed steps and then collects the milliseconds of each further Step. The lists
 * end in Report, which prints the figures and gives the exit code. That code is 0 whether or not
 * the target is met, so a caller has to read the printed line.
 */
using System.Diagnostics;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Cards.Bench;

/// <summary>
/// Frame times of the card area in a 1920 × 1080 window (median and 95th percentile; goal under 16.7 ms).
/// "drag" (the default) drags a card back and forth across a 14-card hand, reordering it live.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The mode is positional: an option written first would be taken for it and end in Usage,
        // so --headless goes after the mode.
        var mode = args.FirstOrDefault() ?? "drag";
        // Read from the second place only and used only by the drag. "drag 1200 --headless" runs
        // 1200 frames, while "drag --headless" fails to parse there and keeps 600.
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        var headless = args.Contains("--headless");
        return mode switch
        {
            "drag" => Drag(frames, headless),
            "deal" => Deal(headless),
            "flights" => Flights(headless),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Cards.Bench [drag [frames] | deal | flights] [--headless]");
        return 2;
    }

    /// <summary>The window, or with <paramref name="headless"/> no drawing at all: the card area's own cost per frame.</summary>
    private static IBackend Backend(bool headless)
    {
        if (headless) return new Toolkit.Headless.HeadlessBackend(1920, 1080);
        var window = new RaylibBackend(1920, 1080, "cards bench", vsync: false);
        // With vsync off and no frame cap, Step holds no idle waiting, so its time is the work
        // done.
        window.SetTargetFps(0);
        return window;
    }

    /// <summary>
    /// Reports only the sweep; the frames at rest get a line of their own, and the steps that press
    /// and release the button are not timed.
    /// </summary>
    private static int Drag(int frames, bool headless)
    {
        var backend = Backend(headless);
        using var engine = new Engine(backend, new SystemClock());
        var table = new BenchTable(engine);
        var hand = table.CardsContainerObj!.UserCardsContainerObj!;
        hand.Show();
        hand.SetCards(Hand("HEART_1 HEART_2 HEART_3 HEART_9 | DIAMOND_4 DIAMOND_5 DIAMOND_6 | CLUB_7 CLUB_8 CLUB_9 CLUB_13 | SPADE_10 SPADE_11 SPADE_12"), true);
        // Lets the hand settle first, because the card positions read next become the ends of the
        // sweep.
        for (var i = 0; i < 30; i++) engine.Step();

        var cards = hand.GetAllCards();
        var left = (Vector2)cards[0].transform.position;
        var right = (Vector2)cards[^1].transform.position;
        // The pointer is driven through the backend, so either kind of backend must also implement
        // ISyntheticInput.
        var input = (ISyntheticInput)backend;
        // Moves the pointer and steps once before the button goes down, so that the press lands on
        // the first card.
        input.Enqueue(s => s.mousePosition = left);
        engine.Step();
        var still = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 120; i++)
        {
            clock.Restart();
            engine.Step();
            still.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"the hand at rest: median {still.Order().ElementAt(60):0.00} ms");
        input.Enqueue(s => s.SetMouseButton(0, true));
        engine.Step();

        var times = new List<double>();
        var watch = new Stopwatch();
        const int sweep = 240;
        for (var i = 0; i < frames; i++)
        {
            // Back and forth along the hand's strips, a little above them so every card is passed.
            var t = i % (2 * sweep) / (float)sweep;
            // One sweep takes 240 frames and t runs from 0 up to 2: frame 0 is at the left end,
            // frame 240 at the right, frame 360 (t = 1.5, folded to 0.5) in the middle again, and
            // frame 480 starts over. The default 600 frames make one and a quarter round trips.
            var at = Vector2.Lerp(left, right, t <= 1 ? t : 2 - t) + new Vector2(0, 20);
            // Queued before the watch starts, so only the step that handles the move is timed.
            // Each pass has its own "at", so a queued action keeps its own position.
            input.Enqueue(s => s.mousePosition = at);
            watch.Restart();
            engine.Step();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        input.Enqueue(s => s.SetMouseButton(0, false));
        engine.Step();

        return Report($"drag across a 14-card hand", times, backend);
    }

    /// <summary>Frame times through a whole deal at a six-seat table: the 1 s wait, the four steps and the hand shown.</summary>
    private static int Deal(bool headless)
    {
        var backend = Backend(headless);
        using var engine = new Engine(backend, new SystemClock());
        var table = new BenchTable(engine);
        table.SeatSix();
        // SeatSix has to come first, as it creates this state; the cards are filled in before
        // DEALING is called.
        var cards = table.GameTableResponse!.responsePacket!.liveGame!.gameCards!;
        cards.cutJoker = Card("CLUB", 8);
        cards.nextCard_In_OpenDeck_Top1 = Card("DIAMOND", 5);
        cards.nextCard_In_ClosedDeck = Card("SPADE", 2);
        table.GameTableResponse.responsePacket.tableChairList!.chairs![0].player!.inHandCardList =
            Hand("HEART_1 HEART_2 HEART_3 | SPADE_4 SPADE_5 SPADE_6 | CLUB_7 DIAMOND_7 HEART_7 | DIAMOND_9 DIAMOND_10 DIAMOND_11 DIAMOND_12");
        for (var i = 0; i < 30; i++) engine.Step();

        var area = table.CardsContainerObj!;
        var times = new List<double>();
        var watch = new Stopwatch();
        var clock = Stopwatch.StartNew();
        area.DEALING(false);
        // Gives up after ten seconds, so an animation that does not finish still ends in a report.
        // The seconds printed come from this clock, which also covers the DEALING call, while the
        // frame times cover Step alone.
        while (!area.CardDistributionAnimObj!.IsAnimFinished && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            watch.Restart();
            engine.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Report($"the deal at a six-seat table ({clock.Elapsed.TotalSeconds:0.0} s)", times, backend);
    }

    /// <summary>Frame times through rounds of flights: each of six seats picks from the closed pile, then discards.</summary>
    private static int Flights(bool headless)
    {
        var backend = Backend(headless);
        using var engine = new Engine(backend, new SystemClock());
        var table = new BenchTable(engine);
        table.SeatSix();
        var area = table.CardsContainerObj!;
        var deck = area.DeckCardsContainerObj!;
        // No deal is run in this scene, so the two animations that would belong to it are marked
        // finished by hand.
        deck.CutJokerAnimationObj!.isAnimFinished = deck.OpenCardAnimationObj!.isAnimFinished = true;
        var hand = area.UserCardsContainerObj!;
        hand.Show();
        hand.SetCards(Hand("HEART_1 HEART_2 HEART_3 | SPADE_4 SPADE_5 SPADE_6 | CLUB_7 DIAMOND_7 HEART_7 | DIAMOND_9 DIAMOND_10 DIAMOND_11 DIAMOND_12"), true);
        for (var i = 0; i < 30; i++) engine.Step();

        var state = table.GameTableResponse!;
        var chairs = state.responsePacket!.tableChairList!.chairs!;
        var cards = state.responsePacket.liveGame!.gameCards!;
        var times = new List<double>();
        var watch = new Stopwatch();
        // Runs for a span of real time, not a number of frames, so a faster machine adds more
        // entries to the shared list.
        void Frames(float seconds)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                watch.Restart();
                engine.Step();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
        }
        // Starts at seat 1 and so leaves out the own player: five seats over three rounds make 15
        // picks and 15 discards, about 18 seconds in all.
        for (var round = 0; round < 3; round++)
            for (var seat = 1; seat < chairs.Count; seat++)
            {
                var mover = chairs[seat].player!;
                // Clears the flags on every chair first, so that just one player is marked as the
                // mover.
                foreach (var c in chairs) c.player!.isCurrentEventPlayer = c.player.turn = false;
                mover.isCurrentEventPlayer = mover.turn = true;
                // Rounds 0 and 2 pick from the closed pile and round 1 does not. Seat 1 gets CLUB
                // 3 and seat 5 gets CLUB 7.
                cards.pickedCard_By_User = new GameTableResponse.UserCard { recordId = mover.userDetails!.access_token, cardModel = Card("CLUB", 2 + seat), isPickedFromClosedDeck = round % 2 == 0 };
                state.eventType = ZemConstants.GAME_TABLE_EVENT.CARD_PICKED;
                // The call is given no card, so the picked card and the event type must already be
                // in the state.
                area.CARD_PICKED(false);
                Frames(0.6f);
                cards.discardedCard_By_User = new GameTableResponse.UserCard { recordId = mover.userDetails.access_token, cardModel = Card("HEART", 2 + seat) };
                // The card just discarded becomes the top of the open pile, as the same object.
                cards.nextCard_In_OpenDeck_Top1 = cards.discardedCard_By_User.cardModel;
                state.eventType = ZemConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
                area.FINISH_PLAYER_TURN();
                Frames(0.6f);
            }
        return Report("flights round a six-seat table, 3 rounds", times, backend);
    }

    /// <summary>
    /// The index comes from the rank alone, so CLUB 3 and HEART 3 both get 203. Starting above 200
    /// keeps it apart from the indexes Hand gives out, which count from 1.
    /// </summary>
    private static GameTableResponse.CardModel Card(string suit, int rank) => new() { index = 200 + rank, suit = suit, rank = rank };

    private static int Report(string what, List<double> times, IBackend backend)
    {
        // Needs at least one time, since both figures are read by index. For 600 frames the median
        // is entry 300 and the 95th percentile entry 569, the 570th smallest.
        var sorted = times.Order().ToList();
        var median = sorted[sorted.Count / 2];
        var p95 = sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1];
        Console.WriteLine($"{what}: median {median:0.00} ms, p95 {p95:0.00} ms over {times.Count} frames, {(backend is RaylibBackend w ? w.LastBatchCount + " batches" : "headless")}");
        Console.WriteLine(p95 < 16.7 ? "target met: p95 < 16.7 ms" : "target NOT met: p95 < 16.7 ms");
        return 0;
    }

    /// <summary>
    /// Reads cards as SUIT_rank, split by spaces, with "|" between groups. The groupId counts
    /// groups from 0 and the index runs on from 1 across them: in the drag hand DIAMOND_4 follows
    /// four hearts and gets index 5 and groupId 1. A rank that is not a number throws.
    /// </summary>
    private static List<GameTableResponse.CardModel> Hand(string groups)
    {
        var cards = new List<GameTableResponse.CardModel>();
        var index = 0;
        foreach (var (group, g) in groups.Split('|').Select((x, i) => (x, i)))
            foreach (var name in group.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = name.Split('_');
                cards.Add(new GameTableResponse.CardModel { index = ++index, suit = parts[0], rank = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), groupId = g });
            }
        return cards;
    }
}
