using System.Globalization;

namespace OmbrixRummy.StandIn;

/// <summary>Command-line settings: the ports of each service (0 = a free port).</summary>
public sealed record StandInSettings
{
    public const string Usage =
        "usage: StandIn [--realtime-port N] [--websocket-port N] [--web-port N] [--gateway-port N] [--data-dir PATH] [--admin-token TOKEN] [--time-scale F] [--verbose]  (0 = a free port; --time-scale 0.1 runs table timers ten times faster)";

    public int RealtimePort { get; init; } = 9933;
    public int WebSocketPort { get; init; } = 8080;
    public int WebPort { get; init; }
    public int GatewayPort { get; init; }
    public bool Verbose { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Real seconds per game second of every table timer; 0.1 runs tables ten times faster.</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>Folder of the database and uploaded documents; the user's local data folder by default.</summary>
    public string DataFolder { get; init; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "OmbrixRummy", "standin");

    /// <summary>Turns on the test hooks under /__admin/ of the web port; off when unset.</summary>
    public string? AdminToken { get; init; }

    public static StandInSettings Parse(IReadOnlyList<string> args)
    {
        var s = new StandInSettings();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h": s = s with { ShowHelp = true }; continue;
                case "--verbose": s = s with { Verbose = true }; continue;
            }
            if (i + 1 >= args.Count)
                throw new ArgumentException($"Unknown option or missing value: {arg}");
            if (arg == "--time-scale")
            {
                var text = args[++i];
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale > 0) || scale > 100)
                    throw new ArgumentException($"--time-scale needs a number above 0 and at most 100, not \"{text}\"");
                s = s with { TimeScale = scale };
                continue;
            }
            if (arg is "--data-dir" or "--admin-token")
            {
                var text = args[++i];
                if (text.Length == 0) throw new ArgumentException($"{arg} needs a value");
                s = arg == "--data-dir" ? s with { DataFolder = text } : s with { AdminToken = text };
                continue;
            }
            int port = ParsePort(arg, args[++i]);
            s = arg switch
            {
                "--realtime-port" => s with { RealtimePort = port },
                "--websocket-port" => s with { WebSocketPort = port },
                "--web-port" => s with { WebPort = port },
                "--gateway-port" => s with { GatewayPort = port },
                _ => throw new ArgumentException($"Unknown option: {arg}"),
            };
        }
        return s;
    }

    private static int ParsePort(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new ArgumentException($"{option} needs a port number from 0 to 65535, not \"{value}\"");
}
