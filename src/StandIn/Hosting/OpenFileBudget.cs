using System.Globalization;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.Hosting;

/// <summary>
/// Shares the process's open-file limit between the services that hold connections. Out of descriptors, the runtime
/// cannot start a thread and aborts the whole process, so no cap may promise more than its share: the real-time
/// sessions get half of what is left after a reserve for the runtime itself, each web service an eighth.
/// </summary>
public static class OpenFileBudget
{
    public const double SessionShare = 0.5;
    public const double WebServiceShare = 0.125;

    /// <summary>The open-file limit the process runs under, or null where it has none to read (outside Linux).</summary>
    public static long? Limit { get; } = ReadLimit();

    /// <summary>
    /// <paramref name="wanted"/>, or less when it would take more than <paramref name="share"/> of the limit; a
    /// lowered cap is logged with the limit that lowered it.
    /// </summary>
    public static int Cap(int wanted, double share, string what, ILogger log) => Cap(wanted, share, Limit, what, log);

    public static int Cap(int wanted, double share, long? limit, string what, ILogger log)
    {
        if (limit is not long files) return wanted;
        var reserve = Math.Max(256, files / 8);
        var allowed = (int)Math.Clamp((long)((files - reserve) * share), 1, int.MaxValue);
        if (wanted <= allowed) return wanted;
        log.LogWarning("{What} lowered from {Wanted} to {Allowed}: the process may open only {Limit} files", what, wanted, allowed, files);
        return allowed;
    }

    private static long? ReadLimit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // "Max open files            20000                20000                files"
            var line = File.ReadLines("/proc/self/limits").FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
            var soft = line?["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var files) ? files : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
