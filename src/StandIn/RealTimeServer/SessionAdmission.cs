using System.Net;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// Counts open sessions in total and per remote address, and turns away a connection that would go over either cap.
/// Refusals are logged as a count at most every few seconds: a flood would otherwise fill the log.
/// </summary>
internal sealed class SessionAdmission(int maxSessions, int maxPerAddress, ILogger log)
{
    private const long LogEveryMilliseconds = 5_000;

    private readonly Dictionary<IPAddress, int> _perAddress = [];
    private readonly Lock _lock = new();
    private int _total;
    private long _refused;
    private long _refusedSinceLog;
    private long _lastLogTick = long.MinValue / 2;

    /// <summary>Connections turned away since start.</summary>
    public long Refused => Interlocked.Read(ref _refused);

    /// <summary>Takes a place for a session from <paramref name="address"/>, or returns false when a cap is full.</summary>
    public bool TryAdmit(IPAddress address)
    {
        string cap;
        long count;
        lock (_lock)
        {
            var fromAddress = _perAddress.GetValueOrDefault(address);
            if (_total < maxSessions && fromAddress < maxPerAddress)
            {
                _total++;
                _perAddress[address] = fromAddress + 1;
                return true;
            }
            Interlocked.Increment(ref _refused);
            _refusedSinceLog++;
            var now = Environment.TickCount64;
            if (now - _lastLogTick < LogEveryMilliseconds) return false;
            _lastLogTick = now;
            count = _refusedSinceLog;
            _refusedSinceLog = 0;
            cap = _total >= maxSessions ? $"the cap of {maxSessions} sessions in total" : $"the cap of {maxPerAddress} sessions per address";
        }
        log.LogWarning("Refused {Count} connection(s) over {Cap} (the latest from {Address})", count, cap, address);
        return false;
    }

    /// <summary>Gives back the place of a session that has ended.</summary>
    public void Release(IPAddress address)
    {
        lock (_lock)
        {
            _total--;
            if (_perAddress.TryGetValue(address, out var count) && count > 1) _perAddress[address] = count - 1;
            else _perAddress.Remove(address);
        }
    }

    /// <summary>The address a cap counts: an IPv4 peer reached over a dual-stack socket counts as itself.</summary>
    public static IPAddress Normalise(IPAddress? address) =>
        address is null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}
