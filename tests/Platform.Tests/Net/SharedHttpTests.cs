using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Net;

public sealed class HttpServerFixture : IAsyncLifetime
{
    public TestWebServer Server { get; private set; } = null!;
    public ILoggerFactory Logs { get; } = TestRun.CreateLoggerFactory("http");
    public SharedHttp Http { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await TestWebServer.StartAsync();
        Http = new SharedHttp([], Logs.CreateLogger<SharedHttp>());
    }

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Logs.Dispose();
    }
}

public sealed class SharedHttpTests(HttpServerFixture fixture) : IClassFixture<HttpServerFixture>
{
    private TestWebServer Server => fixture.Server;
    private SharedHttp Http => fixture.Http;

    [Fact]
    public async Task A_json_post_arrives_as_utf8_json_with_its_headers()
    {
        string apiKey = TestRun.NewSecret("apikey");
        string json = "{\"access_token\":\"" + TestRun.NewSecret("token") + "\",\"name\":\"Ravi ₹\"}";
        var result = await Http.SendAsync(HttpRequest.Post(Server.Url("echo"), new HttpBody.Json(json)).WithHeader("ApiKey", apiKey));

        Assert.True(result.IsSuccess, result.Error);
        var echo = TestWebServer.Json(result.Text);
        Assert.StartsWith("application/json", echo.GetProperty("contentType").GetString());
        Assert.Equal(apiKey, echo.GetProperty("apiKey").GetString());
        Assert.Equal(json, Encoding.UTF8.GetString(Convert.FromBase64String(echo.GetProperty("body").GetString()!)));
    }

    [Fact]
    public async Task A_form_post_arrives_as_url_encoded_fields()
    {
        string password = TestRun.NewSecret("password");
        var fields = new List<KeyValuePair<string, string>> { new("username", "98765 43210"), new("password", password), new("note", "a&b=c") };
        var result = await Http.SendAsync(HttpRequest.Post(Server.Url("echo"), new HttpBody.Form(fields)));

        Assert.True(result.IsSuccess, result.Error);
        var echo = TestWebServer.Json(result.Text);
        Assert.StartsWith("application/x-www-form-urlencoded", echo.GetProperty("contentType").GetString());
        var received = echo.GetProperty("fields");
        foreach (var (key, value) in fields)
            Assert.Equal(value, received.GetProperty(key).GetString());
    }

