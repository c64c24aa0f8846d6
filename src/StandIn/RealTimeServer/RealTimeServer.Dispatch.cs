/*
 * Takes each received packet through the session's stages: handshake, then login, then extension
 * requests and pings until logout. HandlePacketAsync filters and decodes the packet, then passes
 * its parameters to the method for that action, which queues any reply on the session. Handlers
 * are awaited, so the TCP read loop takes a session's next packet only when the current one is
 * done. A false result makes that loop abort the session, whereas most bad input is only logged
 * and skipped.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.StandIn.RealTimeServer;

public sealed partial class RealTimeServer
{
    /// <summary>Handles one received packet; returns false when the session must be closed.</summary>
    private async ValueTask<bool> HandlePacketAsync(RealTimeSession s, RawPacket packet)
    {
        // Returning true swallows late packets; false would make the TCP loop abort the session
        // before its queued packets could go out.
        if (s.IsClosing) return true;
        // Runs before the filters below, so a packet that is then dropped or unreadable has still
        // been marked as received.
        s.MarkReceived();
        // A request over the rate is dropped without a reply. The session ends only once the run
        // of drops reaches MaxDroppedRequests.
        if (s.RateLimiter is { } limiter && !limiter.TryTake())
        {
            if (limiter.DroppedInARow >= Options.MaxDroppedRequests)
            {
                _log.LogWarning("Session {Id} floods requests; disconnecting", s.Id);
                return false;
            }
            _log.LogDebug("Session {Id} over its request rate; request dropped", s.Id);
            return true;
        }
        // Once a TCP session has a cipher, unencrypted packets are skipped before decoding.
        // WebSocket sessions are exempt and are decoded without a cipher below.
        if (s.Cipher is not null && !s.IsWebSocket && (packet.Flags & PacketFlags.Encrypted) == 0)
        {
            _log.LogWarning("Session {Id} sent a plain packet after its key was issued; skipped", s.Id);
            return true;
        }
        Message message;
        try
        {
            message = PacketCodec.DecodeMessage(packet, s.IsWebSocket ? null : s.Cipher, DecodeLimits.Server(Options.MaxRequestSize));
        }
        catch (SFSCodecException e)
        {
            // A packet that fails to decode costs only itself, unlike a codec error while the TCP
            // stream is being split into packets, which ends the session.
            _log.LogWarning("Session {Id}: bad packet skipped: {Message}", s.Id, e.Message);
            return true;
        }

        if (!s.HandshakeDone)
        {
            if (message.Controller != Message.SystemController || message.Action != SystemAction.Handshake)
            {
                _log.LogWarning("Session {Id} spoke before its handshake", s.Id);
                return false;
            }
            OnHandshake(s, message.Params);
            return true;
        }

        // Extension requests arrive either on their own controller or as the CallExtension system
        // action below; both take the same path.
        if (message.Controller == Message.ExtensionController)
        {
            await OnExtensionAsync(s, message.Params).ConfigureAwait(false);
            return true;
        }
        if (message.Controller != Message.SystemController)
        {
            _log.LogDebug("Session {Id}: controller {C} ignored", s.Id, message.Controller);
            return true;
        }
        switch (message.Action)
        {
            case SystemAction.Handshake:
                break; // a repeated handshake changes nothing
            case SystemAction.Login:
                await OnLoginAsync(s, message.Params).ConfigureAwait(false);
                break;
            case SystemAction.Logout:
                OnLogout(s);
                break;
            case SystemAction.PingPong:
                OnPing(s);
                break;
            case SystemAction.CallExtension:
                await OnExtensionAsync(s, message.Params).ConfigureAwait(false);
                break;
            default:
                _log.LogDebug("Session {Id}: system action {A} not served", s.Id, message.Action);
                break;
        }
        return true;
    }

    private void OnHandshake(RealTimeSession s, SFSObject p)
    {
        // Sixteen random bytes give 32 lowercase hex digits. The token is registered before the
        // reply is queued, so it can be looked up by the time the client learns it.
        s.Token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        _byToken[s.Token] = s;
        s.HandshakeDone = true;
        // Restarts the period that the deadline sweep measures, so the login timeout counts from
        // the handshake and not from the connection.
        s.StartPhase();
        _log.LogDebug("Session {Id} handshake from {Client} {Api}", s.Id, p.GetUtfString("cl"), p.GetUtfString("api"));
        s.Enqueue(new Message(Message.SystemController, SystemAction.Handshake, new SFSObject()
            .PutUtfString("tk", s.Token)
            .PutInt("ct", Options.CompressionThreshold)
            .PutInt("ms", Options.MaxRequestSize)));
    }

    private async ValueTask OnLoginAsync(RealTimeSession s, SFSObject p)
    {
        string? zone = p.GetUtfString("zn"), user = p.GetUtfString("un"), pw = p.GetUtfString("pw");
        if (zone is null || user is null || pw is null)
        {
            RefuseLogin(s, 28, ["Login request lacks the zone, user name or password"]);
            return;
        }
        if (zone != Options.ZoneName)
        {
            RefuseLogin(s, 1, [zone]);
            return;
        }
        // A second login is refused and leaves the current one in place; the client has to log out
        // first.
        if (s.IsLoggedIn)
        {
            RefuseLogin(s, 6, [s.UserName ?? user, zone]);
            return;
        }

        LoginOutcome outcome;
        try
        {
            // The token is set by now, because no login gets here before the handshake.
            // Cancellation is not caught below and passes up to the read loop, while other
            // failures become a refusal.
            outcome = await LoginHandler.LoginAsync(
                new LoginAttempt(s, user, pw, s.Token!, p.GetSFSObject("p") ?? new SFSObject()), s.Closed).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogError(e, "Login handler failed for session {Id}", s.Id);
            RefuseLogin(s, 28, ["Login failed on the server"]);
            return;
        }

        string playerId, name;
        short privilege;
        SFSObject data;
        switch (outcome)
        {
            case LoginOutcome.Refused r:
                RefuseLogin(s, r.ErrorCode, r.ErrorParams);
                return;
            case LoginOutcome.Accepted a:
                (playerId, name, privilege, data) = (a.PlayerId, a.UserName, a.Privilege, a.Data);
                break;
            case LoginOutcome.Guest g:
                // The shared counter keeps guests apart: number 7 is named "Guest#7" with the id
                // "guest:Guest#7", so one guest's login does not kick another.
                name = $"Guest#{Interlocked.Increment(ref _nextGuest)}";
                (playerId, privilege, data) = ("guest:" + name, (short)0, g.Data ?? new SFSObject());
                break;
            default:
                throw new UnreachableException();
        }
        // The session may have closed while the handler ran. Going on would bind a dead session
        // and kick the player's live one.
        if (!s.IsOpen) return;

        List<RealTimeSession> older;
        int userId = Interlocked.Increment(ref _nextUserId);
        // Search and binding share one lock, so of two simultaneous logins for a player the later
        // finds the earlier. Without it both could search first and both stay. The kicks follow
        // outside the lock.
        lock (_loginLock)
        {
            older = [.. _sessions.Values.Where(o => o != s && o.PlayerId == playerId)];
            s.BindPlayer(playerId, name, userId);
        }
        foreach (var o in older)
        {
            _log.LogInformation("Player logged in again; kicking session {Old} for {New}", o.Id, s.Id);
            Kick(o);
        }
        s.Enqueue(new Message(Message.SystemController, SystemAction.Login, new SFSObject()
            .PutUtfString("zn", Options.ZoneName)
            .PutUtfString("un", name)
            .PutInt("id", userId)
            .PutShort("pi", privilege)
            .PutShort("rs", 0)
            .PutSFSArray("rl", new SFSArray())
            .PutSFSObject("p", data)));
        // Raised after the login reply is queued, so whatever a subscriber sends to this session
        // is queued behind it.
        RaiseSafely(() => LoggedIn?.Invoke(s), nameof(LoggedIn));
    }

    private static void RefuseLogin(RealTimeSession s, short code, string[] args) =>
        s.Enqueue(new Message(Message.SystemController, SystemAction.Login,
            new SFSObject().PutShort("ec", code).PutUtfStringArray("ep", args)));

    private void OnLogout(RealTimeSession s)
    {
        if (!s.IsLoggedIn) return;
        LeaveZone(s);
        // The connection and its handshake outlive the logout, so a new login period starts and
        // the client may log in again.
        s.StartPhase();
        s.Enqueue(new Message(Message.SystemController, SystemAction.Logout, new SFSObject().PutUtfString("zn", Options.ZoneName)));
    }

    private void OnPing(RealTimeSession s)
    {
        if (!s.IsLoggedIn || !AnswerPings || IsSilent()) return;
        long now = Options.Clock.GetTimestamp();
        // Zero means no ping was answered yet. A skipped ping leaves the timestamp alone: with a
        // 1000 ms minimum and pings at 100, 700 and 1200 ms, the second is skipped and the third
        // answered, being 1100 ms after the first.
        if (s.LastPingTimestamp != 0 && Options.Clock.GetElapsedTime(s.LastPingTimestamp, now) < Options.MinPingInterval)
            return;
        s.LastPingTimestamp = now;
        s.Enqueue(new Message(Message.SystemController, SystemAction.PingPong, new SFSObject()));
    }

    private async ValueTask OnExtensionAsync(RealTimeSession s, SFSObject p)
    {
        var command = p.GetUtfString("c");
        if (command is null)
        {
            _log.LogWarning("Session {Id}: extension request without a command", s.Id);
            return;
        }
        if (!s.IsLoggedIn)
        {
            _log.LogWarning("Session {Id}: {Command} before login ignored", s.Id, command);
            return;
        }
        var parameters = p.GetSFSObject("p") ?? new SFSObject();
        // Recorded before the handler lookup, so commands that have no handler are logged too.
        if (s.PlayerId is { } player)
            RaiseSafely(() => Requests.Record(player, command, parameters), nameof(Requests));
        if (!_extensions.TryGetValue(command, out var handler))
        {
            _log.LogInformation("Session {Id}: no handler for {Command}", s.Id, command);
            return;
        }
        // A request without "r" carries -1.
        var call = new ExtensionCall(s, command, parameters, p.GetInt("r") ?? -1, this);
        try
        {
            await handler.HandleAsync(call, s.Closed).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (s.Closed.IsCancellationRequested)
        {
            // The session closed while its request was handled.
        }
        catch (Exception e)
        {
            // A failing handler costs only its own request: the session stays open and no reply is
            // sent from here.
            _log.LogError(e, "Handler of {Command} failed for session {Id}", command, s.Id);
        }
    }
}
