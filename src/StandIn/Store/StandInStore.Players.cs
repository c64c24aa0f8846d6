/*
 * Manages player accounts: creation, lookup, password check, profile and settings changes,
 * closing, and play sessions. CreatePlayer writes the player, wallet and identity rows in one
 * transaction and books opening money through AddLedger, so the other parts of the store can count
 * on those rows. Closing an account sets its deleted flag and keeps the row; the Find methods,
 * CheckPassword and Bots therefore filter on deleted = 0. Methods that change a player by id read
 * the row again and return its new state.
 */
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

/// <summary>
/// Input of CreatePlayer. Mobile is required; texts left null are stored as blanks, except
/// Username, which gets a generated name.
/// </summary>
public sealed class NewPlayer
{
    public required string Mobile { get; init; }
    public string? Username { get; init; }
    public string? Email { get; init; }
    public string? Password { get; init; }
    public string? ReferredByCode { get; init; }
    public string? DateOfBirth { get; init; }
    public string? FirstName { get; init; }
    public string? LastName { get; init; }
    /// <summary>
    /// Stored as the player's kyc_status, and it also decides the identity row: "Approved" or
    /// "Verified" marks both document parts Approved, any other text starts them at "Not
    /// Submitted".
    /// </summary>
    public string KycStatus { get; init; } = "Not Submitted";
    /// <summary>
    /// Opening amounts in paise are booked as ledger entries when above zero; zero or less adds no
    /// entry.
    /// </summary>
    public long DepositPaise { get; init; }
    public long WithdrawablePaise { get; init; }
    public long RpsPoints { get; init; }
    public bool IsBot { get; init; }
}

public sealed partial class StandInStore
{
    /// <summary>
    /// Must name each column that ReadPlayer reads. Password hash and salt are left out on purpose
    /// of the shared list, so CheckPassword and PasswordHashOf select them on their own.
    /// </summary>
    private const string PlayerColumns = "id, access_token, username, email, mobile, firstname, lastname, gender, date_of_birth, city, states_id, " +
        "address_line_1, landmark, pin_code, email_verified, mobile_verified, profile_pic, sound, vibrate, show_chips, game_play_theme, " +
        "kyc_status, my_referral_code, referred_by_code, expertise_level, is_bot, created_at";

    /// <summary>
    /// The arguments are positional and many neighbours are strings, so two swapped columns would
    /// still compile; keep the order in step with PlayerRecord.
    /// </summary>
    private static PlayerRecord ReadPlayer(SqliteDataReader r) => new(
        Long(r, "id"), Str(r, "access_token"), Str(r, "username"), Str(r, "email"), Str(r, "mobile"), Str(r, "firstname"),
        Str(r, "lastname"), Str(r, "gender"), Str(r, "date_of_birth"), Str(r, "city"), Str(r, "states_id"), Str(r, "address_line_1"),
        Str(r, "landmark"), Str(r, "pin_code"), Long(r, "email_verified") == 1, Long(r, "mobile_verified") == 1, Str(r, "profile_pic"),
        (int)Long(r, "sound"), (int)Long(r, "vibrate"), (int)Long(r, "show_chips"), (int)Long(r, "game_play_theme"), Str(r, "kyc_status"),
        Str(r, "my_referral_code"), Str(r, "referred_by_code"), Str(r, "expertise_level"), Long(r, "is_bot") == 1, Str(r, "created_at"));

    /// <summary>True for a ten-digit Indian mobile number starting 6 to 9.</summary>
    public static bool IsValidMobile(string? mobile)
        => mobile is { Length: 10 } && mobile[0] is >= '6' and <= '9' && mobile.All(char.IsAsciiDigit);

