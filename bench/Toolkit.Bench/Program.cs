using OmbrixRummy.Toolkit.Raylib;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Samples;

namespace OmbrixRummy.Toolkit.Bench;

/// <summary>
/// "frame" (the default) times a table-like scene against the same raw Raylib draws;
/// "gallery" opens the widget gallery to look at (add a file name to save a screenshot and quit).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.FirstOrDefault() ?? "frame";
        return mode switch
        {
            "gallery" => Gallery(args.Skip(1).FirstOrDefault()),
            "frame" => FrameBench.Run(args.Skip(1).ToArray()),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Toolkit.Bench [frame [frames] | gallery [screenshot.png]]");
        return 2;
    }

    private static int Gallery(string? screenshot)
    {
        using var backend = new RaylibBackend(540, 960, "Widget gallery");
        backend.SetTargetFps(60);
        using var engine = new Engine(backend, new SystemClock());
        WidgetGallery.Register(engine.Scenes);
        engine.Scenes.LoadScene(WidgetGallery.SceneName);
        var frames = 0;
        while (!backend.CloseRequested)
        {
            if (screenshot != null && frames == 5) backend.SaveScreenshotOnNextFrame(screenshot);
            engine.Step();
            if (screenshot != null && ++frames > 6) break;
        }
        return 0;
    }
}
