using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Requests;

/// <summary>Logs out of the zone; the connection stays open.</summary>
public sealed record LogoutRequest : IRealTimeRequest
{
    public Message ToMessage(string? sessionToken) => new(Message.SystemController, SystemAction.Logout, new SFSObject());
}