    /// <summary>
    /// Validation and password hashing come before the transaction, so the hashing, whose cost
    /// grows with Options.HashIterations, does not lengthen it. A null or empty password is stored
    /// as a blank hash and salt.
    /// </summary>
    public StoreResult<PlayerRecord> CreatePlayer(NewPlayer request)
    {
        if (!IsValidMobile(request.Mobile)) return StoreResult<PlayerRecord>.Refused("Please enter a valid 10 digit mobile number");
        (string Hash, string Salt) password = request.Password is { Length: > 0 } secret
            ? SecretHasher.Hash(secret, Options.HashIterations)
            : ("", "");
        return InTransaction(_ =>
        {
            // Checked inside the transaction that inserts the player, so check and insert belong
            // together. A closed account does not count, which lets its number be registered
            // again.
            if (FindLivePlayerByMobile(request.Mobile) is not null)
                return StoreResult<PlayerRecord>.Refused("Mobile number already registered");
            var referredBy = (request.ReferredByCode ?? "").Trim();
            // A blank code means no referrer and skips the lookup; any other must belong to an
            // account that is not closed, or nothing is created.
            if (referredBy.Length > 0 && Scalar("SELECT id FROM players WHERE my_referral_code = $c AND deleted = 0", ("$c", referredBy)) is null)
                return StoreResult<PlayerRecord>.Refused("Invalid Referral Code !");

            var now = Text(Now);
            // Without a username the name is built from the last four digits of the mobile, which
            // the check above guarantees to exist: 9812345678 becomes "Player5678".
            Execute("""
                INSERT INTO players (access_token, username, email, mobile, firstname, lastname, date_of_birth, kyc_status, my_referral_code,
                    referred_by_code, password_hash, password_salt, profile_pic, is_bot, created_at)
                VALUES ($token, $username, $email, $mobile, $first, $last, $dob, $kyc, $code, $referred, $hash, $salt, $pic, $bot, $now)
                """,
                ("$token", SecretHasher.Token()),
                ("$username", string.IsNullOrWhiteSpace(request.Username) ? "Player" + request.Mobile[^4..] : request.Username.Trim()),
                ("$email", request.Email?.Trim() ?? ""),
                ("$mobile", request.Mobile),
                ("$first", request.FirstName ?? ""),
                ("$last", request.LastName ?? ""),
                ("$dob", request.DateOfBirth ?? ""),
                ("$kyc", request.KycStatus),
                ("$code", NewReferralCode()),
                ("$referred", referredBy),
                ("$hash", password.Hash),
                ("$salt", password.Salt),
                ("$pic", "avatar_1.png"),
                ("$bot", request.IsBot ? 1 : 0),
                ("$now", now));
            // Has to be taken right after the player insert, because later inserts would change
            // the last id.
            var id = LastId();
            // The real-money balances start at zero, since opening amounts are booked as ledger
            // entries below; fun chips and points are set directly. The wallet row must exist
            // before those entries are made.
            Execute("INSERT INTO wallets (player_id, fun_chips, real_chips_deposit, real_chips_withdrawal, total_bonus, rps_points) VALUES ($p, $f, 0, 0, 0, $r)",
                ("$p", id), ("$f", Options.StartingFunChips), ("$r", request.RpsPoints));
            Execute("INSERT INTO identity (player_id, pan_card_status, address_proof_status) VALUES ($p, $s, $s)",
                ("$p", id), ("$s", request.KycStatus == "Approved" || request.KycStatus == "Verified" ? "Approved" : "Not Submitted"));
            // The player id in the reference keeps the opening entries of different players apart:
            // player 12 gets "WELCOME-12", "SEED-D-12" and "SEED-W-12".
            if (Options.WelcomeBonus > 0)
                AddLedger(id, "bonus", "WELCOME-" + id, "Credit", Options.WelcomeBonus, "Welcome Bonus", "", "", "", "Joining bonus");
            if (request.DepositPaise > 0)
                AddLedger(id, "deposit", "SEED-D-" + id, "Credit", request.DepositPaise, "Add Cash By Admin", "", "", "", "Opening balance");
            if (request.WithdrawablePaise > 0)
                AddLedger(id, "game", "SEED-W-" + id, "Credit", request.WithdrawablePaise, "Game Won", "Points Rummy", "Points", "", "Opening winnings");
            // The row was inserted in this same transaction, so the lookup finds it.
            // FindPlayerById uses Locked, which therefore has to work inside a running
            // transaction.
            return StoreResult<PlayerRecord>.Success(FindPlayerById(id)!);
        });
    }

