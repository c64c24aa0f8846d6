/*
 * Draws a full card table with the real pictures and measures how long the engine needs for each
 * frame. BuildTable creates the whole scene once and returns the only two parts that change, the
 * turn ring and the countdown text. The loop alters them before each Step, so no timed frame is
 * wholly static, and the sorted times give the median and 95th percentile. Child and Label are the
 * helpers that BuildTable makes its objects with. The exit code is 0 whether or not the target is
 * met.
 */
using System.Diagnostics;
using OmbrixRummy.Client.Foundation.Art;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

// The table-like frame of the toolkit's frame bench, drawn with the real card pictures through the toolkit
// (update, layout, drawing, presenting): the felt, 6 seats with avatars and a turn ring, two rows of 13 cards,
// the piles, the cut joker and about 40 texts. Run under a display (xvfb-run -a on a machine without one):
//   dotnet run -c Release --project bench/Media.Bench [-- frames] [--plain-felt]

int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
// Found at any place among the arguments, whereas the frame count is read from the first only:
// with this flag in front, the count stays at 600.
bool plainFelt = args.Contains("--plain-felt");
const double frameTargetMs = 1000.0 / 60.0;

// Starts before the window opens, so the first figure printed also covers creating the backend and
// engine; PaintTime is given beside it to tell the two apart.
var painting = Stopwatch.StartNew();
using var backend = new RaylibBackend(1920, 1080, "media bench", vsync: false);
backend.SetTargetFps(0);
using var engine = new Engine(backend, new SystemClock());
MediaSetup.Install(engine);
// Has to come before BuildTable, which loads its pictures from these resources and throws if one
// is absent.
var art = ArtResources.RegisterAll(engine.Resources);
Console.WriteLine($"art painted and registered in {painting.Elapsed.TotalMilliseconds:F0} ms ({art.PaintTime.TotalMilliseconds:F0} ms painting)");

