using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn.RealTimeServer;

public sealed partial class RealTimeServer
{
    /// <summary>A session on its way out that has not gone within this long is cut off: its peer stopped reading.</summary>
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(10);

    private ITimer? _deadlineSweep;

    /// <summary>
    /// Sweeps often enough to hold the shortest deadline to a quarter of itself, and at least once a second. Runs on
    /// <see cref="RealTimeServerOptions.Clock"/>, so a test moves every deadline by moving that clock.
    /// </summary>
    private void StartDeadlineSweep()
    {
        var shortest = new[] { Options.HandshakeTimeout, Options.LoginTimeout, Options.IdleTimeout, TimeSpan.FromSeconds(4) }.Min();
        var every = TimeSpan.FromTicks(Math.Max(shortest.Ticks / 4, TimeSpan.FromMilliseconds(10).Ticks));
        _deadlineSweep = Options.Clock.CreateTimer(_ => SweepDeadlines(), null, every, every);
    }

    private void StopDeadlineSweep() => _deadlineSweep?.Dispose();

    /// <summary>
    /// Ends the sessions past their deadline: no handshake in time (cut off), no login in time after the handshake or
    /// a logout, or nothing sent for the idle timeout while logged in (both told "idle", as a client expects).
    /// </summary>
    private void SweepDeadlines()
    {
        var clock = Options.Clock;
        long now = clock.GetTimestamp();
        foreach (var s in _sessions.Values)
        {
            if (!s.IsOpen) continue;
            if (s.IsClosing)
            {
                if (clock.GetElapsedTime(s.ClosingSince, now) > CloseLimit)
                {
                    _log.LogInformation("Session {Id} did not close in time; cutting it off", s.Id);
                    s.Abort();
                }
                continue;
            }
            if (!s.HandshakeDone)
            {
                if (clock.GetElapsedTime(s.PhaseStarted, now) <= Options.HandshakeTimeout) continue;
                _log.LogInformation("Session {Id} sent no handshake in time", s.Id);
                s.Abort();
            }
            else if (!s.IsLoggedIn)
            {
                if (clock.GetElapsedTime(s.PhaseStarted, now) <= Options.LoginTimeout) continue;
                _log.LogInformation("Session {Id} did not log in in time", s.Id);
                Disconnect(s, DisconnectionReason.Idle);
            }
            else if (clock.GetElapsedTime(s.LastReceived, now) > Options.IdleTimeout)
            {
                _log.LogInformation("Session {Id} ({User}) sent nothing for {Idle}; disconnecting as idle", s.Id, s.UserName, Options.IdleTimeout);
                Disconnect(s, DisconnectionReason.Idle);
            }
        }
    }
}
