using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>One display and one page server shared by the web view tests, which run one after another.</summary>
public sealed class WebViewEnvironment : IAsyncLifetime
{
    public VirtualDisplay Display { get; private set; } = null!;
    public PageServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Display = new VirtualDisplay();
        Server = await PageServer.StartAsync();
    }

    /// <summary>Skips or fails (CI) the test when the display or WebKitGTK is missing.</summary>
    public void Require()
    {
        Requirements.Need(Display.MissingReason);
        Requirements.Need(WebViewHostFactory.MissingWebEngine());
    }

    public WebViewHostOptions Options(string? title = null, string? dataDirectory = null) => new()
    {
        Environment = Display.Environment,
        WindowTitle = title ?? $"web view test {Guid.NewGuid():N}",
        DataDirectory = dataDirectory,
    };

    /// <summary>A host on the real helper from the test output, with its events recorded.</summary>
    public HostDriver StartHost(string? title = null, string? dataDirectory = null)
    {
        Require();
        var options = Options(title, dataDirectory);
        var helper = HelperLaunch.Locate(null, out var missing) ?? throw new InvalidOperationException(missing);
        return new HostDriver(new ProcessWebViewHost(options, helper, why => throw new InvalidOperationException($"unexpected fallback: {why}")));
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Display.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WebViewCollection : ICollectionFixture<WebViewEnvironment>
{
    public const string Name = "web view on a display";
}
