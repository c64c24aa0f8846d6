/*
 * Times the complete table screen, first idle and then busy with chat and gifts. Main sets up the
 * services and caches before it creates the screen, seats six players, and records a baseline. The
 * main loop then feeds messages straight into the player container, steps the engine and files
 * each frame time by what was on show when the step began. Id, Line, Gift and SixChairs build the
 * server answers and must agree on seat ids and on the table id. The exit code is 0 even when the
 * target is missed.
 */
using System.Diagnostics;
using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.StandIn.WebBackend;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Gif;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using static OmbrixRummy.Client.Server.GameTableResponse;
using Timer = OmbrixRummy.Client.Server.GameTableResponse.Timer;

namespace OmbrixRummy.Chat.Bench;

/// <summary>
/// Chat and gifts on the table screen in a window at 1920 × 1080: frame times (median and 95th percentile, goal under
/// 16.7 ms) of six seats each playing a gift's animation under six speech balloons, and of the six gift flights
/// before them, beside the same table at rest timed in the same run. The gift files are the stand-in's, put in the
/// memory caches first so no network is timed. Run under
/// a display (xvfb-run in CI): <c>dotnet run -c Release --project bench/Chat.Bench [frames] [screenshot.png]</c>.
/// </summary>
public static class Program
{
    private const string Self = "bench-me";
    private static readonly string[] Names = ["you", "Aarav", "Diya", "Kabir", "Meera", "Rohan"];

    public static int Main(string[] args)
    {
        // Both arguments go by position, so a screenshot path needs something before it; if that
        // is not a number, the count stays at 600.
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        string? shot = args.Length > 1 ? args[1] : null;
        using var backend = new RaylibBackend(1920, 1080, "chat bench", vsync: false);
        backend.SetTargetFps(0);
        using var engine = new Engine(backend, new SystemClock());
        ZemPrefs.Configure(new InMemoryPreferences(), new InMemorySecretStore());
        ZemConstants.Configure(new ClientSettings("http://127.0.0.1:9/", "http://127.0.0.1:9/", "", "127.0.0.1", 9933,
            "http://127.0.0.1:9/api/Payments/", "bench-key", "bench-merchant", "bench-token"));
        // Sounds are not cached ahead: their fetches fail at once here, and no sound is timed.
        HttpServices.Configure(new OmbrixRummy.Platform.Net.FakeHttp());
        ClientTemplates.RegisterAll(engine.Resources);
        ArtResources.RegisterAll(engine.Resources);
        MediaSetup.Install(engine);
        // Uses the same token as Id(0), which makes the first chair the own seat.
        ZemGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { access_token = Self, username = "you" },
        };
        new GameObject(nameof(ZemChatAndGiftManager)).AddComponent<ZemChatAndGiftManager>();
        // Must run before the first gift message, so that the pictures and animations are found in
        // memory.
        CacheGiftFiles();

        var canvas = AppStyle.CanvasRoot("Table", landscape: true);
        var screen = SceneObject.Instantiate(ZemCommon_Mono_Functions.LoadPrefab(ZemConstants.PrefabName.GAME_PLAY)!, canvas.transform).GetComponent<GamePlay>()!;
        ((RectTransform)screen.transform).Stretch();
        // The same id as in SixChairs, Line and Gift; change them together.
        screen.TableId = "T-bench";
        screen.GameDetails = new GameListResponse.ResponsePacket { token = "1015", gameType = "Practice", gameSubType = "Points", pointValue = 1, entryFee = "80" };
        screen.TableGameType = "Practice";
        screen.TableGameToken = "417";
        screen.LeaveCallback = _ => { };
        // The screen is shown and stepped once before the table data arrives, and stepped again
        // before its seats are used.
        screen.Show();
        engine.Step();
        screen.UpdateTableCallback(SixChairs());
        engine.Step();
        var seats = screen.PlayerContainerObj!;
        // The same table without chat or gifts, timed under the same load, to set the others against.
        var rest = new List<double>();
        var restWatch = new Stopwatch();
        // The first 60 steps are a warm-up and are dropped, so the baseline holds exactly the
        // requested number of frames.
        for (int i = 0; i < frames + 60; i++)
        {
            restWatch.Restart();
            engine.Step();
            restWatch.Stop();
            if (i >= 60) rest.Add(restWatch.Elapsed.TotalMilliseconds);
        }

