using OmbrixRummy.Client;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Testing;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>Tests that touch the client's process-wide state (session globals, installed settings and stores) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = ClientState.Name;

    private static TempFolders? dataFolders;

    static ProcessWideState() => AppDomain.CurrentDomain.ProcessExit += (_, _) => dataFolders?.Dispose();

    public static ClientSettings TestSettings(ClientBuildKind kind = ClientBuildKind.Phone) => TestClientServices.OfflineSettings(kind);

    /// <summary>
    /// Installs the offline test services (every process-wide value reset first), with <paramref name="change"/>
    /// applied, and returns what was installed.
    /// </summary>
    public static ClientServices Install(Func<ClientServices, ClientServices>? change = null, ClientBuildKind kind = ClientBuildKind.Phone)
    {
        ClientServices.Uninstall();
        // Each install gets a data folder of its own; the one before it goes (its tests are over: they run one at a time).
        dataFolders?.Dispose();
        dataFolders = new TempFolders("ombrix-client-tests");
        var services = TestClientServices.Create(dataFolders.Folders.DataFolder, TestSettings(kind));
        services = change?.Invoke(services) ?? services;
        ClientServices.Install(services);
        return services;
    }
}