var (ring, timer) = BuildTable(engine, plainFelt);
var times = new List<double>();
var watch = new Stopwatch();
// The 60 extra frames at the start animate like the others but are not timed.
for (int i = 0; i < frames + 60; i++)
{
    // The ring empties over 300 frames and then jumps back to full: frame 150 shows 0.5 and frame
    // 299 shows 1/300.
    ring.fillAmount = 1 - i % 300 / 300f;
    // Integer division makes the number drop once in ten frames: frames 0 to 9 show 30, frame 10
    // shows 29 and frame 299 shows 1. The ring therefore changes with each frame and the text with
    // each tenth.
    timer.text = (30 - i % 300 / 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
    watch.Restart();
    engine.Step();
    watch.Stop();
    if (i >= 60) times.Add(watch.Elapsed.TotalMilliseconds);
}
times.Sort();
// Whole-number arithmetic, multiplied before it is divided: 600 times give entries 300 and 570. At
// least one timed frame is needed.
double median = times[times.Count / 2], p95 = times[times.Count * 95 / 100];
var commands = engine.LastDrawList.Commands.ToList();
Console.WriteLine($"scene: {commands.Count(c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.Quad)} quads, {commands.Count(c => c.Kind == OmbrixRummy.Toolkit.Rendering.DrawKind.Text)} texts, {backend.LastBatchCount} batches, {backend.AtlasPages} atlas page(s)");
Console.WriteLine($"toolkit frame with real card pictures: median {median:0.00} ms, p95 {p95:0.00} ms over {frames} frames");
Console.WriteLine(p95 < frameTargetMs ? "target met: p95 < 16.7 ms" : "target NOT met: p95 < 16.7 ms");
return 0;

static (Image Ring, Text Timer) BuildTable(Engine engine, bool plainFelt)
{
    // Stops the run on a missing picture, since a table with gaps would draw less and give times
    // that mean nothing.
    Sprite Picture(string path) => engine.Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"no picture at {path}");
    var root = new GameObject("Table", typeof(RectTransform));
    root.AddComponent<Canvas>();
    root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.LandscapeReference;
    var felt = Child(root.transform, "Felt");
    felt.Stretch();
    var feltImage = felt.gameObject.AddComponent<Image>();
    // A flat colour in place of the felt picture, so that comparing two runs shows what the
    // picture costs.
    if (plainFelt) feltImage.color = new Color(0.1f, 0.42f, 0.26f);
    else feltImage.sprite = Picture("images/Theme/green_table");

    var seats = new[] { new Vector2(-700, 250), new Vector2(0, 400), new Vector2(700, 250), new Vector2(700, -100), new Vector2(0, -20), new Vector2(-700, -100) };
    // Set in the loop at seat index 4, so the list must keep at least five seats or the caller
    // gets null.
    Image ring = null!;
    for (int s = 0; s < seats.Length; s++)
    {
        var seat = Child(root.transform, $"Seat {s}");
        seat.anchoredPosition = seats[s];
        seat.sizeDelta = new Vector2(160, 160);
        var avatar = seat.gameObject.AddComponent<Image>();
        avatar.sprite = Picture("images/game-play/default avatar");
        avatar.preserveAspect = true;
        Label(seat, "Name", $"Player {s + 1}", new Vector2(0, -100), 30);
        Label(seat, "Chips", $"₹ {1000 + s * 250}", new Vector2(0, -135), 26);
        var chips = Child(seat, "Chip icon");
        chips.anchoredPosition = new Vector2(-90, -135);
        chips.sizeDelta = new Vector2(36, 36);
        chips.gameObject.AddComponent<Image>().sprite = Picture("images/tournament-slicing/icon_chips");
        if (s == 4)
        {
            var r = Child(seat, "Turn Ring");
            r.sizeDelta = new Vector2(200, 200);
            ring = r.gameObject.AddComponent<Image>();
            ring.sprite = Picture("images/ui/turn_ring");
            // The radial fill is what turns the fillAmount set by the frame loop into a shrinking
            // ring.
            ring.type = Image.Type.Filled;
            ring.fillMethod = Image.FillMethod.Radial360;
            ring.color = new Color(1f, 0.8f, 0.1f);
        }
    }

    string[] suits = ["SPADE", "HEART", "DIAMOND", "CLUB"];
    for (int row = 0; row < 2; row++)
    {
        var hand = Child(root.transform, row == 0 ? "Hand" : "Open Cards");
        hand.anchoredPosition = new Vector2(0, row == 0 ? -380 : 130);
        hand.sizeDelta = new Vector2(1300, 190);
        var h = hand.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Cards 130 wide with a spacing of -30 overlap and start 100 apart, so 13 of them span 12
        // × 100 + 130 = 1330.
        h.spacing = -30;
        // The group only places the cards; with size control and expansion off, each keeps the
        // sizeDelta given below.
        h.childControlWidth = h.childControlHeight = false;
        h.childForceExpandWidth = h.childForceExpandHeight = false;
        h.childAlignment = TextAnchor.MiddleCenter;
        for (int c = 0; c < 13; c++)
        {
            var card = Child(hand, $"Card {row}-{c}");
            card.sizeDelta = new Vector2(130, 182);
            // The suit shifts by one between the rows: the first begins SPADE_1, HEART_2 and the
            // second HEART_1, DIAMOND_2. No card appears twice, so 26 different pictures are
            // drawn.
            card.gameObject.AddComponent<Image>().sprite = Picture($"images/cards/{suits[(c + row) % 4]}_{c + 1}");
        }
    }
    // The path is both the picture to load and the name of the object.
    foreach (var (path, x, y) in new[] { ("images/cards/card-bg", -160f, -90f), ("images/cards/JOKER_1", 0f, -90f), ("images/Theme/green_finish_slot", 160f, -90f) })
    {
        var pile = Child(root.transform, path);
        pile.anchoredPosition = new Vector2(x, y);
        pile.sizeDelta = new Vector2(110, 154);
        pile.gameObject.AddComponent<Image>().sprite = Picture(path);
    }
    var mark = Child(root.transform, "Cut joker mark");
    mark.anchoredPosition = new Vector2(30, -50);
    mark.sizeDelta = new Vector2(44, 44);
    mark.gameObject.AddComponent<Image>().sprite = Picture("images/cards/cut_joker_mark");

    // Four columns and six rows: i = 5 is column 1, row 1, at (-760, 470).
    for (int i = 0; i < 24; i++) Label(root.transform, $"Info {i}", $"Line {i}", new Vector2(-880 + (i % 4) * 120, 500 - (i / 4) * 30), 20);
    var timer = Label(root.transform, "Timer", "30", new Vector2(0, 0), 40);
    Label(root.transform, "Pot", "Prize pool ₹ 5,400", new Vector2(0, 520), 34);
    return (ring, timer);
}

// The object is created with a RectTransform, which the final cast relies on. Passing false to
// SetParent keeps its local values instead of adjusting them to hold its place in the world.
static RectTransform Child(Transform parent, string name)
{
    var go = new GameObject(name, typeof(RectTransform));
    go.transform.SetParent(parent, false);
    return (RectTransform)go.transform;
}

// The box grows with the font, so size 30 gives a height of 39. Turning raycastTarget off keeps
// the texts out of pointer hit tests.
static Text Label(Transform parent, string name, string text, Vector2 pos, int size)
{
    var rt = Child(parent, name);
    rt.anchoredPosition = pos;
    rt.sizeDelta = new Vector2(220, size * 1.3f);
    var t = rt.gameObject.AddComponent<Text>();
    t.text = text;
    t.fontSize = size;
    t.alignment = TextAnchor.MiddleCenter;
    t.color = Color.white;
    t.raycastTarget = false;
    return t;
}
