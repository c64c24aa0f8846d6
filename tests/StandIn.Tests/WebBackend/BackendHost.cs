/*
 * Runs the web back end and the payment gateway over one shared in-memory store, so that tests can
 * talk to them by HTTP and look into the store directly. Tests get a host from StartAsync, which
 * starts both servers and links them, then use the form, JSON and admin helpers, and dispose the
 * host at the end. Store time comes from Clock, which tests advance by hand.
 */
using Microsoft.Extensions.Logging;
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.PaymentGateway;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>A fresh in-memory store with the web back end and the gateway on free loopback ports.</summary>
public sealed class BackendHost : IAsyncDisposable
{
    public const string AdminToken = "test-admin-token";

    public ManualClock Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));
    public StandInStore Store { get; }
    public WebBackendServer Web { get; }
    public PaymentGatewayServer Gateway { get; }
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>
    /// The random suffix gives each host its own folder, so hosts running side by side do not touch
    /// each other's uploads; DisposeAsync deletes it.
    /// </summary>
    public string DocumentsFolder { get; } = Path.Combine(Path.GetTempPath(), "standin-docs-" + Guid.NewGuid().ToString("N"));

    private BackendHost(StoreOptions? storeOptions, bool adminHooks, ILoggerFactory? logs)
    {
        // Options passed by a caller replace this default whole, so such a caller must set
        // HashIterations itself to keep the low count.
        Store = StandInStore.OpenInMemory(Clock, storeOptions ?? new StoreOptions { HashIterations = 1_000 });
        // With adminHooks false the server gets no admin token, while Admin still sends the
        // constant one.
        Web = new WebBackendServer(Store, new WebBackendOptions { DocumentsFolder = DocumentsFolder, AdminToken = adminHooks ? AdminToken : null, MaxUploadBytes = 64 * 1024 },
            loggerFactory: logs);
        Gateway = new PaymentGatewayServer(Store, new PaymentGatewayOptions(), logs);
    }

    public static async Task<BackendHost> StartAsync(StoreOptions? storeOptions = null, bool adminHooks = true, ILoggerFactory? logs = null)
    {
        var host = new BackendHost(storeOptions, adminHooks, logs);
        await host.Web.StartAsync();
        await host.Gateway.StartAsync();
        // The pay page address is handed over only after the gateway has started, because its port
        // is picked at start.
        host.Web.GatewayPayPageBase = host.Gateway.PayPageBase;
        return host;
    }

    /// <summary>
    /// The two parts are joined as they are, so callers pass paths without a leading slash, such as
    /// "api/login/verify_mobile".
    /// </summary>
    public string Url(string path) => Web.BaseAddress + path;

    /// <summary>
    /// The HTTP status is not checked; tests judge the outcome by the fields of the JSON answer.
    /// </summary>
    public async Task<JsonObject> PostForm(string path, params (string Name, string Value)[] fields)
    {
        using var response = await Http.PostAsync(Url(path), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))));
        return await ReadObject(response);
    }

    public async Task<JsonObject> PostJson(string path, JsonObject body)
    {
        using var response = await Http.PostAsync(Url(path), new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"));
        return await ReadObject(response);
    }

    public async Task<JsonObject> Get(string path)
    {
        using var response = await Http.GetAsync(Url(path));
        return await ReadObject(response);
    }

    public static async Task<JsonObject> ReadObject(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        // A JSON array, plain value or null ends in the exception that quotes the body, while text
        // that is not JSON at all already throws inside Parse.
        return JsonNode.Parse(text) as JsonObject ?? throw new InvalidOperationException($"not a JSON object: {text}");
    }

    /// <summary>
    /// Only builds the request. The caller sends it, and needs a new one for each call, as
    /// HttpClient refuses to send the same message twice.
    /// </summary>
    public HttpRequestMessage Admin(HttpMethod method, string path, JsonObject? body = null)
    {
        var request = new HttpRequestMessage(method, Url("__admin/" + path));
        request.Headers.Add(AdminHooks.TokenHeader, AdminToken);
        if (body is not null) request.Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>Creates a player through the admin hook and returns its record.</summary>
    public async Task<JsonObject> CreatePlayer(string mobile, decimal deposit = 0, decimal withdrawable = 0, string kyc = "Not Submitted", long rpsPoints = 0)
    {
        using var response = await Http.SendAsync(Admin(HttpMethod.Post, "players", new JsonObject
        {
            ["mobile"] = mobile, ["deposit"] = deposit, ["withdrawable"] = withdrawable, ["kyc_status"] = kyc, ["rps_points"] = rpsPoints,
        }));
        // Unlike the other helpers this one throws on a failed status, so a broken setup stops the
        // test here and not at a later, unrelated assertion.
        response.EnsureSuccessStatusCode();
        return await ReadObject(response);
    }

    /// <summary>
    /// Both servers stop before the store they work on is disposed. The documents folder goes last,
    /// and may not exist if nothing was written to it.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Gateway.DisposeAsync();
        await Web.DisposeAsync();
        Store.Dispose();
        if (Directory.Exists(DocumentsFolder)) Directory.Delete(DocumentsFolder, recursive: true);
    }
}
