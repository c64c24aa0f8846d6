/*
 * Fetches a session's packet key over HTTP and installs it on the connection, where later encoding
 * and decoding pick it up. InitCrypto checks the connection, publishes CryptoSettled and starts
 * FetchKeyAsync in the background. The reader thread waits on CryptoSettled when an encrypted
 * packet arrives before the cipher, so it must be set before the request leaves and completed
 * whatever the outcome.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime;

public sealed partial class RealTimeClient
{
    /// <summary>Path of the key service on the server's web port.</summary>
    public const string CryptoPath = "/BlueBox/CryptoManager";

    /// <summary>
    /// Reused across requests so that connections are pooled; a new client for each call would tie
    /// up sockets. It is used when the options give no handler.
    /// </summary>
    private static readonly HttpClient SharedHttp = new();

    /// <summary>
    /// Fetches this session's packet key from the key service (a form POST of the session token) and encrypts
    /// every later packet with it. The result arrives as a <see cref="RealTimeEventType.CryptoInit"/> event.
    /// Send nothing until then: the server expects every packet after the key's issue to be encrypted.
    /// </summary>
    public void InitCrypto()
    {
        // Read once, so that the checks and the events concern the same connection even if the
        // field changes meanwhile.
        var c = _current;
        if (c is not { HandshakeDone: true, Ended: false } || c.Token is null)
        {
            _log.LogWarning("Key exchange needs a connection");
            if (c is not null)
                Post(c, RealTimeEventType.CryptoInit, ("success", false), ("errorMessage", "Not connected"));
            return;
        }
        // The reply carries the raw key, so plain HTTP is accepted only when it stays on this
        // machine.
        if (!_options.CryptoOverHttps && !IsLoopbackHost(c.Host))
        {
            Post(c, RealTimeEventType.CryptoInit, ("success", false),
                ("errorMessage", "The key service must use HTTPS for a host other than this machine"));
            return;
        }
        var settled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        c.CryptoSettled = settled;
        _ = Task.Run(async () =>
        {
            try
            {
                await FetchKeyAsync(c).ConfigureAwait(false);
            }
            finally
            {
                // Runs on failure too; otherwise an encrypted packet would hold the reader for the
                // whole ConnectTimeout.
                settled.TrySetResult();
            }
        });
    }

    private async Task FetchKeyAsync(ClientConnection c)
    {
        var scheme = _options.CryptoOverHttps ? "https" : "http";
        var uri = new UriBuilder(scheme, c.Host, _options.CryptoPort, CryptoPath).Uri;
        string? error;
        try
        {
            // The handler belongs to the options and may serve again, so only the client around it
            // is disposed.
            using var http = _options.CryptoHttpHandler is { } handler ? new HttpClient(handler, disposeHandler: false) : null;
            using var cts = new CancellationTokenSource(_options.ConnectTimeout);
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("SessToken", c.Token!)]);
            using var response = await (http ?? SharedHttp).PostAsync(uri, form, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                error = $"Key service answered {(int)response.StatusCode}";
            }
            else
            {
                byte[] material = Convert.FromBase64String(body.Trim());
                if (material.Length != 2 * PacketCipher.KeySize)
                {
                    error = $"Key service sent {material.Length} bytes instead of 32";
                }
                else
                {
                    // Set before the event is posted, so a listener that sends on success already
                    // sends encrypted.
                    c.Cipher = PacketCipher.FromKeyMaterial(material);
                    Post(c, RealTimeEventType.CryptoInit, ("success", true));
                    return;
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or FormatException)
        {
            // The token source cancels after ConnectTimeout, so cancellation here means a timeout.
            // FormatException comes from a body that is not Base64.
            error = e is OperationCanceledException ? "Key service timed out" : e.Message;
        }
        _log.LogWarning("Key exchange with {Uri} failed: {Error}", uri, error);
        Post(c, RealTimeEventType.CryptoInit, ("success", false), ("errorMessage", error));
    }
}
