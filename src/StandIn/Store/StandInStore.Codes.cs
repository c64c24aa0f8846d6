namespace OmbrixRummy.StandIn.Store;

/// <summary>What a one-time code is for; a code issued for one purpose never passes for another.</summary>
public static class CodePurpose
{
    public const string Login = "login";
    public const string Register = "register";
    public const string ChangeMobile = "change_mobile";
}

public enum CodeCheck
{
    Accepted,
    Wrong,
    Expired,
    TriesExhausted,
    NotIssued,
    Locked,
}

public sealed record IssuedCode(string Tpid, string Code, DateTimeOffset ExpiresAt);

public sealed partial class StandInStore
{
    private const int CodeHashIterations = 10_000;

    /// <summary>Raised for every code sent; the stand-in prints it, as an SMS gateway would deliver it.</summary>
    public event Action<OutboxMessage>? CodeSent;

    /// <summary>
    /// Issues a new six-digit code; earlier unused codes of the same mobile and purpose stop counting. Refused, with the
    /// message to show, when the number or the caller's address (when known) has had its share of codes, or the number
    /// is locked after wrong guesses.
    /// </summary>
    public StoreResult<IssuedCode> IssueCode(string mobile, string purpose, long? playerId = null, string? address = null)
    {
        if (CodeThrottle.TryIssue(mobile, address) is { } refusal) return StoreResult<IssuedCode>.Refused(refusal);
        var code = SecretHasher.Digits(6);
        var (hash, salt) = SecretHasher.Hash(code, CodeHashIterations);
        var tpid = SecretHasher.Token(12);
        var now = Now;
        var expires = now + Options.CodeLifetime;
        var message = InTransaction(_ =>
        {
            Execute("UPDATE one_time_codes SET used = 1 WHERE mobile = $m AND purpose = $p AND used = 0", ("$m", mobile), ("$p", purpose));
            Execute("""
                INSERT INTO one_time_codes (tpid, mobile, purpose, code_hash, code_salt, player_id, expires_at, tries_left, created_at)
                VALUES ($tpid, $m, $p, $h, $s, $player, $exp, $tries, $now)
                """,
                ("$tpid", tpid), ("$m", mobile), ("$p", purpose), ("$h", hash), ("$s", salt), ("$player", playerId),
                ("$exp", expires.ToUnixTimeMilliseconds()), ("$tries", Options.CodeTries), ("$now", Text(now)));
            Execute("INSERT INTO outbox (mobile, purpose, code, created_at) VALUES ($m, $p, $c, $now)",
                ("$m", mobile), ("$p", purpose), ("$c", code), ("$now", Text(now)));
            return new OutboxMessage(LastId(), mobile, purpose, code, Text(now));
        });
        CodeSent?.Invoke(message);
        return StoreResult<IssuedCode>.Success(new IssuedCode(tpid, code, expires));
    }

    /// <summary>
    /// Checks a code against the latest one issued for the mobile and purpose (and, when given, the
    /// request id it was issued under). A right code is spent; a wrong one costs a try.
    /// </summary>
    public CodeCheck CheckCode(string mobile, string purpose, string? code, string? tpid = null)
        => CheckCode(mobile, purpose, code, tpid, out _);

    public CodeCheck CheckCode(string mobile, string purpose, string? code, string? tpid, out long? playerId)
    {
        playerId = null;
        // A locked number takes no guesses at all, right ones included: its code is kept for after the lock.
        if (CodeThrottle.Locked(mobile) is not null) return CodeCheck.Locked;
        long? owner = null;
        var result = InTransaction(_ =>
        {
            var row = Query("""
                SELECT tpid, code_hash, code_salt, expires_at, tries_left, player_id FROM one_time_codes
                WHERE mobile = $m AND purpose = $p AND used = 0 ORDER BY rowid DESC LIMIT 1
                """,
                r => (Tpid: Str(r, "tpid"), Hash: Str(r, "code_hash"), Salt: Str(r, "code_salt"), Expires: Long(r, "expires_at"),
                    Tries: Long(r, "tries_left"), Player: r.IsDBNull(r.GetOrdinal("player_id")) ? (long?)null : r.GetInt64(r.GetOrdinal("player_id"))),
                ("$m", mobile), ("$p", purpose)).FirstOrDefault();
            if (row.Tpid is null) return CodeCheck.NotIssued;
            if (tpid is not null && !SecretHasher.SameText(tpid, row.Tpid)) return CodeCheck.NotIssued;
            if (Now.ToUnixTimeMilliseconds() >= row.Expires)
            {
                Execute("UPDATE one_time_codes SET used = 1 WHERE tpid = $t", ("$t", row.Tpid));
                return CodeCheck.Expired;
            }
            if (row.Tries <= 0) return CodeCheck.TriesExhausted;
            if (code is not null && SecretHasher.Verify(code.Trim(), row.Hash, row.Salt, CodeHashIterations))
            {
                Execute("UPDATE one_time_codes SET used = 1 WHERE tpid = $t", ("$t", row.Tpid));
                owner = row.Player;
                return CodeCheck.Accepted;
            }
            var left = row.Tries - 1;
            Execute("UPDATE one_time_codes SET tries_left = $l, used = CASE WHEN $l <= 0 THEN 1 ELSE 0 END WHERE tpid = $t", ("$l", left), ("$t", row.Tpid));
            return left <= 0 ? CodeCheck.TriesExhausted : CodeCheck.Wrong;
        });
        playerId = owner;
        if (result == CodeCheck.Accepted) CodeThrottle.Right(mobile);
        else if (result is CodeCheck.Wrong or CodeCheck.TriesExhausted && CodeThrottle.Wrong(mobile)) return CodeCheck.Locked;
        return result;
    }

    /// <summary>The message a player reads for a check; a lock says how long it has left.</summary>
    public string Describe(string mobile, CodeCheck check)
        => check == CodeCheck.Locked ? CodeThrottle.Locked(mobile) ?? Describe(check) : Describe(check);

    public static string Describe(CodeCheck check) => check switch
    {
        CodeCheck.Accepted => "OTP verified successfully",
        CodeCheck.Wrong => "Invalid OTP, please try again",
        CodeCheck.Expired => "OTP expired, please request a new one",
        CodeCheck.TriesExhausted => "Too many wrong attempts, please request a new OTP",
        CodeCheck.Locked => "Too many wrong OTP attempts. This number is locked, please try again later.",
        _ => "Please Regenerate OTP again",
    };

    /// <summary>Codes sent so far, oldest first; for one mobile when given.</summary>
    public IReadOnlyList<OutboxMessage> Outbox(string? mobile = null)
        => Locked(() => Query("SELECT id, mobile, purpose, code, created_at FROM outbox WHERE $m IS NULL OR mobile = $m ORDER BY id",
            r => new OutboxMessage(Long(r, "id"), Str(r, "mobile"), Str(r, "purpose"), Str(r, "code"), Str(r, "created_at")), ("$m", mobile)));

    /// <summary>The last code sent to a mobile, or null.</summary>
    public string? LastCodeFor(string mobile) => Outbox(mobile).LastOrDefault()?.Code;

    /// <summary>For messages: "98xxxxxxxx" keeps the first two digits only.</summary>
    public static string MaskMobile(string mobile)
        => mobile.Length <= 2 ? new string('x', mobile.Length) : mobile[..2] + new string('x', mobile.Length - 2);
}
