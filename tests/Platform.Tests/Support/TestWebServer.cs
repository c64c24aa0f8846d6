/*
 * Runs a real Kestrel server inside the test process, so HTTP client code can be checked over a
 * true connection. StartAsync builds the app, maps the routes, starts it and only then learns the
 * port, from which BaseUrl is made; tests build addresses with Url and dispose the server at the
 * end. The routes cover echoed bodies, known bytes and error answers, as well as slow and dropped
 * connections. CreateCertificate makes the self-signed certificate that StartAsync can take to
 * serve HTTPS.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>A Kestrel server on 127.0.0.1 with a free port, plain or with a certificate, answering the HTTP tests.</summary>
public sealed class TestWebServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TestWebServer(WebApplication app, Uri baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    public static async Task<TestWebServer> StartAsync(X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
                listen.UseHttps(certificate);
        }));
        var app = builder.Build();
        MapRoutes(app);
        await app.StartAsync();
        // Read after StartAsync, because only then does the address hold the port actually bound
        // instead of 0.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestWebServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    /// <summary>
    /// BaseUrl is the root and ends in a slash, so "echo" and "/echo" give the same address.
    /// </summary>
    public Uri Url(string path) => new(BaseUrl, path);

    private static void MapRoutes(WebApplication app)
    {
        // Describes what arrived, so each body kind can be checked on the server's side.
        app.MapPost("/echo", async (HttpRequest request) =>
        {
            var result = new Dictionary<string, object?>
            {
                ["contentType"] = request.ContentType,
                ["apiKey"] = request.Headers["ApiKey"].ToString(),
            };
            // True for both URL-encoded and multipart forms. A form is reported as fields and
            // files, anything else as a Base64 body, so the answer has either "fields" and "files"
            // or "body".
            if (request.HasFormContentType)
            {
                var form = await request.ReadFormAsync();
                // Several values under one field name come out joined by commas, whereas two files
                // under one name would make the ToDictionary below throw.
                result["fields"] = form.ToDictionary(f => f.Key, f => f.Value.ToString());
                result["files"] = form.Files.ToDictionary(f => f.Name, f => new
                {
                    fileName = f.FileName,
                    contentType = f.ContentType,
                    sha256 = Convert.ToHexStringLower(SHA256.HashData(f.OpenReadStream())),
                });
            }
            else
            {
                using var buffer = new MemoryStream();
                await request.Body.CopyToAsync(buffer);
                result["body"] = Convert.ToBase64String(buffer.ToArray());
            }
            return Results.Json(result);
        });
        // Byte i is i * 7 cut to eight bits: index 36 gives 252 and index 37 gives 259 - 256 = 3.
        // A test can compute the same sequence and notice lost or shifted bytes.
        app.MapGet("/bytes/{count:int}", (int count) =>
            Results.Bytes(Enumerable.Range(0, count).Select(i => (byte)(i * 7)).ToArray(), "application/octet-stream"));
        app.MapGet("/query", (HttpRequest request) => Results.Text(request.QueryString.Value ?? "", "text/plain"));
        app.MapGet("/fail500", () => Results.Content("<html><body><h1>Internal Server Error</h1></body></html>", "text/html", statusCode: 500));
        app.MapGet("/missing", () => Results.NotFound());
        app.MapMethods("/slow", ["GET", "POST"], async (HttpContext context) =>
        {
            // The delay ends early when the client gives up, so a timed-out or cancelled request
            // does not hold the server for the full 30 seconds.
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted);
            return Results.Ok();
        });
        // Reads the whole request, then drops the connection without answering.
        app.MapPost("/drop", async (HttpContext context) =>
        {
            await context.Request.Body.CopyToAsync(Stream.Null);
            context.Abort();
        });
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public static X509Certificate2 CreateCertificate(string dnsName, bool withLoopbackAddress)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={dnsName}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(dnsName);
        if (withLoopbackAddress)
            names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Marked as a certificate authority, with no path length limit and as a critical
        // extension.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Valid from yesterday, so a small clock difference does not make it "not yet valid".
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        // Kestrel needs the key in an exportable, loadable form.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>
    /// The clone does not depend on the parsed document, so the element can be kept after that is
    /// gone.
    /// </summary>
    public static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();
}
