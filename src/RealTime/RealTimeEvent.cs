/*
 * Carries one event's type and parameters to the listeners. The named properties are shorthands
 * that read fixed keys through Get, so a key the event lacks yields a default, not an exception.
 */
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime;

/// <summary>One event with its named parameters (see <see cref="RealTimeEventType"/> for each event's keys).</summary>
public sealed class RealTimeEvent(RealTimeEventType type, IReadOnlyDictionary<string, object?> parameters)
{
    public RealTimeEventType Type { get; } = type;

    public IReadOnlyDictionary<string, object?> Params { get; } = parameters;

    /// <summary>
    /// A value of another type also gives the default, as nothing is converted: a boxed short read
    /// with Get&lt;int&gt; returns 0.
    /// </summary>
    public T? Get<T>(string key) => Params.TryGetValue(key, out var v) && v is T t ? t : default;

    public bool Success => Get<bool>("success");
    public string? Reason => Get<string>("reason");
    public string? ErrorMessage => Get<string>("errorMessage");
    public SFSObject? Data => Get<SFSObject>("data");
    public int LagValue => Get<int>("lagValue");
    public string? Command => Get<string>("cmd");
    public SFSObject? ExtensionParams => Get<SFSObject>("params");
    public RealTimeUser? User => Get<RealTimeUser>("user");

    public override string ToString() =>
        $"{Type} {{{string.Join(", ", Params.Select(p => $"{p.Key}: {p.Value}"))}}}";
}
