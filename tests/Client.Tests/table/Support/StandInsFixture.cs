using OmbrixRummy.Client.Testing;

namespace OmbrixRummy.Client.Tests.Table.Support;

/// <summary>One set of stand-ins for a test class; each test clears their faults first.</summary>
public sealed class StandInsFixture : IAsyncLifetime
{
    public StandInsRig StandIns { get; private set; } = null!;

    public async Task InitializeAsync() => StandIns = await StandInsRig.StartAsync();

    public async Task DisposeAsync() => await StandIns.DisposeAsync();
}
