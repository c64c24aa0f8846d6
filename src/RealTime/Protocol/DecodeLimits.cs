namespace OmbrixRummy.RealTime.Protocol;

/// <summary>Bounds applied while reading packets from a peer.</summary>
/// <param name="MaxPacketSize">Largest declared payload accepted on the wire, in bytes.</param>
/// <param name="MaxInflatedSize">Largest payload after inflating a compressed packet, in bytes.</param>
/// <param name="MaxDepth">Deepest nesting of objects and arrays; the top-level object is depth 1.</param>
public sealed record DecodeLimits(int MaxPacketSize, int MaxInflatedSize, int MaxDepth)
{
    /// <summary>Client side: table states can be large, so the caps are generous but finite.</summary>
    public static DecodeLimits Client { get; } = new(4 * 1024 * 1024, 16 * 1024 * 1024, 32);

    /// <summary>Server side default: the handshake's max request size.</summary>
    public static DecodeLimits Server(int maxRequestSize) => new(maxRequestSize, Math.Max(maxRequestSize * 4, 64 * 1024), 32);
}
