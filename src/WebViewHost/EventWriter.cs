using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>
/// Writes one JSON event per line to the client. The pipe is a private copy of the original stdout, and stdout
/// itself is pointed at stderr, so nothing GTK or WebKit prints can corrupt the protocol.
/// </summary>
internal sealed class EventWriter
{
    private readonly object _gate = new();
    private readonly Stream _pipe;
    private bool _broken;

    private EventWriter(Stream pipe) => _pipe = pipe;

    public static EventWriter TakeOverStdout()
    {
        var protocolFd = Native.Dup(1);
        if (protocolFd < 0) throw new IOException("could not duplicate stdout for the event pipe");
        if (Native.Dup2(2, 1) < 0) throw new IOException("could not point stdout at stderr");
        var handle = new SafeFileHandle(protocolFd, ownsHandle: true);
        return new EventWriter(new FileStream(handle, FileAccess.Write, bufferSize: 1));
    }

    public void Send(string eventName, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(WebViewProtocol.EventField, eventName);
            fields?.Invoke(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            if (_broken) return;
            try
            {
                _pipe.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                _pipe.Flush();
            }
            catch (IOException error)
            {
                // The client is gone; stdin will close too and end the helper.
                _broken = true;
                Console.Error.WriteLine($"web view helper: event pipe closed: {error.Message}");
            }
        }
    }

    public void Result(long id, string code, string data, string? json = null) =>
        Send(WebViewProtocol.Events.Result, w =>
        {
            w.WriteNumber("id", id);
            w.WriteString("code", code);
            w.WriteString("data", data);
            if (json is not null) w.WriteString("json", json);
        });
}
