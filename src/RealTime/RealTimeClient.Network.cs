/*
 * Runs a connection from TCP connect to its end. RunConnectAsync opens the socket, starts the
 * reader thread, sends the handshake and waits until OnHandshake completes HandshakeReply. The
 * reader thread runs ReadLoop, where the assembler cuts the byte stream into packets and
 * HandlePacket decodes and dispatches each one. Outgoing messages pass through WriteMessage, which
 * may be called from several threads. FailConnect and ConnectionEnded do nothing once c.Ended is
 * set, so an end that a handler has already reported is not reported again.
 */
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime;

public sealed partial class RealTimeClient
{
    /// <summary>
    /// One shared instance, so its Params must stay empty.
    /// </summary>
    private static readonly Message PingMessage = new(Message.SystemController, SystemAction.PingPong, new SFSObject());

    private async Task RunConnectAsync(ClientConnection c)
    {
        // NoDelay turns off Nagle's algorithm, so small packets leave at once instead of waiting
        // to be merged.
        var tcp = new TcpClient { NoDelay = true };
        // Stored before connecting, so the socket can be reached through c while the connect is
        // pending.
        c.Tcp = tcp;
        try
        {
            using var cts = new CancellationTokenSource(_options.ConnectTimeout);
            await tcp.ConnectAsync(c.Host, c.Port, cts.Token).ConfigureAwait(false);
            c.Stream = tcp.GetStream();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            FailConnect(c, e is OperationCanceledException ? "Connection timed out" : e.Message);
            return;
        }
        // The attempt was given up while connecting, so the socket is closed without an event.
        if (c.Discarded)
        {
            c.Close();
            return;
        }

        // A thread of its own, because Read blocks for as long as the server is silent and
        // HandlePacket may wait for a key. As a background thread it does not keep the process
        // alive.
        var reader = new Thread(() =>
        {
            try
            {
                ReadLoop(c);
            }
            finally
            {
                c.ReaderEnded.TrySetResult();
            }
        }) { IsBackground = true, Name = $"realtime-reader-{c.Generation}" };
        // Must be running before the wait below, since the handshake reply is read and handled
        // there.
        reader.Start();

        var handshake = new SFSObject()
            .PutUtfString("api", _options.ApiVersion)
            .PutUtfString("cl", _options.ClientType)
            .PutBool("bin", true);
        if (!WriteMessage(c, new Message(Message.SystemController, SystemAction.Handshake, handshake)))
        {
            FailConnect(c, "Handshake could not be sent");
            return;
        }
        try
        {
            // This timeout starts afresh after the connect, so with a ConnectTimeout of 5 seconds
            // a failing attempt can take about 10.
            await c.HandshakeReply.Task.WaitAsync(_options.ConnectTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            FailConnect(c, "The server did not answer the handshake");
        }
    }

    /// <summary>
    /// Ends an attempt that never finished its handshake. It posts SocketError with the cause, then
    /// the failed Connection result.
    /// </summary>
    private void FailConnect(ClientConnection c, string message)
    {
        if (c.Ended) return;
        c.Close();
        _log.LogWarning("Connection to {Host}:{Port} failed: {Message}", c.Host, c.Port, message);
        Post(c, RealTimeEventType.SocketError, ("errorMessage", message));
        Post(c, RealTimeEventType.Connection, ("success", false), ("errorMessage", message));
    }

    /// <summary>
    /// Reads until the stream ends, breaks or a handler closes the connection. One read may hold
    /// part of a packet or several, so a single assembler lives as long as the loop and keeps the
    /// unfinished rest between reads.
    /// </summary>
    private void ReadLoop(ClientConnection c)
    {
        var assembler = new PacketAssembler(_options.DecodeLimits.MaxPacketSize);
        var buffer = new byte[64 * 1024];
        var packets = new List<RawPacket>();
        string? failure = null;
        try
        {
            var stream = c.Stream!;
            while (true)
            {
                int n = stream.Read(buffer, 0, buffer.Length);
                // Zero bytes means the server closed its side; failure stays null and
                // ConnectionEnded supplies the text.
                if (n == 0) break;
                packets.Clear();
                assembler.Feed(buffer.AsSpan(0, n), packets);
                foreach (var packet in packets)
                {
                    HandlePacket(c, packet);
                    // A handler closed the connection and posted its own event, so the rest of the
                    // batch is dropped and ConnectionEnded is skipped.
                    if (c.Ended) return;
                }
            }
        }
        catch (SFSCodecException e)
        {
            // HandlePacket catches its own decoding errors, so this one comes from framing.
            // Without a reliable packet boundary the stream cannot be resumed, and the connection
            // ends.
            failure = e.Message;
            _log.LogError("Stream from {Host}:{Port} is unreadable: {Message}", c.Host, c.Port, e.Message);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            failure = e.Message;
        }
        ConnectionEnded(c, failure);
    }

    /// <summary>The socket closed without a disconnection notice, or broke.</summary>
    private void ConnectionEnded(ClientConnection c, string? failure)
    {
        if (c.ClosingOnPurpose || c.Ended) return;
        if (!c.HandshakeDone)
        {
            FailConnect(c, failure ?? "The server closed the connection");
            return;
        }
        c.Close();
        _log.LogWarning("Connection to {Host}:{Port} lost: {Message}", c.Host, c.Port, failure ?? "closed by the server");
        Post(c, RealTimeEventType.ConnectionLost, ("reason", "unknown"));
    }

    private void HandlePacket(ClientConnection c, RawPacket packet)
    {
        // Waits only while no cipher is set and a key request has been started. Blocking the
        // reader keeps the packets in order.
        if ((packet.Flags & PacketFlags.Encrypted) != 0 && c.Cipher is null && c.CryptoSettled is { } settled)
        {
            // The server may switch to encryption before the key service's answer has reached us.
            settled.Task.Wait(_options.ConnectTimeout);
        }
        Message message;
        try
        {
            // c.Cipher is read after the wait, so a key that has just arrived is used. A packet
            // that fails to decode is skipped alone, because framing has already found where the
            // next one starts.
            message = PacketCodec.DecodeMessage(packet, c.Cipher, _options.DecodeLimits);
        }
        catch (SFSCodecException e)
        {
            _log.LogWarning("Skipped a bad packet ({Size} bytes) from {Host}:{Port}: {Message}",
                packet.Payload.Length, c.Host, c.Port, e.Message);
            return;
        }
        if (_options.Debug)
            _log.LogInformation("Received {Controller}/{Action} {Command} ({Size} bytes)", message.Controller, message.Action,
                message.Params.GetUtfString("c"), packet.Payload.Length);
        if (message.Controller == Message.ExtensionController)
        {
            OnExtensionResponse(c, message.Params);
            return;
        }
        if (message.Controller != Message.SystemController)
        {
            _log.LogWarning("Ignored a packet for controller {Controller}", message.Controller);
            return;
        }
        switch (message.Action)
        {
            case SystemAction.Handshake: OnHandshake(c, message.Params); break;
            case SystemAction.Login: OnLogin(c, message.Params); break;
            case SystemAction.Logout: OnLogout(c, message.Params); break;
            case SystemAction.PingPong: OnPong(c); break;
            case SystemAction.ClientDisconnection: OnDisconnectionNotice(c, message.Params); break;
            default: _log.LogDebug("Ignored system action {Action}", message.Action); break;
        }
    }

    private bool SendMessage(ClientConnection c, Message message)
    {
        if (c.Ended) return false;
        return WriteMessage(c, message);
    }

    private bool WriteMessage(ClientConnection c, Message message)
    {
        byte[] packet;
        try
        {
            // Done outside SendLock, so compressing one large message does not hold up other
            // senders.
            packet = PacketCodec.Encode(message, c.CompressionThreshold, c.Cipher);
        }
        catch (SFSCodecException e)
        {
            _log.LogError("Request {Action} not sent: {Message}", message.Action, e.Message);
            return false;
        }
        // The header is one flag byte plus a length of 2 or 4 bytes. The limit applies to the
        // payload after compression and encryption: a 103-byte packet with a short header counts
        // as 100.
        int headerSize = (packet[0] & (byte)PacketFlags.BigSized) != 0 ? 5 : 3;
        if (packet.Length - headerSize > c.MaxRequestSize)
        {
            _log.LogError("Request {Action} not sent: {Size} bytes exceed the server's limit of {Limit}",
                message.Action, packet.Length - headerSize, c.MaxRequestSize);
            return false;
        }
        var stream = c.Stream;
        if (stream is null) return false;
        try
        {
            // Keeps packets from different threads from mixing their bytes on the stream.
            lock (c.SendLock)
                stream.Write(packet);
            if (_options.Debug)
                _log.LogInformation("Sent {Controller}/{Action} {Command} ({Size} bytes)", message.Controller, message.Action,
                    message.Params.GetUtfString("c"), packet.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // Only the return value tells the caller; no event is posted and the connection is not
            // closed here.
            _log.LogWarning("Write to {Host}:{Port} failed: {Message}", c.Host, c.Port, e.Message);
            return false;
        }
    }
}
