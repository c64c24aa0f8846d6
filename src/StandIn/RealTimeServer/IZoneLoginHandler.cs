using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.StandIn.RealTimeServer;

/// <summary>
/// Decides a zone login. The server has already checked the zone name and that the session is not logged in.
/// On acceptance the server binds the player id to the session, kicks any older session of the same player,
/// and sends the login reply with <see cref="LoginOutcome.Accepted.Data"/> as its data.
/// </summary>
public interface IZoneLoginHandler
{
    ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation);
}

/// <summary>A zone login request.</summary>
/// <param name="Session">The connection asking.</param>
/// <param name="UserName">The zone user name sent (may be empty).</param>
/// <param name="PasswordHash">"" or the lowercase hex MD5 of the session token followed by the password.</param>
/// <param name="SessionToken">The handshake's token, to check <paramref name="PasswordHash"/> against a known password.</param>
/// <param name="Params">The login's custom parameters (empty when none were sent).</param>
public sealed record LoginAttempt(IRealTimeSession Session, string UserName, string PasswordHash, string SessionToken, SFSObject Params);

/// <summary>What a login handler answers.</summary>
public abstract record LoginOutcome
{
    private LoginOutcome() { }

    /// <summary>Logged in as <paramref name="PlayerId"/>; <paramref name="Data"/> goes to the client's login event.</summary>
    public sealed record Accepted(string PlayerId, string UserName, SFSObject Data, short Privilege = 1) : LoginOutcome;

    /// <summary>Logged in as a guest with a name the server makes up.</summary>
    public sealed record Guest(SFSObject? Data = null) : LoginOutcome;

    /// <summary>Refused with the protocol's error code (28 = free text in <paramref name="ErrorParams"/>[0]).</summary>
    public sealed record Refused(short ErrorCode, string[] ErrorParams) : LoginOutcome;
}

/// <summary>The login handler used when none is set: every login is a guest login.</summary>
public sealed class GuestOnlyLoginHandler : IZoneLoginHandler
{
    public ValueTask<LoginOutcome> LoginAsync(LoginAttempt attempt, CancellationToken cancellation) =>
        ValueTask.FromResult<LoginOutcome>(new LoginOutcome.Guest());
}
