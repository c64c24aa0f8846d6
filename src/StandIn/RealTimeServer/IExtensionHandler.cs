using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// Handles one extension command, registered by name with <see cref="RealTimeServer.AddExtensionHandler"/>.
/// Only logged-in sessions reach a handler. Requests of one session run one at a time, in arrival order, so a
/// handler should not wait long; a handler that throws is logged and the session stays open.
/// </summary>
public interface IExtensionHandler
{
    ValueTask HandleAsync(ExtensionCall call, CancellationToken cancellation);
}

/// <summary>One extension request.</summary>
/// <param name="Session">The caller; its <see cref="IRealTimeSession.PlayerId"/> is the trusted identity.</param>
/// <param name="Command">The command name.</param>
/// <param name="Params">The request's parameters (never null).</param>
/// <param name="RoomId">-1 for the zone, as the client sends.</param>
/// <param name="Server">The server, to answer, reach other players, kick or disconnect.</param>
public sealed record ExtensionCall(IRealTimeSession Session, string Command, SFSObject Params, int RoomId, IRealTimeHub Server)
{
    /// <summary>Answers the caller with the same command name.</summary>
    public void Reply(SFSObject parameters) => Session.SendExtensionResponse(Command, parameters);
}

/// <summary>Wraps a delegate as a handler.</summary>
public sealed class DelegateExtensionHandler(Func<ExtensionCall, CancellationToken, ValueTask> handle) : IExtensionHandler
{
    public ValueTask HandleAsync(ExtensionCall call, CancellationToken cancellation) => handle(call, cancellation);
}