        var flights = new List<double>();
        var playing = new List<double>();
        var watch = new Stopwatch();
        // Gifts to everyone from each seat in turn, and a line from every seat every two seconds.
        double nextLines = 0;
        int giftsSent = 0;
        // Counts as taken when no path was given, so the branch that uses the path is then not
        // entered.
        bool shotTaken = shot is null;
        var clock = Stopwatch.StartNew();
        // Only frames of playing animations count towards the goal; flights are collected along
        // the way. The two-minute limit ends the run on a slow machine, perhaps with fewer frames
        // than asked for.
        while (playing.Count < frames && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            // Fires on the first pass and then at least two seconds after the last batch. Even
            // seats say the short line and odd seats the long one, so balloons of both lengths are
            // on show.
            if (clock.Elapsed.TotalSeconds >= nextLines)
            {
                for (int i = 0; i < Names.Length; i++) seats.CHAT_MSG(Line(i, i % 2 == 0 ? "Good luck everyone!" : "Well played, that was a very close one!"));
                nextLines = clock.Elapsed.TotalSeconds + 2;
            }
            // Both values are taken before the step and decide below which list its time goes to.
            bool anyFlying = seats.PlayerList.Any(p => p.giftMoveAnim!.IsAnimate);
            int animations = seats.ArrGiftGifImage.Count(g => g.gameObject.activeSelf);
            // Waits until the last gift has wholly ended, so rounds do not overlap. The sender and
            // gift move on together: seat 0 sends "1", seat 5 sends "6", and the seventh gift is
            // again "1" from seat 0.
            if (!anyFlying && animations == 0)
            {
                seats.GIFT_MSG(Gift(giftsSent % 6, (giftsSent % 6 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
                giftsSent++;
            }
            // Asked for just before the step, at the first moment when all six animations are
            // active.
            if (!shotTaken && animations == 6)
            {
                backend.SaveScreenshotOnNextFrame(shot!);
                shotTaken = true;
            }
            watch.Restart();
            engine.Step();
            watch.Stop();
            // A frame with anything in flight counts as a flight, even if some animations have
            // begun. Frames with none in flight and fewer than six animations, such as the one
            // that handles a new gift, go into neither list.
            if (animations == 6 && !anyFlying) playing.Add(watch.Elapsed.TotalMilliseconds);
            else if (anyFlying) flights.Add(watch.Elapsed.TotalMilliseconds);
        }

        // Describes only the last frame drawn, whichever phase the loop ended in.
        var quads = engine.LastDrawList.Commands.Count(c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.Quad);
        Console.WriteLine($"scene: {quads} quads, {backend.LastBatchCount} batches, {backend.AtlasPages} atlas page(s); {giftsSent} gifts sent");
        // Report and P95 index straight into the lists, so the sorting has to come first.
        rest.Sort();
        flights.Sort();
        playing.Sort();
        Report("six seats at rest, no chat or gifts", rest);
        Report("six gift flights under six balloons", flights);
        Report("six gift animations under six balloons", playing);
        // An empty list fails the target instead of passing it unmeasured. The idle baseline is
        // printed for comparison and has no say here.
        bool ok = flights.Count > 0 && playing.Count > 0 && P95(flights) < 16.7 && P95(playing) < 16.7;
        Console.WriteLine(ok ? "target met: p95 < 16.7 ms" : "target NOT met: p95 < 16.7 ms");
        return 0;
    }

    /// <summary>The stand-in's gift pictures and animations, decoded into the memory caches under their addresses.</summary>
    private static void CacheGiftFiles()
    {
        // The numbers 1 to 6 are the same as the gift ids the main loop sends.
        for (int n = 1; n <= 6; n++)
        {
            var picture = ZemConstants.Url.IMAGE_DOWNLOAD_URL + $"gift_{n}.png";
            // The picture is encoded to PNG and decoded again, so the texture comes out of the
            // decoder as one read from a file would.
            var texture = TextureMedia.DecodeTexture(MediaEncoders.Png(96, 96, GiftArt.Picture(n, 96)), picture)!;
            // The full address serves as cache key, uniqueId and imgUrl alike.
            ImageCacheUtils.addCachedImage(picture, new CachedImage { uniqueId = picture, imgUrl = picture, sprite = texture.WholeSprite(new(0.5f, 0.5f), 100f) });
            var animation = ZemConstants.Url.IMAGE_DOWNLOAD_URL + $"gift_{n}.gif";
            var (palette, frames) = GiftArt.Animation(n, 128);
            // Palette entry 0 is the transparent one, so GiftArt's frames must keep it for the
            // background.
            var decoded = GifDecoder.Decode(MediaEncoders.Gif(128, 128, palette, frames, 10, transparentIndex: 0));
            ImageCacheUtils.addGifImage(animation, new CachedGif { uniqueId = animation, imgUrl = animation, gifTextures = GifTexture.FromAnimation(decoded, animation) });
        }
    }

    /// <summary>
    /// Ties chairs, chat lines and gifts to one player: seat 0 is "bench-me" and seat 3 is "p3".
    /// </summary>
    private static string Id(int seat) => seat == 0 ? Self : "p" + seat;

    private static ChatMsgResponse Line(int seat, string text) => new()
    {
        errorCode = "0",
        responsePacket = new ChatMsgResponse.ChatMsg { sendToAll = true, senderId = Id(seat), receiverId = "", msg = text, msg_id = text, tableId = "T-bench" },
    };

    private static GiftMsgResponse Gift(int fromSeat, string id) => new()
    {
        errorCode = "0",
        responsePacket = new GiftMsgResponse.GiftMsg { senderId = Id(fromSeat), receiverId = "", sendToAll = true, gift_id = id, tableId = "T-bench" },
    };

    /// <summary>
    /// Expects an ascending list: 600 entries give index 570, and a single entry gives index 0. An
    /// empty list gives NaN, which is not below any target.
    /// </summary>
    private static double P95(List<double> sorted) => sorted.Count == 0 ? double.NaN : sorted[(int)(sorted.Count * 0.95)];

    private static void Report(string what, List<double> sorted) =>
        Console.WriteLine(sorted.Count == 0
            ? $"{what}: no frames"
            : $"{what}: median {sorted[sorted.Count / 2]:0.00} ms, p95 {P95(sorted):0.00} ms over {sorted.Count} frames");

    private static GameTableResponse SixChairs()
    {
        // The chairs follow the order of Names, so a seat number passed to Line or Gift means the
        // chair at that index.
        var chairs = Names.Select((name, i) => new Chair
        {
            chairStateEnum = "Playing",
            player = new PlayerModel
            {
                playerStatus = "PLAYING",
                displayChips = "9840",
                userDetails = new PlayerInfoResponse.ResponsePacket { access_token = Id(i), username = name, profile_pic = "", showChips = 1 },
            },
        }).ToList();
        return new GameTableResponse
        {
            errorCode = "0", success = "true", message = "", eventType = "MANUAL_REQUEST_FOR_TABLE_DATA",
            responsePacket = new ResponsePacket
            {
                tableId = "T-bench", tableStatus = "WaitingForGame", timer = new Timer(), roundCounter = 1,
                tableChairList = new TableChairList { chairs = chairs },
            },
        };
    }
}