    /// <summary>
    /// Draws codes until one is free. The check has no deleted filter, so codes of closed accounts
    /// count as taken and are not given out again. It takes no lock itself and runs within the
    /// transaction of CreatePlayer.
    /// </summary>
    private string NewReferralCode()
    {
        while (true)
        {
            var code = "OMB" + SecretHasher.Digits(6);
            if (Scalar("SELECT 1 FROM players WHERE my_referral_code = $c", ("$c", code)) is null) return code;
        }
    }

    public PlayerRecord? FindPlayerById(long id)
        => Locked(() => QueryOne($"SELECT {PlayerColumns} FROM players WHERE id = $id AND deleted = 0", ReadPlayer, ("$id", id)));

    public PlayerRecord? FindPlayerByAccessToken(string? accessToken)
    {
        // A missing token is answered with null without a query.
        if (string.IsNullOrEmpty(accessToken)) return null;
        return Locked(() => QueryOne($"SELECT {PlayerColumns} FROM players WHERE access_token = $t AND deleted = 0", ReadPlayer, ("$t", accessToken)));
    }

    public PlayerRecord? FindPlayerByMobile(string? mobile)
        => string.IsNullOrEmpty(mobile) ? null : Locked(() => FindLivePlayerByMobile(mobile));

    public PlayerRecord? FindPlayerByReferralCode(string? code)
        => string.IsNullOrWhiteSpace(code) ? null
            : Locked(() => QueryOne($"SELECT {PlayerColumns} FROM players WHERE my_referral_code = $c AND deleted = 0", ReadPlayer, ("$c", code.Trim())));

    /// <summary>
    /// Takes no lock itself: FindPlayerByMobile wraps it in Locked, while CreatePlayer and
    /// ChangeMobile call it inside their transactions.
    /// </summary>
    private PlayerRecord? FindLivePlayerByMobile(string mobile)
        => QueryOne($"SELECT {PlayerColumns} FROM players WHERE mobile = $m AND deleted = 0", ReadPlayer, ("$m", mobile));

    /// <summary>Checks a credential login: the account's own password against its salted hash.</summary>
    public PlayerRecord? CheckPassword(string? usernameOrMobile, string? password)
    {
        if (string.IsNullOrEmpty(usernameOrMobile) || string.IsNullOrEmpty(password)) return null;
        // The text may be one player's mobile and another's username, so several rows can come
        // back. They are fetched under the lock, but the hashes are compared after it is released.
        var row = Locked(() => Query("SELECT id, password_hash, password_salt FROM players WHERE (mobile = $u OR username = $u) AND deleted = 0",
            r => (Id: Long(r, "id"), Hash: Str(r, "password_hash"), Salt: Str(r, "password_salt")), ("$u", usernameOrMobile)));
        // The first candidate whose hash matches wins. The iteration count must equal the one
        // CreatePlayer hashed with, or a right password will not verify. FindPlayerById reads the
        // account again and gives null if it was closed in between.
        foreach (var candidate in row)
            if (SecretHasher.Verify(password, candidate.Hash, candidate.Salt, Options.HashIterations))
                return FindPlayerById(candidate.Id);
        return null;
    }

    /// <summary>Stored hash and salt of a player's password (for checks that it is never kept in the clear).</summary>
    public (string Hash, string Salt) PasswordHashOf(long playerId)
        => Locked(() => Query("SELECT password_hash, password_salt FROM players WHERE id = $id",
            r => (Str(r, "password_hash"), Str(r, "password_salt")), ("$id", playerId)).Single());

    public sealed record ProfileUpdate(
        string? Username, string? FirstName, string? Email, string? Gender, string? DateOfBirth, string? City,
        string? StatesId, string? AddressLine1, string? Landmark, string? PinCode, string? ProfilePic);

