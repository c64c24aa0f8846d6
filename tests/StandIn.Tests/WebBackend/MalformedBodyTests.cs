/*
 * Sends broken request bodies to the routes of three running services and fails when a reply has a
 * status of 500 or more. Targets reads the route tables at run time, so a newly mapped endpoint
 * joins the sweep without an edit here, and one test pins some known addresses so that a table
 * that came back short cannot let the sweep pass unnoticed. The sweep sends one entry of Bodies
 * per test case to each target, with working admin and gateway credentials, so that the header
 * checks do not hide the body handling. A last test takes one kind of broken body and checks the
 * exact refusal and that the player's record is untouched.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.Routing;
using OmbrixRummy.StandIn.Tests.Lobby;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>
/// Every endpoint of the three stand-ins, as mapped, against bodies a client could send by mistake or on purpose:
/// none may answer with a server error.
/// </summary>
public sealed class MalformedBodyTests : IAsyncLifetime
{
    private LobbyHost _host = null!;

    public async Task InitializeAsync() => _host = await LobbyHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// JSON members without the surrounding braces, to be spliced into larger bodies. They give a
    /// body the usual fields, so that the broken part is what stands beside them.
    /// </summary>
    private const string Fields = "\"access_token\":\"t\",\"players_id\":\"1\",\"token\":\"t\",\"mobile\":\"9800000001\",\"otp\":\"123456\"";

    /// <summary>Name, content type, body.</summary>
    public static readonly TheoryData<string, string, byte[]> Bodies = new()
    {
        { "truncated JSON", "application/json", Utf8("{\"access_token\":") },
        { "not JSON at all", "application/json", Utf8("access_token=t") },
        { "JSON that is not an object", "application/json", Utf8("[1,2,3]") },
        { "JSON null", "application/json", Utf8("null") },
        { "wrong types", "application/json", Utf8("{\"access_token\":12,\"players_id\":{\"a\":1},\"mobile\":[1],\"amount\":true,\"state\":{},\"cmd\":[],\"deposit\":\"x\",\"delay_ms\":\"soon\"}") },
        { "lone surrogate in a value", "application/json", Utf8("{" + Fields + ",\"city\":\"\\ud83d\",\"amount\":\"\\udc00\",\"state\":\"\\ud800\",\"cmd\":\"\\ud800\",\"decision\":\"\\ud800\"}") },
        { "lone surrogate in a name", "application/json", Utf8("{\"\\ud83d\":\"x\"," + Fields + "}") },
        { "huge numbers", "application/json", Utf8("{" + Fields + ",\"amount\":1e400,\"deposit\":1e300,\"withdrawable\":-1e300,\"rps_points\":1e300,\"delay_ms\":1e300,\"redeem_points\":1e30,\"request_amount\":1e300,\"id\":99999999999999999999999}") },
        { "nested too deep", "application/json", Utf8(new string('[', 1_000) + new string(']', 1_000)) },
        { "invalid UTF-8", "application/json", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "empty JSON body", "application/json", [] },
        { "broken multipart", "multipart/form-data; boundary=zz", Utf8("--zz\r\nbroken") },
        { "multipart without a boundary", "multipart/form-data", Utf8("--zz\r\n\r\n--zz--") },
        { "multipart part without a name", "multipart/form-data; boundary=zz", Utf8("--zz\r\nContent-Disposition: form-data\r\n\r\nx\r\n--zz--\r\n") },
        { "bad percent escapes", "application/x-www-form-urlencoded", Utf8("access_token=%ZZ&mobile=%&amount=%E0%A4") },
        { "form with a lone surrogate escape", "application/x-www-form-urlencoded", Utf8("access_token=t&mobile=%ED%A0%BD&answer=%ED%A0%BD") },
    };

    /// <summary>
    /// The surrogates in the bodies above are written with a doubled backslash, so what is encoded
    /// here is a plain ASCII escape. The bytes stay valid UTF-8, and the lone surrogate first
    /// appears when the server decodes the JSON string.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Yields one entry for each method of each route, so a route mapped for two methods is tried
    /// twice.
    /// </summary>
    private IEnumerable<(string Address, string Method)> Targets()
    {
        // Root and path are joined by plain concatenation and the path loses its leading slash, so
        // each base address has to end in one.
        var services = new (string Base, IReadOnlyList<RouteEndpoint> Endpoints)[]
        {
            (_host.Web.Web.BaseAddress, _host.Web.Web.Endpoints),
            (_host.Web.Gateway.BaseAddress, _host.Web.Gateway.Endpoints),
            ($"http://127.0.0.1:{_host.Server.WebSocketPort}/", _host.Server.WebEndpoints),
        };
        foreach (var (root, endpoints) in services)
            foreach (var endpoint in endpoints)
            {
                // Route values get a plausible filler; the body is what is under test.
                var path = System.Text.RegularExpressions.Regex.Replace(endpoint.RoutePattern.RawText!.TrimStart('/'), "\\{[^}]+\\}", "TRV0");
                // A route without method metadata accepts whatever method is sent; POST is used
                // because it normally carries a body.
                var methods = endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["POST"];
                foreach (var method in methods) yield return (root + path, method);
            }
    }

    [Fact]
    public void The_sweep_reaches_every_service()
    {
        var targets = Targets().Select(t => t.Address).ToList();
        // Each of these is a route that must be in the sweep. The /pay/TRV0 entry also proves that
        // route values are filled in, as a raw pattern would still show its braces.
        Assert.Contains(targets, a => a.EndsWith("/api/content/update_profile", StringComparison.Ordinal));
        Assert.Contains(targets, a => a.EndsWith("/__admin/players", StringComparison.Ordinal));
        Assert.Contains(targets, a => a.EndsWith("/api/Payments/", StringComparison.Ordinal));
        Assert.Contains(targets, a => a.EndsWith("/pay/TRV0", StringComparison.Ordinal));
        Assert.Contains(targets, a => a.EndsWith("/BlueBox/CryptoManager", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task No_endpoint_answers_a_malformed_body_with_a_server_error(string name, string contentType, byte[] body)
    {
        // Failures are collected and reported together, so one run names each endpoint that broke
        // and not just the first.
        var failures = new List<string>();
        foreach (var (address, method) in Targets())
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), address) { Content = new ByteArrayContent(body) };
            // ByteArrayContent sets no content type of its own, so the case's value is the one
            // sent, even a multipart type that lacks its boundary.
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            // The loop does not know which service an address belongs to, so each request carries
            // the admin token and both gateway headers.
            request.Headers.Add(AdminHooks.TokenHeader, BackendHost.AdminToken);
            request.Headers.Add("ApiKey", _host.Web.Gateway.ApiKey);
            request.Headers.Add("MerchantId", _host.Web.Gateway.MerchantId);
            using var response = await _host.Web.Http.SendAsync(request);
            // Refusals in the 400 range are acceptable answers to such bodies, so they are not
            // counted.
            if ((int)response.StatusCode >= 500)
                failures.Add($"{method} {address}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        }
        Assert.True(failures.Count == 0, name + ":\n" + string.Join('\n', failures));
    }

    /// <summary>Service, path, expected status, a field of the reply and its value: each endpoint's own refusal.</summary>
    public static readonly TheoryData<string, string, int, string, string> UsualRefusals = new()
    {
        { "web", "api/content/update_profile", 200, "status", "Failed" },
        { "web", "api/login/verify_mobile", 200, "status", "invalid_form" },
        { "web", "api/login/verify_otp", 200, "status", "invalid" },
        { "web", "api/content/states", 200, "status", "Failed" },
        { "web", "__admin/players", 400, "error", "a JSON object is expected" },
        { "gateway", "api/Payments/", 400, "message", "Invalid request" },
    };

    [Theory]
    [MemberData(nameof(UsualRefusals))]
    public async Task A_lone_surrogate_is_refused_with_the_endpoints_usual_refusal(string service, string path, int status, string field, string value)
    {
        var root = service == "web" ? _host.Web.Web.BaseAddress : _host.Web.Gateway.BaseAddress;
        // The player and both tokens are real, so the lone surrogate in city is the malformed part
        // of the body.
        var player = await _host.Web.CreatePlayer("9800000091");
        // One body serves each of the rows: it has the login fields, a profile field, and the
        // amount and transaction type for the gateway.
        var body = "{\"access_token\":\"" + (string)player["access_token"]! + "\",\"token\":\"" + _host.Web.Web.ApiToken
            + "\",\"mobile\":\"9800000091\",\"otp\":\"123456\",\"amount\":\"100\",\"transactionType\":\"UPI\",\"city\":\"\\ud83d\"}";
        using var request = new HttpRequestMessage(HttpMethod.Post, root + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(AdminHooks.TokenHeader, BackendHost.AdminToken);
        request.Headers.Add("ApiKey", _host.Web.Gateway.ApiKey);
        request.Headers.Add("MerchantId", _host.Web.Gateway.MerchantId);
        using var response = await _host.Web.Http.SendAsync(request);

        // The status code alone would not tell a refusal from a success, because the web calls
        // refuse with 200 and put the verdict in the reply. The named field is therefore checked
        // as well.
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(value, (string?)(await BackendHost.ReadObject(response))[field]);
        // The city must still be empty, so neither the broken text nor a replacement character was
        // saved before the refusal.
        Assert.Equal("", _host.Web.Store.FindPlayerByAccessToken((string)player["access_token"]!)!.City);
    }
}
