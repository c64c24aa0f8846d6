/*
 * Turns the command line into an immutable settings record that the host reads. Parse starts from
 * the defaults and replaces the record with a changed copy for each option, so a repeated option
 * keeps its last value. Flags are handled first, then options grouped by the kind of value they
 * take, with ports as the remaining group. Bad input ends in an ArgumentException whose message
 * names the option.
 */
using System.Globalization;
using OmbrixRummy.StandIn.RealTimeServer;

namespace OmbrixRummy.StandIn;

/// <summary>Command-line settings: the ports of each service (0 = a free port).</summary>
public sealed record StandInSettings
{
    /// <summary>
    /// Written by hand, so a new option in Parse has to be added here too.
    /// </summary>
    public const string Usage =
        "usage: StandIn [--realtime-port N] [--websocket-port N] [--web-port N] [--gateway-port N] [--data-dir PATH] [--admin-token TOKEN] [--time-scale F]"
        + " [--max-sessions N] [--max-sessions-per-address N] [--login-timeout SECONDS] [--idle-timeout SECONDS] [--max-queued-messages N] [--max-queued-bytes N]"
        + " [--verbose]  (0 = a free port; --time-scale 0.1 runs table timers ten times faster)";

    /// <summary>
    /// Source of the session limits below, so an option left out keeps the real-time server's own
    /// default.
    /// </summary>
    private static readonly RealTimeServerOptions RealTimeDefaults = new();

    public int RealtimePort { get; init; } = 9933;
    public int WebSocketPort { get; init; } = 8080;
    /// <summary>
    /// Left at 0, which asks for a free port, unlike the two fixed defaults above.
    /// </summary>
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

    /// <summary>Real-time sessions open at once, in total and from one remote address.</summary>
    public int MaxSessions { get; init; } = RealTimeDefaults.MaxSessions;
    public int MaxSessionsPerAddress { get; init; } = RealTimeDefaults.MaxSessionsPerAddress;

    /// <summary>How long a real-time session may take to log in, and may stay silent once logged in.</summary>
    public TimeSpan LoginTimeout { get; init; } = RealTimeDefaults.LoginTimeout;
    public TimeSpan IdleTimeout { get; init; } = RealTimeDefaults.IdleTimeout;

    /// <summary>What a real-time session may have queued and unwritten before it is disconnected.</summary>
    public int MaxQueuedMessages { get; init; } = RealTimeDefaults.MaxQueuedMessages;
    public long MaxQueuedBytes { get; init; } = RealTimeDefaults.MaxQueuedBytes;

    public static StandInSettings Parse(IReadOnlyList<string> args)
    {
        var s = new StandInSettings();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                // Takes no value, so it must be matched before the check for a following argument.
                // The continue moves on to the next argument; help does not end parsing, and a bad
                // option after it still throws.
                case "--help" or "-h": s = s with { ShowHelp = true }; continue;
                case "--verbose": s = s with { Verbose = true }; continue;
            }
            // Everything from here on needs a value, so the last argument cannot stand alone. An
            // unknown word in last place also ends here, hence the double wording.
            if (i + 1 >= args.Count)
                throw new ArgumentException($"Unknown option or missing value: {arg}");
            if (arg == "--time-scale")
            {
                var text = args[++i];
                // Written as !(scale > 0) so that NaN, which parses as a number but fails every
                // comparison, is refused along with zero and negatives. Infinity falls to the
                // upper bound.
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
            if (arg is "--login-timeout" or "--idle-timeout")
            {
                var seconds = ParseSeconds(arg, args[++i]);
                s = arg == "--login-timeout" ? s with { LoginTimeout = seconds } : s with { IdleTimeout = seconds };
                continue;
            }
            if (arg is "--max-sessions" or "--max-sessions-per-address" or "--max-queued-messages" or "--max-queued-bytes")
            {
                var count = ParseCount(arg, args[++i]);
                // Three of these settings are int, so larger counts are capped: 3000000000 becomes
                // 2147483647. MaxQueuedBytes is a long and takes the uncapped count.
                var small = (int)Math.Min(count, int.MaxValue);
                s = arg switch
                {
                    "--max-sessions" => s with { MaxSessions = small },
                    "--max-sessions-per-address" => s with { MaxSessionsPerAddress = small },
                    "--max-queued-messages" => s with { MaxQueuedMessages = small },
                    _ => s with { MaxQueuedBytes = count },
                };
                continue;
            }
            // Only port options should be left. An unknown name followed by a valid port number,
            // such as "--foo 12", is refused by the last arm below.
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

    /// <summary>
    /// NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" are refused, as is a
    /// number too large for a long. Zero parses and is stopped by the range check.
    /// </summary>
    private static long ParseCount(string option, string value) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long count) && count > 0
            ? count
            : throw new ArgumentException($"{option} needs a whole number above 0, not \"{value}\"");

    /// <summary>
    /// Fractions are accepted, so "0.5" gives half a second, and the invariant culture keeps the
    /// point as decimal sign on any machine. The upper limit, one day, is itself allowed; NaN fails
    /// the comparison with 0.
    /// </summary>
    private static TimeSpan ParseSeconds(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) && seconds > 0 && seconds <= 86_400
            ? TimeSpan.FromSeconds(seconds)
            : throw new ArgumentException($"{option} needs a number of seconds above 0 and at most 86400, not \"{value}\"");

    /// <summary>
    /// No check for negatives is needed, because NumberStyles.None refuses a sign. 0 passes and
    /// means a free port.
    /// </summary>
    private static int ParsePort(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535
            ? port
            : throw new ArgumentException($"{option} needs a port number from 0 to 65535, not \"{value}\"");
}
