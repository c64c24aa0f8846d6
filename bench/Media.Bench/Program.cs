using System.Diagnostics;
using OmbrixRummy.Client.foundation.Art;
using OmbrixRummy.Toolkit.Media;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

// A table-like frame drawn with the real card pictures: the felt, 13 cards in hand, 5 other seats with their
// avatars and backs, the piles, and the side icons; about 200 quads a frame. Drawn once from the one atlas and
// once from one texture per picture, to show what the atlas saves. Run under a display (xvfb-run -a in CI-like
// machines): dotnet run -c Release --project bench/Media.Bench [-- frames] [--mipmaps]

int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
bool mipmaps = args.Contains("--mipmaps");
const int width = 1280, height = 720;
const double frameTargetMs = 1000.0 / 60.0;

var build = Stopwatch.StartNew();
var art = ArtResources.Build();
Console.WriteLine($"paint and pack: {build.Elapsed.TotalMilliseconds:F0} ms ({art.PaintTime.TotalMilliseconds:F0} ms painting), atlas pages {art.AtlasPages.Count}, {art.AtlasPages[0].width}x{art.AtlasPages[0].height}");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "media bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window: run under a display (xvfb-run -a)");
    return 1;
}
Raylib.SetTargetFPS(0);

RlTexture Upload(PixelImage image)
{
    var loaded = Raylib.LoadImageFromMemory(".png", ImageCodec.EncodePng(image));
    var texture = Raylib.LoadTextureFromImage(loaded);
    Raylib.UnloadImage(loaded);
    if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
    Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    return texture;
}

var atlasTexture = Upload(art.AtlasPages[0].ToPixelImage());
var scene = Scene(width, height);
var separate = new Dictionary<string, RlTexture>();
foreach (var (path, _, _, _) in scene)
{
    if (separate.ContainsKey(path)) continue;
    var sprite = art.AtlasSprite(path)!;
    separate[path] = Upload(art.AtlasPages[0].ToPixelImage().Crop((int)sprite.rect.x, (int)sprite.rect.y, (int)sprite.rect.width, (int)sprite.rect.height));
}

double Run(bool useAtlas)
{
    var times = new List<double>();
    var watch = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        watch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(10, 30, 20, 255));
        foreach (var (path, x, y, w) in scene)
        {
            var sprite = art.AtlasSprite(path)!;
            float h = w * sprite.rect.height / sprite.rect.width;
            var dest = new Rectangle(x, y, w, h);
            if (useAtlas)
                Raylib.DrawTexturePro(atlasTexture, new Rectangle(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height), dest, System.Numerics.Vector2.Zero, 0, RlColor.White);
            else
                Raylib.DrawTexturePro(separate[path], new Rectangle(0, 0, sprite.rect.width, sprite.rect.height), dest, System.Numerics.Vector2.Zero, 0, RlColor.White);
        }
        Raylib.EndDrawing();
        times.Add(watch.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    double mean = times.Skip(frames / 10).Average();
    Console.WriteLine($"{(useAtlas ? "atlas   " : "separate")}: {scene.Count} quads, mean {mean:F2} ms, median {times[frames / 2]:F2} ms, 95th {times[frames * 95 / 100]:F2} ms a frame (target {frameTargetMs:F1} ms)");
    return times[frames / 2];
}

Run(useAtlas: true); // warm-up
double atlasMedian = Run(useAtlas: true);
double separateMedian = Run(useAtlas: false);
Raylib.CloseWindow();
Console.WriteLine(atlasMedian <= frameTargetMs ? "atlas scene within the frame target" : "atlas scene over the frame target");
Console.WriteLine($"separate textures cost {separateMedian / Math.Max(atlasMedian, 1e-3):F1}x the atlas");
return 0;

static List<(string Path, float X, float Y, float Width)> Scene(int width, int height)
{
    var items = new List<(string, float, float, float)> { ("images/Theme/green_table", 0, 0, width) };
    string[] suits = ["HEART", "SPADE", "DIAMOND", "CLUB"];
    // Own hand: 13 overlapping cards, three times over (groups being dragged about redraw them).
    for (int layer = 0; layer < 3; layer++)
        for (int i = 0; i < 13; i++)
            items.Add(($"images/cards/{suits[(i + layer) % 4]}_{i % 13 + 1}", 260 + i * 52, 520 - layer * 4, 96));
    // Five other seats: avatar, ring, three backs each, chips.
    for (int seat = 0; seat < 5; seat++)
    {
        float sx = 120 + seat * 240, sy = seat % 2 == 0 ? 40 : 140;
        items.Add(("images/game-play/default avatar", sx, sy, 72));
        items.Add(("images/ui/turn_ring", sx - 8, sy - 8, 88));
        for (int b = 0; b < 13; b++) items.Add(("images/cards/card-bg", sx + 80 + b * 4, sy, 44));
        items.Add(("images/tournament-slicing/icon_chips", sx, sy + 80, 32));
    }
    // Piles, cut joker, finish slot, icons.
    for (int i = 0; i < 20; i++) items.Add(("images/cards/card-bg", 500 + i * 0.5f, 280, 96));
    items.Add(("images/cards/SPADE_7", 620, 280, 96));
    items.Add(("images/cards/JOKER_1", 420, 280, 96));
    items.Add(("images/cards/cut_joker_mark", 440, 300, 40));
    items.Add(("images/Theme/green_finish_slot", 740, 280, 96));
    items.Add(("images/Theme/green_opencard_icon", 860, 300, 56));
    for (int i = 0; i < 12; i++) items.Add(($"images/game-play/signal_{i % 4 + 1}", 1180, 20 + i * 50, 40));
    for (int i = 0; i < 30; i++) items.Add(("images/ui/card_glow", 250 + (i % 13) * 52, 512, 110));
    return items;
}
