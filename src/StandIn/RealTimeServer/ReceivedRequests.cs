using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>One extension request as the server received it, before any handler read it.</summary>
/// <param name="Sequence">Counts every request the server received, from 1.</param>
/// <param name="PlayerId">The session's logged-in player (a guest's made-up id for a refused login).</param>
public sealed record ReceivedRequest(long Sequence, string PlayerId, string Command, SFSObject Params)
{
    /// <summary>The wire type of a key, or null when the request lacks it.</summary>
    public SFSDataType? TypeOf(string key) => Params.GetDataType(key);

    /// <summary>
    /// The request as JSON: each key with its wire type (the handlers' getters take either string kind, so only
    /// this record tells a short UTF string from a long text) and its value.
    /// </summary>
    public JsonObject ToJson() => new()
    {
        ["seq"] = Sequence,
        ["command"] = Command,
        ["params"] = Typed(Params),
    };

    private static JsonObject Typed(SFSObject o)
    {
        var keys = new JsonObject();
        foreach (var (key, value) in o.Entries)
            keys[key] = Typed(value);
        return keys;
    }

    private static JsonObject Typed(SFSDataWrapper value) => new()
    {
        ["type"] = value.Type.ToString(),
        ["value"] = Value(value),
    };

    private static JsonNode? Value(SFSDataWrapper value) => value.Data switch
    {
        null => null,
        SFSObject o => Typed(o),
        SFSArray a => new JsonArray([.. a.Elements.Select(e => (JsonNode)Typed(e))]),
        bool b => b,
        byte n => n,
        short n => n,
        int n => n,
        long n => n,
        float n => n,
        double n => n,
        string s => s,
        bool[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        byte[] items => Convert.ToBase64String(items),
        short[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        int[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        long[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        float[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        double[] items => new JsonArray([.. items.Select(i => (JsonNode)i)]),
        string[] items => new JsonArray([.. items.Select(i => (JsonNode?)i)]),
        var other => other.ToString(),
    };
}

/// <summary>
/// The extension requests of logged-in sessions, kept per player (the latest <see cref="PerPlayer"/> of each) for
/// the test hooks, and told to in-process observers as they arrive.
/// </summary>
public sealed class ReceivedRequests
{
    public const int PerPlayer = 500;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Queue<ReceivedRequest>> _byPlayer = new(StringComparer.Ordinal);
    private long _sequence;

    /// <summary>Raised on the receiving session's thread for each request, before its handler runs.</summary>
    public event Action<ReceivedRequest>? Received;

    internal void Record(string playerId, string command, SFSObject parameters)
    {
        ReceivedRequest request;
        lock (_gate)
        {
            request = new ReceivedRequest(++_sequence, playerId, command, parameters);
            if (!_byPlayer.TryGetValue(playerId, out var queue))
                _byPlayer[playerId] = queue = new Queue<ReceivedRequest>();
            if (queue.Count == PerPlayer) queue.Dequeue();
            queue.Enqueue(request);
        }
        Received?.Invoke(request);
    }

    /// <summary>A player's requests in arrival order, those after <paramref name="since"/>, of one command when given.</summary>
    public IReadOnlyList<ReceivedRequest> Of(string playerId, long since = 0, string? command = null)
    {
        lock (_gate)
            return _byPlayer.TryGetValue(playerId, out var queue)
                ? [.. queue.Where(r => r.Sequence > since && (command is null || r.Command == command))]
                : [];
    }
}
