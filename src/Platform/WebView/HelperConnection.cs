using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// One running helper process: commands go out as JSON lines, events come back on a reader thread.
/// The helper's stderr goes to the log. When the process ends, <c>exited</c> is called once with its exit code.
/// </summary>
public sealed class HelperConnection : IDisposable
{
    private readonly Process _process;
    private readonly ILogger _logger;
    private readonly object _writeGate = new();
    private bool _inputClosed;

    private HelperConnection(Process process, ILogger logger)
    {
        _process = process;
        _logger = logger;
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the helper; <paramref name="received"/> and <paramref name="exited"/> run on a reader thread.</summary>
    public static HelperConnection Start(ProcessStartInfo start, ILogger logger, Action<JsonElement> received, Action<int> exited)
    {
        var process = Process.Start(start) ?? throw new InvalidOperationException("the web view helper did not start");
        var connection = new HelperConnection(process, logger);
        new Thread(() => connection.ReadEvents(received, exited)) { IsBackground = true, Name = "web view events" }.Start();
        new Thread(connection.ReadErrors) { IsBackground = true, Name = "web view log" }.Start();
        return connection;
    }

    /// <summary>Writes one command; false when the helper is gone.</summary>
    public bool Send(string command, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(WebViewProtocol.CommandField, command);
            fields?.Invoke(json);
            json.WriteEndObject();
        }
        var line = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        lock (_writeGate)
        {
            if (_inputClosed) return false;
            try
            {
                _process.StandardInput.WriteLine(line);
                _process.StandardInput.Flush();
                return true;
            }
            catch (IOException error)
            {
                _logger.LogWarning("web view helper no longer takes commands: {Cause}", error.Message);
                _inputClosed = true;
                return false;
            }
        }
    }

    /// <summary>Asks the helper to quit by closing its input, then kills it if it lingers.</summary>
    public void Dispose()
    {
        lock (_writeGate)
        {
            if (!_inputClosed)
            {
                _inputClosed = true;
                try { _process.StandardInput.Close(); }
                catch (IOException error) { _logger.LogDebug("closing the helper's input: {Cause}", error.Message); }
            }
        }
    }

    /// <summary>Closes the input and waits up to <paramref name="grace"/>; a helper still alive then is killed.</summary>
    public void Stop(TimeSpan grace)
    {
        Dispose();
        if (_process.WaitForExit(grace)) return;
        _logger.LogWarning("web view helper {Pid} did not quit in {Grace}; killing it", _process.Id, grace);
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* it exited meanwhile */ }
        _process.WaitForExit(grace);
    }

    private void ReadEvents(Action<JsonElement> received, Action<int> exited)
    {
        try
        {
            string? line;
            while ((line = _process.StandardOutput.ReadLine()) is not null)
            {
                JsonElement element;
                try
                {
                    using var document = JsonDocument.Parse(line);
                    element = document.RootElement.Clone();
                }
                catch (JsonException error)
                {
                    _logger.LogWarning("web view helper sent a line that is not JSON ({Cause}): {Line}", error.Message, line);
                    continue;
                }
                received(element);
            }
        }
        catch (IOException error)
        {
            _logger.LogWarning("reading the web view helper's events failed: {Cause}", error.Message);
        }
        _process.WaitForExit();
        exited(_process.ExitCode);
    }

    private void ReadErrors()
    {
        try
        {
            string? line;
            while ((line = _process.StandardError.ReadLine()) is not null)
                _logger.LogDebug("web view helper: {Line}", line);
        }
        catch (IOException error)
        {
            _logger.LogDebug("reading the web view helper's log failed: {Cause}", error.Message);
        }
    }
}