    [Fact]
    public async Task A_multipart_post_carries_fields_and_files_intact()
    {
        byte[] picture = RandomNumberGenerator.GetBytes(70_000);
        var parts = new List<MultipartPart>
        {
            MultipartPart.Field("document_type", "pan_card"),
            MultipartPart.File("front", "front.png", picture, "image/png"),
        };
        var result = await Http.SendAsync(HttpRequest.Post(Server.Url("echo"), new HttpBody.Multipart(parts)));

        Assert.True(result.IsSuccess, result.Error);
        var echo = TestWebServer.Json(result.Text);
        Assert.StartsWith("multipart/form-data", echo.GetProperty("contentType").GetString());
        Assert.Equal("pan_card", echo.GetProperty("fields").GetProperty("document_type").GetString());
        var file = echo.GetProperty("files").GetProperty("front");
        Assert.Equal("front.png", file.GetProperty("fileName").GetString());
        Assert.Equal("image/png", file.GetProperty("contentType").GetString());
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(picture)), file.GetProperty("sha256").GetString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300_000)]
    public async Task Bytes_go_and_come_back_unchanged(int count)
    {
        var download = await Http.SendAsync(HttpRequest.Get(Server.Url($"bytes/{count}")));
        Assert.True(download.IsSuccess, download.Error);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (byte)(i * 7)).ToArray(), download.Body);
        Assert.Equal("application/octet-stream", download.ContentType);

        var upload = await Http.SendAsync(HttpRequest.Post(Server.Url("echo"), new HttpBody.Bytes(download.Body, "application/octet-stream")));
        Assert.Equal(download.Body, Convert.FromBase64String(TestWebServer.Json(upload.Text).GetProperty("body").GetString()!));
    }

    [Fact]
    public async Task A_500_with_an_html_body_is_a_response_that_is_not_a_success()
    {
        var result = await Http.SendAsync(HttpRequest.Get(Server.Url("fail500")));
        Assert.True(result.ResponseReceived);
        Assert.True(result.RequestSent);
        Assert.False(result.IsSuccess);
        Assert.Equal(500, result.StatusCode);
        Assert.Equal(HttpFailure.None, result.Failure);
        Assert.Contains("<h1>Internal Server Error</h1>", result.Text);
        Assert.StartsWith("text/html", result.ContentType);
    }

    [Fact]
    public async Task A_404_is_a_response_that_is_not_a_success()
    {
        var result = await Http.SendAsync(HttpRequest.Get(Server.Url("missing")));
        Assert.True(result.ResponseReceived);
        Assert.Equal(404, result.StatusCode);
        Assert.False(result.IsSuccess);
    }

    [Fact]
    public async Task A_query_with_a_token_reaches_the_server_whole()
    {
        string token = TestRun.NewSecret("token");
        var result = await Http.SendAsync(HttpRequest.Get(Server.Url("query?access_token=" + token + "&lat=12.5")));
        Assert.Equal("?access_token=" + token + "&lat=12.5", result.Text);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public async Task A_time_out_ends_the_wait_and_a_sent_post_is_reported_as_sent(string method)
    {
        var request = new HttpRequest(new HttpMethod(method), Server.Url("slow"))
        {
            Body = method == "POST" ? new HttpBody.Json("{\"amount\":\"100\"}") : null,
            Timeout = TimeSpan.FromMilliseconds(400),
        };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var result = await Http.SendAsync(request);

        Assert.Equal(HttpFailure.Timeout, result.Failure);
        Assert.False(result.ResponseReceived);
        Assert.True(result.RequestSent, "the server had the request; resending could act twice");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"took {clock.Elapsed}");
    }

    [Fact]
    public async Task Cancelling_is_reported_as_cancelled_not_as_a_time_out()
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
        var result = await Http.SendAsync(HttpRequest.Get(Server.Url("slow")), cancel.Token);
        Assert.Equal(HttpFailure.Cancelled, result.Failure);
        Assert.False(result.ResponseReceived);
    }

    [Fact]
    public async Task A_post_whose_connection_drops_after_it_arrived_counts_as_sent()
    {
        var result = await Http.SendAsync(HttpRequest.Post(Server.Url("drop"), new HttpBody.Json("{\"withdraw\":\"500\"}")));
        Assert.False(result.ResponseReceived);
        Assert.Equal(HttpFailure.Protocol, result.Failure);
        Assert.True(result.RequestSent);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public async Task A_refused_connection_is_a_connection_failure_that_never_left(string method)
    {
        using var refusing = new RefusingPort();
        int port = refusing.Port;

        var request = new HttpRequest(new HttpMethod(method), new Uri($"http://127.0.0.1:{port}/api/content/profile"))
        {
            Body = method == "POST" ? new HttpBody.Json("{}") : null,
        };
        var result = await Http.SendAsync(request);
        Assert.Equal(HttpFailure.Connection, result.Failure);
        Assert.False(result.RequestSent);
        Assert.False(result.ResponseReceived);
        Assert.Equal(0, result.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }
}

/// <summary>TLS is always checked: only certificates chaining to a trusted root and naming the host pass.</summary>
public sealed class SharedHttpTlsTests
{
    public static TheoryData<string, bool, bool, bool> Cases() => new()
    {
        // certificate name, certificate also names 127.0.0.1, trusted by the settings, expected to pass
        { "localhost", true, true, true },
        { "localhost", true, false, false },
        { "other.example", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Certificates_are_checked(string name, bool namesLoopback, bool trusted, bool passes)
    {
        using var certificate = TestWebServer.CreateCertificate(name, namesLoopback);
        await using var server = await TestWebServer.StartAsync(certificate);
        string pem = Path.Combine(Path.GetTempPath(), $"trusted-{Guid.NewGuid():N}.pem");
        File.WriteAllText(pem, certificate.ExportCertificatePem());
        try
        {
            using var http = new SharedHttp(trusted ? [pem] : []);
            var result = await http.SendAsync(HttpRequest.Get(server.Url("bytes/3")));
            Assert.Equal(passes, result.IsSuccess);
            if (!passes)
            {
                Assert.Equal(HttpFailure.Tls, result.Failure);
                Assert.False(result.RequestSent);
            }
        }
        finally
        {
            File.Delete(pem);
        }
    }
}