    /// <summary>
    /// COALESCE keeps the stored value for a null field, whereas an empty string replaces it: a
    /// null City changes nothing and "" clears it. The player must exist, as the row read back is
    /// taken as non-null.
    /// </summary>
    public PlayerRecord UpdateProfile(long playerId, ProfileUpdate update) => Locked(() =>
    {
        Execute("""
            UPDATE players SET
                lastname = COALESCE($username, lastname), firstname = COALESCE($first, firstname), email = COALESCE($email, email),
                gender = COALESCE($gender, gender), date_of_birth = COALESCE($dob, date_of_birth), city = COALESCE($city, city),
                states_id = COALESCE($state, states_id), address_line_1 = COALESCE($address, address_line_1),
                landmark = COALESCE($landmark, landmark), pin_code = COALESCE($pin, pin_code), profile_pic = COALESCE($pic, profile_pic)
            WHERE id = $id
            """,
            ("$username", update.Username), ("$first", update.FirstName), ("$email", update.Email), ("$gender", update.Gender),
            ("$dob", update.DateOfBirth), ("$city", update.City), ("$state", update.StatesId), ("$address", update.AddressLine1),
            ("$landmark", update.Landmark), ("$pin", update.PinCode), ("$pic", update.ProfilePic), ("$id", playerId));
        return QueryOne($"SELECT {PlayerColumns} FROM players WHERE id = $id", ReadPlayer, ("$id", playerId))!;
    });

    /// <summary>
    /// Sound, vibrate and show_chips are overwritten on each call; a null theme keeps the stored
    /// one.
    /// </summary>
    public PlayerRecord UpdateSettings(long playerId, int sound, int vibrate, int showChips, int? theme) => Locked(() =>
    {
        Execute("UPDATE players SET sound = $s, vibrate = $v, show_chips = $c, game_play_theme = COALESCE($t, game_play_theme) WHERE id = $id",
            ("$s", sound), ("$v", vibrate), ("$c", showChips), ("$t", theme), ("$id", playerId));
        return QueryOne($"SELECT {PlayerColumns} FROM players WHERE id = $id", ReadPlayer, ("$id", playerId))!;
    });

    public StoreResult<PlayerRecord> ChangeMobile(long playerId, string newMobile) => InTransaction(_ =>
    {
        var owner = FindLivePlayerByMobile(newMobile);
        // Finding the player's own account is no conflict, so setting the current number again
        // succeeds and marks it verified.
        if (owner is not null && owner.Id != playerId) return StoreResult<PlayerRecord>.Refused("Mobile number already registered");
        Execute("UPDATE players SET mobile = $m, mobile_verified = 1 WHERE id = $id", ("$m", newMobile), ("$id", playerId));
        return StoreResult<PlayerRecord>.Success(QueryOne($"SELECT {PlayerColumns} FROM players WHERE id = $id", ReadPlayer, ("$id", playerId))!);
    });

    /// <summary>Closes an account: it can no longer sign in, and its mobile number is free again.</summary>
    public bool DeletePlayer(long playerId) => Locked(() =>
    {
        // The suffix stops the old access token from matching: "abc" of player 12 becomes
        // "abc-deleted-12". The deleted = 0 condition makes a second call change no row and return
        // false, so the suffix is added once.
        var changed = Execute("UPDATE players SET deleted = 1, access_token = access_token || '-deleted-' || id WHERE id = $id AND deleted = 0", ("$id", playerId)) == 1;
        // Removes the play tokens as well, so LatestPlayToken gives null for a closed account
        // until a new session is opened.
        if (changed) Execute("DELETE FROM sessions WHERE player_id = $id", ("$id", playerId));
        return changed;
    });

    /// <summary>A new play token for a real-time session of the player.</summary>
    public string OpenSession(long playerId) => Locked(() =>
    {
        // Adds a session without ending earlier ones, so a player can hold several play tokens at
        // a time.
        var token = SecretHasher.Token(16);
        Execute("INSERT INTO sessions (play_token, player_id, created_at) VALUES ($t, $p, $now)", ("$t", token), ("$p", playerId), ("$now", Text(Now)));
        return token;
    });

    /// <summary>
    /// Takes the newest session by rowid, which follows insertion order here, and gives null when
    /// the player has none.
    /// </summary>
    public string? LatestPlayToken(long playerId)
        => Locked(() => Scalar("SELECT play_token FROM sessions WHERE player_id = $p ORDER BY rowid DESC LIMIT 1", ("$p", playerId)) as string);

    public IReadOnlyList<PlayerRecord> Bots()
        => Locked(() => Query($"SELECT {PlayerColumns} FROM players WHERE is_bot = 1 AND deleted = 0 ORDER BY id", ReadPlayer));
}
