using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Requests;

/// <summary>A request that <see cref="RealTimeClient.Send"/> can write.</summary>
public interface IRealTimeRequest
{
    /// <summary>The envelope to send; the session token is needed for the login's password hash.</summary>
    Message ToMessage(string? sessionToken);
}
