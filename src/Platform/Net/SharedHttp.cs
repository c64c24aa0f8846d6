/*
 * Sends GET and POST requests through one long-lived client and turns network failures into result
 * values. SendAsync builds the message, waits for the response headers, and lets ReadAsync collect
 * the body under a size limit, all within one deadline. Exceptions from either stage are sorted
 * into a failure kind, and Failed works out whether the request may have left the machine. For
 * requests with a body that answer comes from TrackedContent, which wraps the body and notes when
 * writing begins. Error texts taken from exceptions are redacted before they enter the result.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Platform.Logging;

namespace OmbrixRummy.Platform.Net;

/// <summary>
/// <see cref="IHttp"/> over one <see cref="HttpClient"/> for the whole run. Certificates are always checked
/// (the system's roots plus the trusted certificates of the settings). The log gets the method, the address
/// without its query, and the outcome; never a body.
/// </summary>
public sealed class SharedHttp : IHttp, IDisposable
{
    /// <summary>
    /// 64 MiB. The handler decompresses answers, so the limit counts unpacked bytes rather than
    /// those on the wire.
    /// </summary>
    public const long DefaultMaxResponseBytes = 64L * 1024 * 1024;

    private readonly HttpClient _client;
    private readonly ILogger _logger;
    private readonly long _maxResponseBytes;

    public SharedHttp(IReadOnlyList<string> trustedCertificateFiles, ILogger<SharedHttp>? logger = null, long maxResponseBytes = DefaultMaxResponseBytes)
        : this(TrustedCertificates.FromFiles(trustedCertificateFiles), logger, maxResponseBytes)
    {
    }

    internal SharedHttp(TrustedCertificates trust, ILogger? logger, long maxResponseBytes)
    {
        _logger = logger ?? NullLogger.Instance;
        _maxResponseBytes = maxResponseBytes;
        // Pooled connections are retired after five minutes so that address changes in DNS are
        // picked up. Cookies are off because the client is shared and would otherwise carry them
        // from one request to the next.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            UseCookies = false,
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, chain, errors) => trust.Validate(cert, chain, errors) },
        };
        // The client's own timeout is off because SendAsync sets a deadline per request; the
        // built-in 100 seconds would cut short a request that allows more.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("OmbrixRummy", AppVersionText()));
    }

    public async Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A wrong method or scheme is a caller's mistake and throws, unlike network trouble, which
        // comes back as a result.
        if (request.Method != HttpMethod.Get && request.Method != HttpMethod.Post)
            throw new ArgumentException("Only GET and POST are used.", nameof(request));
        if (request.Url.Scheme != Uri.UriSchemeHttps && request.Url.Scheme != Uri.UriSchemeHttp)
            throw new ArgumentException("Only http and https addresses can be fetched.", nameof(request));

        var clock = Stopwatch.StartNew();
        // This token fires on the caller's cancellation or on the deadline, whichever comes first.
        // It is used for both the headers and the body, so a slow download cannot outlast the
        // request's timeout.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(request.Timeout);
        TrackedContent? content = request.Body is null ? null : new TrackedContent(BuildContent(request.Body));
        using var message = new HttpRequestMessage(request.Method, request.Url) { Content = content };
        foreach (var (name, value) in request.Headers)
        {
            // The message's header collection refuses content headers such as Content-Language,
            // which then go to the body's headers. Without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value))
                content?.Headers.TryAddWithoutValidation(name, value);
        }

        HttpResult result;
        HttpResponseMessage? response = null;
        try
        {
            // Returning once the headers are in leaves the body unbuffered, so ReadAsync can
            // enforce the limit. Because response is assigned before the body is read, a failure
            // during the download still reports the status.
            response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            result = await ReadAsync(response, timeout.Token);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // The filter looks at the caller's own token, so if the deadline has passed as well,
            // the outcome is Cancelled rather than Timeout.
            result = Failed(HttpFailure.Cancelled, "The request was cancelled", response, content, connectFailure: false);
        }
        catch (OperationCanceledException)
        {
            // A timeout does not show how far the request got, so connectFailure is false and a
            // request without a body counts as sent.
            result = Failed(HttpFailure.Timeout, $"No complete answer within {request.Timeout.TotalSeconds:0.#} s", response, content, connectFailure: false);
        }
        catch (HttpRequestException e)
        {
            var (failure, beforeConnect) = Classify(e);
            result = Failed(failure, Describe(e), response, content, beforeConnect);
        }
        catch (IOException e)
        {
            result = Failed(HttpFailure.Protocol, LogRedactor.Redact(e.Message), response, content, connectFailure: false);
        }
        finally
        {
            response?.Dispose();
        }

        string where = $"{request.Url.Scheme}://{request.Url.Authority}{request.Url.AbsolutePath}";
        // Failure is None for any status that arrived complete, so a 404 or 500 is also logged at
        // debug level.
        if (result.Failure == HttpFailure.None)
            _logger.LogDebug("{Method} {Url} -> {Status} ({Bytes} bytes) in {Ms} ms", request.Method, where, result.StatusCode, result.Body.Length, clock.ElapsedMilliseconds);
        else
            _logger.LogInformation("{Method} {Url} failed ({Failure}, sent: {Sent}) in {Ms} ms: {Error}",
                request.Method, where, result.Failure, result.RequestSent, clock.ElapsedMilliseconds, result.Error);
        return result;
    }

    public void Dispose() => _client.Dispose();

    private async Task<HttpResult> ReadAsync(HttpResponseMessage response, CancellationToken token)
    {
        int status = (int)response.StatusCode;
        string? type = response.Content.Headers.ContentType?.ToString();
        // A missing length compares as false, so such answers go on to the counted loop below. A
        // declared length over the limit is rejected without reading the body.
        if (response.Content.Headers.ContentLength > _maxResponseBytes)
            return TooLarge(status, type);
        await using var stream = await response.Content.ReadAsStreamAsync(token);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            // Checked before the chunk is stored, so the buffer never exceeds the limit. With a
            // limit of 100000, chunks of 81920 and 18080 bytes are accepted, while one byte more
            // gives TooLarge.
            if (buffer.Length + read > _maxResponseBytes)
                return TooLarge(status, type);
            buffer.Write(chunk, 0, read);
        }
        return HttpResult.Response(status, buffer.ToArray(), type);
    }

    /// <summary>
    /// The status is kept but the partial body is discarded, and the failure makes IsSuccess false
    /// even for a 200.
    /// </summary>
    private HttpResult TooLarge(int status, string? type) => new()
    {
        ResponseReceived = true, StatusCode = status, ContentType = type, RequestSent = true,
        Failure = HttpFailure.TooLarge, Error = $"The answer is larger than {_maxResponseBytes} bytes",
    };

    /// <summary>
    /// The request left unless it failed before a connection existed, or (with a body) before the body's first byte
    /// was written: a server cannot act on a POST whose body it never got.
    /// </summary>
    private static HttpResult Failed(HttpFailure failure, string error, HttpResponseMessage? response, TrackedContent? content, bool connectFailure)
    {
        // With a body, only Started counts and connectFailure is ignored. A POST whose connection
        // is refused gives false; one that breaks midway through its body gives true. A GET has no
        // such marker and relies on connectFailure. A response that arrived overrides both below,
        // since a server can answer before reading the body.
        bool sent = content is not null ? content.Started : !connectFailure;
        return new HttpResult
        {
            Failure = failure,
            Error = error,
            RequestSent = sent || response is not null,
            ResponseReceived = response is not null,
            StatusCode = response is null ? 0 : (int)response.StatusCode,
        };
    }

    /// <summary>
    /// The flag is true only for failures while the connection was being set up. Anything
    /// unrecognised becomes Protocol with false, so a request without a body is then reported as
    /// sent.
    /// </summary>
    private static (HttpFailure, bool BeforeConnect) Classify(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => (HttpFailure.NameResolution, true),
        HttpRequestError.ConnectionError => (HttpFailure.Connection, true),
        HttpRequestError.ProxyTunnelError => (HttpFailure.Connection, true),
        HttpRequestError.SecureConnectionError => (HttpFailure.Tls, true),
        _ when e.InnerException is AuthenticationException => (HttpFailure.Tls, true),
        _ => (HttpFailure.Protocol, false),
    };

    private static string Describe(HttpRequestException e)
    {
        // The outer message often only points to the inner exception, so the whole chain is
        // joined, as in "outer (inner) (innermost)".
        var sb = new StringBuilder(e.Message);
        for (Exception? inner = e.InnerException; inner is not null; inner = inner.InnerException)
            sb.Append(" (").Append(inner.Message).Append(')');
        return LogRedactor.Redact(sb.ToString());
    }

    private static HttpContent BuildContent(HttpBody body)
    {
        switch (body)
        {
            case HttpBody.Json json:
                return new StringContent(json.Text, Encoding.UTF8, "application/json");
            case HttpBody.Form form:
                return new FormUrlEncodedContent(form.Fields);
            case HttpBody.Bytes bytes:
                var raw = new ByteArrayContent(bytes.Content);
                raw.Headers.ContentType = MediaTypeHeaderValue.Parse(bytes.ContentType);
                return raw;
            case HttpBody.Multipart multipart:
                var content = new MultipartFormDataContent();
                foreach (var part in multipart.Parts)
                {
                    // Content decides the kind of part: null makes a text field, while an empty
                    // array is still a file. A file without a name takes the part's name.
                    if (part.Content is null)
                    {
                        content.Add(new StringContent(part.Text ?? "", Encoding.UTF8), part.Name);
                        continue;
                    }
                    var file = new ByteArrayContent(part.Content);
                    file.Headers.ContentType = MediaTypeHeaderValue.Parse(part.ContentType ?? "application/octet-stream");
                    content.Add(file, part.Name, part.FileName ?? part.Name);
                }
                return content;
            default:
                throw new ArgumentException($"Unknown body kind {body.GetType().Name}", nameof(body));
        }
    }

    private static string AppVersionText() =>
        typeof(SharedHttp).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Passes a body through and notes when the handler starts writing it onto the connection.</summary>
    private sealed class TrackedContent : HttpContent
    {
        private readonly HttpContent _inner;
        /// <summary>
        /// Volatile because the handler may write the body on another thread than the one that
        /// reads the flag after a failure.
        /// </summary>
        private volatile bool _started;

        public TrackedContent(HttpContent inner)
        {
            _inner = inner;
            // The client sends the wrapper's headers, not the inner content's. Without this copy
            // the Content-Type would be lost, and with it the multipart boundary.
            foreach (var header in inner.Headers)
                Headers.TryAddWithoutValidation(header.Key, header.Value);
        }

        public bool Started => _started;

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
        {
            // Set before the first byte is copied, so a body that fails partway counts as started.
            _started = true;
            await _inner.CopyToAsync(stream, cancellationToken);
        }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
            SerializeToStreamAsync(stream, context, CancellationToken.None);

        /// <summary>
        /// Passing on the inner length lets the request carry a Content-Length; when it is unknown,
        /// false tells the client to do without one.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            long? known = _inner.Headers.ContentLength;
            length = known ?? 0;
            return known is not null;
        }

        protected override void Dispose(bool disposing)
        {
            // Disposing the request message disposes this wrapper, which owns the inner content
            // and must release it.
            if (disposing)
                _inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
