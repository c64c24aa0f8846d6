using System.Collections.Concurrent;

namespace OmbrixRummy.Platform.Logging;

/// <summary>
/// Values that must never reach a log, whatever the text around them: the settings' credentials, and the
/// session tokens and passwords the client learns while it runs. The redaction masks each wherever it appears.
/// </summary>
public static class KnownSecrets
{
    // Shorter values would mask ordinary words and numbers all over the log.
    public const int MinimumLength = 4;
    private static readonly ConcurrentDictionary<string, byte> Values = new(StringComparer.Ordinal);
    private static volatile string[] _snapshot = [];

    public static void Register(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < MinimumLength)
            return;
        bool added = Values.TryAdd(value, 0);
        string escaped = Uri.EscapeDataString(value);
        if (escaped != value)
            added |= Values.TryAdd(escaped, 0);
        if (added)
            _snapshot = [.. Values.Keys.OrderByDescending(v => v.Length)];
    }

    /// <summary>Longest first, so that a secret that contains another is masked whole.</summary>
    internal static string[] Snapshot => _snapshot;
}
