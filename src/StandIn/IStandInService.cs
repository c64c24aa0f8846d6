namespace OmbrixRummy.StandIn;

/// <summary>A stand-in service that the host starts, whose ports join the ready line.</summary>
public interface IStandInService : IAsyncDisposable
{
    Task StartAsync(CancellationToken cancellation);

    /// <summary>Names and bound ports, in ready-line order; valid after start.</summary>
    IReadOnlyList<(string Name, int Port)> Ports { get; }
}
