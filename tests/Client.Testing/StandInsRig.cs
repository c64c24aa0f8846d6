using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.RealTime;
using OmbrixRummy.StandIn;

namespace OmbrixRummy.Client.Testing;

/// <summary>How the stand-ins of a rig run.</summary>
public sealed record StandInsRigOptions
{
    public string AdminToken { get; init; } = "rig-admin-" + Guid.NewGuid().ToString("N")[..12];
    /// <summary>Real seconds per game second of the table timers: short by default, a 30-second turn lasts 3.</summary>
    public double TableTimeScale { get; init; } = 0.1;
    /// <summary>Where the stand-ins log; nowhere by default.</summary>
    public ILoggerFactory? Loggers { get; init; }
}

/// <summary>
/// The full stand-ins in this process, as the program embeds them: the real-time server with the lobby and table
/// commands, the web back end and the payment gateway, on free loopback ports, with their data in a fresh temporary
/// folder and the test hooks on.
/// </summary>
public sealed class StandInsRig : IAsyncDisposable
{
    private readonly TempFolders folders;

    private StandInsRig(TempFolders folders, EmbeddedStandIns standIns, string adminToken)
    {
        this.folders = folders;
        StandIns = standIns;
        AdminToken = adminToken;
        Admin = new StandInAdmin(standIns.AdminAddress ?? throw new InvalidOperationException("The stand-ins started without their test hooks."), adminToken);
    }

    public static async Task<StandInsRig> StartAsync(StandInsRigOptions? options = null)
    {
        options ??= new StandInsRigOptions();
        var folders = new TempFolders("ombrix-standins");
        try
        {
            var standIns = await EmbeddedStandIns.StartAsync(folders.Folders, options.AdminToken, options.Loggers ?? NullLoggerFactory.Instance, options.TableTimeScale);
            return new StandInsRig(folders, standIns, options.AdminToken);
        }
        catch
        {
            folders.Dispose();
            throw;
        }
    }

    public EmbeddedStandIns StandIns { get; }
    public StandInHost Host => StandIns.Host;
    public StandIn.RealTimeServer.RealTimeServer RealTime => Host.RealTime;

    /// <summary>Every request the real-time server received, each key with its wire type; observe it as requests arrive.</summary>
    public StandIn.RealTimeServer.ReceivedRequests Requests => RealTime.Requests;
    public StandInAdmin Admin { get; }
    public string AdminToken { get; }
    public ServiceEndpoints Endpoints => StandIns.Endpoints;
    public ServiceSecrets Secrets => StandIns.Secrets;

    /// <summary>The web back end's root address, ending in '/'.</summary>
    public string WebAddress => Endpoints.BackEndBaseUrl.AbsoluteUri;

    /// <summary>Where the web back end serves its files ("…/admin/uploads/").</summary>
    public string UploadsAddress => WebAddress + "admin/uploads/";

    /// <summary>The client's settings for these stand-ins, as the program makes them.</summary>
    public ClientSettings ClientSettings(ClientBuildKind kind = ClientBuildKind.Phone) =>
        Foundation.ClientSettings.FromPlatform(Endpoints, Secrets, kind == ClientBuildKind.Desktop ? BuildKind.Desktop : BuildKind.Phone);

    /// <summary>A real-time client that sets up encryption with these stand-ins, as the program's does.</summary>
    public IRealTimeClient CreateRealTimeClient() =>
        new RealTimeClient(new RealTimeClientOptions { CryptoPort = StandIns.KeyServicePort, CryptoOverHttps = false });

    public async ValueTask DisposeAsync()
    {
        Admin.Dispose();
        await StandIns.DisposeAsync();
        folders.Dispose();
    }
}
