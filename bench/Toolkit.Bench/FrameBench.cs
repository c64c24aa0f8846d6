/*
 * Compares the cost of a toolkit frame with that of the same draws issued directly to Raylib. Run
 * builds a TableScene, then in each pass steps the engine, takes the draw list that step recorded
 * and hands it to RawReplay, timing the two halves separately. Both draw into the one window that
 * the backend opens, so the backend has to exist before the replay loads textures and fonts. Stats
 * then reduces each list of times to a median and a 95th percentile.
 */
using System.Diagnostics;
using Raylib_cs;
using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;
using NVector2 = System.Numerics.Vector2;
using RlColor = Raylib_cs.Color;

namespace OmbrixRummy.Toolkit.Bench;

/// <summary>
/// Times frames of the table scene drawn by the toolkit (update, layout, drawing, presenting), then the same
/// frame's draws made directly with Raylib (one texture per picture, the same font), and reports the median,
/// the 95th percentile and the ratio.
/// </summary>
internal static class FrameBench
{
    public static int Run(string[] args)
    {
        // Text that is not a number falls back to 600. The count must be at least 1, because Stats
        // indexes into the samples.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        using var backend = new RaylibBackend(1920, 1080, "frame bench", vsync: false);
        backend.SetTargetFps(0);
        using var engine = new Engine(backend, new SystemClock());
        var scene = new TableScene();
        scene.Build();
        // Created after Build, which fills the texture list copied here. Being declared last it is
        // also disposed first, while the window its textures need is still open.
        using var raw = new RawReplay(scene);

        // Toolkit and raw frames alternate, so that both see the same load on the machine.
        var toolkit = new List<double>();
        var direct = new List<double>();
        var watch = new Stopwatch();
        // The first 60 passes are warm-up and are not recorded, so 600 frames means 660 passes.
        for (var i = 0; i < frames + 60; i++)
        {
            // Changes the scene as a running turn would, on a cycle of 300 passes: at i = 150 the
            // ring is half full and the timer reads 15. The integer division changes the text once
            // in ten passes, from 30 down to 1.
            scene.Ring.fillAmount = 1 - i % 300 / 300f;
            scene.Timer.text = (30 - i % 300 / 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            watch.Restart();
            engine.Step();
            watch.Stop();
            if (i >= 60) toolkit.Add(watch.Elapsed.TotalMilliseconds);
            // Fetched between the two timings, so it counts toward neither; the replay draws what
            // the step just before it drew.
            var commands = engine.LastDrawList.Commands;
            watch.Restart();
            raw.Draw(commands);
            watch.Stop();
            if (i >= 60) direct.Add(watch.Elapsed.TotalMilliseconds);
        }
        var last = engine.LastDrawList.Commands;
        var quads = last.Count(c => c.Kind == DrawKind.Quad);
        var texts = last.Count(c => c.Kind == DrawKind.Text);

        var (tMed, tP95) = Stats(toolkit);
        var (rMed, rP95) = Stats(direct);
        Console.WriteLine($"scene: {quads} quads, {texts} texts, {backend.LastBatchCount} batches, {backend.AtlasPages} atlas page(s), font {backend.FontPath ?? "built-in"}");
        Console.WriteLine($"toolkit frame: median {tMed:0.00} ms, p95 {tP95:0.00} ms over {frames} frames");
        Console.WriteLine($"raw raylib frame: median {rMed:0.00} ms, p95 {rP95:0.00} ms");
        Console.WriteLine($"overhead (median toolkit / median raw): {tMed / rMed:0.00}x");
        // The verdict is printed only; the exit code stays 0 either way.
        var ok = tP95 < 16.7 && tMed / rMed < 1.5;
        Console.WriteLine(ok ? "targets met: p95 < 16.7 ms, overhead < 1.5x" : "targets NOT met: p95 < 16.7 ms, overhead < 1.5x");
        return 0;
    }

    /// <summary>Replays a recorded frame with plain Raylib calls, every picture as its own texture.</summary>
    private sealed class RawReplay : IDisposable
    {
        private readonly Dictionary<int, Raylib_cs.Texture2D> gpu = [];
        private readonly Font small, large;

        public RawReplay(TableScene scene)
        {
            foreach (var t in scene.Textures)
            {
                // The blank image only gives the texture its size; UpdateTexture then overwrites
                // it with the scene's pixels.
                var img = Raylib_cs.Raylib.GenImageColor(t.width, t.height, RlColor.Blank);
                var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.UnloadImage(img);
                Raylib_cs.Raylib.UpdateTexture(tex, t.RawData);
                gpu[t.Id] = tex;
            }
            var path = SystemFont.FindSans();
            var cps = SystemFont.Codepoints();
            // Two rasterised sizes keep glyphs from being scaled too far: Draw uses the 32 pixel
            // font for text up to size 40 and the 96 pixel one above that.
            small = path != null ? Raylib_cs.Raylib.LoadFontEx(path, 32, cps, cps.Length) : Raylib_cs.Raylib.GetFontDefault();
            large = path != null ? Raylib_cs.Raylib.LoadFontEx(path, 96, cps, cps.Length) : Raylib_cs.Raylib.GetFontDefault();
        }

        public void Draw(IReadOnlyList<DrawCommand> commands)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RlColor.Black);
            // Commands are drawn in list order, so later ones cover earlier ones. A quad whose
            // last two corners coincide is a triangle, and its points go in as P0, P2, P1 because
            // Raylib expects counter-clockwise order.
            foreach (var c in commands)
            {
                var col = Rl(c.Color);
                if (c.Kind == DrawKind.Text)
                    Raylib_cs.Raylib.DrawTextEx(c.FontSize <= 40 ? small : large, c.Text!, new NVector2(c.P0.x, c.P0.y), c.FontSize, 0, col);
                else if (c.Kind == DrawKind.Quad && c.P2 == c.P3)
                    Raylib_cs.Raylib.DrawTriangle(new NVector2(c.P0.x, c.P0.y), new NVector2(c.P2.x, c.P2.y), new NVector2(c.P1.x, c.P1.y), col);
                else if (c.Kind == DrawKind.Quad)
                {
                    // Width comes from P0 to P1 and height from P0 to P3, which holds for upright
                    // rectangles only.
                    var dest = new Rectangle(c.P0.x, c.P0.y, c.P1.x - c.P0.x, c.P3.y - c.P0.y);
                    if (c.Texture != null && gpu.TryGetValue(c.Texture.Id, out var tex))
                    {
                        // Scales texture coordinates from the 0 to 1 range to pixels: 0 to 1 on a
                        // 100 by 140 card gives a source of 100 by 140.
                        var src = new Rectangle(c.Uv0.x * tex.Width, c.Uv0.y * tex.Height, (c.Uv2.x - c.Uv0.x) * tex.Width, (c.Uv2.y - c.Uv0.y) * tex.Height);
                        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, NVector2.Zero, 0, col);
                    }
                    else Raylib_cs.Raylib.DrawRectangleRec(dest, col);
                }
            }
            Raylib_cs.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var t in gpu.Values) Raylib_cs.Raylib.UnloadTexture(t);
        }
    }

    private static RlColor Rl(Geometry.Color c)
    {
        Geometry.Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    private static (double Median, double P95) Stats(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // For 600 samples the median is index 300, the upper of the two middle values, and the
        // percentile is index 570 - 1 = 569.
        return (s[s.Count / 2], s[(int)Math.Ceiling(s.Count * 0.95) - 1]);
    }
}
