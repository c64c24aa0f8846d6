using OmbrixRummy.Client.Testing;

namespace OmbrixRummy.Client.Tests.Support;

/// <summary>
/// A client rig drawing in a window, with stand-ins of its own, made and driven on the calling thread (the window's
/// graphics context is that thread's): window tests do not await, they wait on the rig's hooks in place.
/// </summary>
public sealed class WindowRig : IDisposable
{
    private readonly StandInsRig standIns;

    private WindowRig(StandInsRig standIns, ClientRig rig)
    {
        this.standIns = standIns;
        Rig = rig;
    }

    public ClientRig Rig { get; }

    public static WindowRig Start(ClientRigOptions options)
    {
        var standIns = Task.Run(() => StandInsRig.StartAsync()).GetAwaiter().GetResult();
        try
        {
            return new WindowRig(standIns, ClientRig.Start(standIns, options with { InWindow = true }));
        }
        catch
        {
            standIns.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public void Dispose()
    {
        Rig.DisposeAsync().AsTask().GetAwaiter().GetResult();
        standIns.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
