using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>
/// Stable stand-ins for record ids (which are players' access tokens) in what other players receive.
/// A keyed hash keeps them stable for the life of the server without revealing the token.
/// </summary>
public sealed class OpaqueIds
{
    private readonly byte[] key;
    private readonly ConcurrentDictionary<string, string> forward = new();
    private readonly ConcurrentDictionary<string, string> backward = new();

    public OpaqueIds(byte[]? key = null) => this.key = key ?? RandomNumberGenerator.GetBytes(32);

    public string For(string realId)
    {
        if (realId.Length == 0)
            return realId;
        return forward.GetOrAdd(realId, id =>
        {
            var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(id));
            var opaque = "p" + Convert.ToHexStringLower(mac, 0, 12);
            backward[opaque] = id;
            return opaque;
        });
    }

    /// <summary>The id as <paramref name="recipientId"/> sees it: its own id stays, any other becomes opaque.</summary>
    public string ForRecipient(string realId, string recipientId) => realId == recipientId ? realId : For(realId);

    /// <summary>The real id behind an id a client sent: an opaque id it was given, or its own real id.</summary>
    public string? Resolve(string idFromClient, string senderId)
    {
        if (idFromClient == senderId)
            return senderId;
        return backward.TryGetValue(idFromClient, out var real) ? real : null;
    }
}
