using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>Tests that touch the client's process-wide state (session globals, installed settings and stores) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide client state";

    public static ClientSettings TestSettings(ClientBuildKind kind = ClientBuildKind.Phone) => new(
        BackEndBaseUrl: "https://backend.test/",
        StorageBaseUrl: "https://storage.test/",
        VextraBaseUrl: "https://vextra.test/",
        ServerHost: "backend.test",
        ServerTcpPort: 9933,
        TravikURL: "https://gateway.test/api/Payments/",
        ApiKey: new string('a', 64),
        MerchantId: "12345678901234567890",
        ApiToken: "TestToken123456",
        BuildKind: kind);
}
