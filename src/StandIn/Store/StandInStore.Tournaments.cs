/*
 * Keeps tournaments and their registrations in SQLite: it lists them, takes and releases entries,
 * and moves a tournament from state to state. JoinTournament and LeaveTournament work only while
 * registration is open, and each changes the registration and the wallet in one transaction,
 * booking money through AddLedger. MoveTournament applies the state rules and refunds;
 * AdvanceTournamentClock only finds what is due by time and hands it over. The change event is
 * raised after the commit, so listeners see stored state. Registered and waitlisted counts are
 * counted anew on each read by TournamentSelect, which ReadTournament depends on.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace OmbrixRummy.StandIn.Store;

public static class TournamentStatus
{
    public const string Created = "Created";
    public const string RegistrationStart = "Registration_Start";
    public const string RegistrationClosed = "Registration_Closed";
    public const string Running = "Running";
    public const string Completed = "Completed";
    public const string Rejected = "Rejected";

    /// <summary>The life of a tournament, in order; "Rejected" ends it from any state before the end.</summary>
    public static readonly string[] Life = [Created, RegistrationStart, RegistrationClosed, Running, Completed];

    /// <summary>
    /// The match is exact and case-sensitive. Null is not in Life, so it counts as unknown.
    /// </summary>
    public static bool IsKnown(string? status) => status == Rejected || Array.IndexOf(Life, status) >= 0;
}

/// <summary>
/// At most one flag is set: a seated player is (true, false), a waiting one (false, true), and
/// (false, false) means there is no registration.
/// </summary>
public sealed record TournamentEntry(bool Joined, bool Waitlisted);

public sealed partial class StandInStore
{
    private const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Throws FormatException on text of another shape, which includes a NULL column, since Str
    /// turns that into empty text. The result carries no time zone.
    /// </summary>
    private static DateTime ParseLocal(string text) => DateTime.ParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture);

    internal static string LocalText(DateTime moment) => moment.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs a row from TournamentSelect, because "registered" and "waitlisted" are not columns of
    /// the table itself. The arguments are positional, so their order must follow the record's.
    /// </summary>
    private TournamentRecord ReadTournament(SqliteDataReader r) => new(
        Long(r, "id"), Str(r, "token"), Str(r, "cloned_tournaments_id"), Long(r, "category_id"), Str(r, "title"), Str(r, "frequency"),
        Str(r, "tournament_format"), Str(r, "entry_type"), Long(r, "entry_value"), (int)Long(r, "max_players"), (int)Long(r, "players_per_table"),
        (int)Long(r, "min_players"), ParseLocal(Str(r, "registration_start")), ParseLocal(Str(r, "registration_close")),
        ParseLocal(Str(r, "tournament_start")), Str(r, "prize_type"), Str(r, "expected_prize_amount"), Str(r, "commission_percentage"),
        Long(r, "waiting_list_allowed") == 1, Str(r, "status"), (int)Long(r, "registered"), (int)Long(r, "waitlisted"));

    /// <summary>
    /// Stops before any WHERE so that callers can append their own, each starting with a space.
    /// Waiting players are counted apart, so they never use up a place.
    /// </summary>
    private const string TournamentSelect = """
        SELECT t.*,
            (SELECT COUNT(*) FROM tournament_registrations x WHERE x.tournament_id = t.id AND x.waitlisted = 0) AS registered,
            (SELECT COUNT(*) FROM tournament_registrations x WHERE x.tournament_id = t.id AND x.waitlisted = 1) AS waitlisted
        FROM tournaments t
        """;

    public IReadOnlyList<TournamentCategory> TournamentCategories()
        => Locked(() => Query("SELECT * FROM tournament_categories ORDER BY id", r => new TournamentCategory(Long(r, "id"), Str(r, "name"), Str(r, "image"))));

    /// <summary>
    /// A null category is sent as SQL NULL, which makes the first half of the condition true and
    /// lets all rows through.
    /// </summary>
    public IReadOnlyList<TournamentRecord> Tournaments(long? categoryId = null)
        => Locked(() => Query(TournamentSelect + " WHERE $c IS NULL OR t.category_id = $c ORDER BY t.tournament_start, t.id", ReadTournament, ("$c", categoryId)));

    /// <summary>A tournament by its token or its cloned id (the client uses both names for it).</summary>
    public TournamentRecord? FindTournament(string? id)
        => string.IsNullOrEmpty(id) ? null
            : Locked(() => QueryOne(TournamentSelect + " WHERE t.token = $id OR t.cloned_tournaments_id = $id", ReadTournament, ("$id", id)));

    public TournamentEntry EntryOf(long tournamentId, long playerId) => Locked(() =>
    {
        var waitlisted = Scalar("SELECT waitlisted FROM tournament_registrations WHERE tournament_id = $t AND player_id = $p", ("$t", tournamentId), ("$p", playerId));
        // SQLite hands integers back as long, so the pattern fails only when no row was found.
        return waitlisted is long flag ? new TournamentEntry(flag == 0, flag == 1) : new TournamentEntry(false, false);
    });

    /// <summary>
    /// Players come in the order they joined. Someone promoted from the waiting list keeps the old
    /// seq, and so stands where that number puts them.
    /// </summary>
    public IReadOnlyList<long> RegisteredPlayers(long tournamentId)
        => Locked(() => Query("SELECT player_id FROM tournament_registrations WHERE tournament_id = $t AND waitlisted = 0 ORDER BY seq",
            r => Long(r, "player_id"), ("$t", tournamentId)));

    /// <summary>
    /// The checks, the fee and the insert share one transaction under the store's lock, so no other
    /// join can take the last place in between. The refusals all come before the first write.
    /// </summary>
    public StoreResult<TournamentEntry> JoinTournament(long playerId, string? id) => InTransaction(_ =>
    {
        var tournament = QueryOne(TournamentSelect + " WHERE t.token = $id OR t.cloned_tournaments_id = $id", ReadTournament, ("$id", id ?? ""));
        if (tournament is null) return StoreResult<TournamentEntry>.Refused("Tournament not found");
        if (tournament.Status != TournamentStatus.RegistrationStart) return StoreResult<TournamentEntry>.Refused("Registration is not open for this tournament");
        // A waitlisted row counts as joined too, so a waiting player cannot queue twice.
        if (Scalar("SELECT 1 FROM tournament_registrations WHERE tournament_id = $t AND player_id = $p", ("$t", tournament.Id), ("$p", playerId)) is not null)
            return StoreResult<TournamentEntry>.Refused("You have already joined this tournament");
        // With 6 places and 6 registered the tournament is full: the next player is waitlisted if
        // that is allowed, and refused otherwise.
        var full = tournament.RegisteredCount >= tournament.MaxPlayers;
        if (full && !tournament.WaitingListAllowed) return StoreResult<TournamentEntry>.Refused("Tournament is full");
        // One above the highest seq now in the table, across all tournaments, and 1 when it is
        // empty. It gives the join order and is part of the fee's ledger reference.
        var seq = (long)(Scalar("SELECT COALESCE(MAX(seq), 0) + 1 FROM tournament_registrations") ?? 1L);
        // A waitlisted player pays as well; the fee comes back through Refund on leaving or on
        // rejection.
        if (IsPaidEntry(tournament))
        {
            var wallet = QueryOne("SELECT * FROM wallets WHERE player_id = $p", ReadWallet, ("$p", playerId))!;
            if (wallet.TotalCashBalance < tournament.EntryValue) return StoreResult<TournamentEntry>.Refused("Insufficient balance to join this tournament");
            // Refund rebuilds this exact reference to find the fee, so the two formats must change
            // together.
            AddLedger(playerId, "game", $"TRN-{tournament.Id}-{seq}", "Debit", tournament.EntryValue, "Tournament Entry", tournament.Title, "Tournament", tournament.Token, "Entry fee");
        }
        Execute("INSERT INTO tournament_registrations (tournament_id, player_id, waitlisted, registered_at, seq) VALUES ($t, $p, $w, $now, $seq)",
            ("$t", tournament.Id), ("$p", playerId), ("$w", full ? 1 : 0), ("$now", Text(Now)), ("$seq", seq));
        return StoreResult<TournamentEntry>.Success(new TournamentEntry(!full, full),
            full ? "Tournament is full, you are added to the waiting list" : "You have successfully joined the tournament");
    });

    public StoreResult<TournamentEntry> LeaveTournament(long playerId, string? id) => InTransaction(_ =>
    {
        var tournament = QueryOne(TournamentSelect + " WHERE t.token = $id OR t.cloned_tournaments_id = $id", ReadTournament, ("$id", id ?? ""));
        if (tournament is null) return StoreResult<TournamentEntry>.Refused("Tournament not found");
        if (tournament.Status != TournamentStatus.RegistrationStart) return StoreResult<TournamentEntry>.Refused("Registration is closed, you can no longer unjoin");
        // When there is no row, FirstOrDefault yields the default tuple with Seq 0. Numbering
        // starts at 1, so 0 can only mean "not joined".
        var row = Query("SELECT waitlisted, seq FROM tournament_registrations WHERE tournament_id = $t AND player_id = $p",
            r => (Waitlisted: Long(r, "waitlisted") == 1, Seq: Long(r, "seq")), ("$t", tournament.Id), ("$p", playerId)).FirstOrDefault();
        if (row.Seq == 0) return StoreResult<TournamentEntry>.Refused("You have not joined this tournament");
        // The refund needs the seq of the row, which is read before the row is deleted.
        Refund(tournament, playerId, row.Seq);
        Execute("DELETE FROM tournament_registrations WHERE tournament_id = $t AND player_id = $p", ("$t", tournament.Id), ("$p", playerId));
        // Only a seated player frees a place. With seq 1 and 2 seated and 3 and 4 waiting, the
        // leaving of 1 seats 3. If nobody waits, MIN gives NULL and no row matches.
        if (!row.Waitlisted)
            Execute("UPDATE tournament_registrations SET waitlisted = 0 WHERE tournament_id = $t AND seq = " +
                    "(SELECT MIN(seq) FROM tournament_registrations WHERE tournament_id = $t AND waitlisted = 1)", ("$t", tournament.Id));
        return StoreResult<TournamentEntry>.Success(new TournamentEntry(false, false), "You have successfully unjoined the tournament");
    });

    /// <summary>
    /// An entry costs money only if its type is not "free", in any letter case, and its value is
    /// above zero. AddLedger throws on zero, so this test has to come first.
    /// </summary>
    private static bool IsPaidEntry(TournamentRecord tournament)
        => !string.Equals(tournament.EntryType, "free", StringComparison.OrdinalIgnoreCase) && tournament.EntryValue > 0;

    /// <summary>
    /// Gives one entry fee back, inside the caller's transaction. The whole sum goes to the deposit
    /// balance, whichever balance paid it: a fee taken as 300 from deposits and 200 from winnings
    /// returns as 500 in deposits.
    /// </summary>
    private void Refund(TournamentRecord tournament, long playerId, long seq)
    {
        if (!IsPaidEntry(tournament)) return;
        // Without a booked fee under this reference there is nothing to give back.
        if (Scalar("SELECT 1 FROM ledger WHERE kind = 'game' AND ref_id = $r", ("$r", $"TRN-{tournament.Id}-{seq}")) is null) return;
        AddLedger(playerId, "deposit", $"TRN-R-{tournament.Id}-{seq}", "Credit", tournament.EntryValue, "Tournament Refund", tournament.Title, "Tournament", tournament.Token, "Entry fee refund");
    }

    /// <summary>
    /// Moves a tournament along its life (forward only, or to "Rejected" before it ends). A start
    /// with fewer registrations than its minimum is rejected instead; a rejection refunds every entry.
    /// </summary>
    public StoreResult<TournamentRecord> MoveTournament(string? id, string? status)
    {
        if (!TournamentStatus.IsKnown(status)) return StoreResult<TournamentRecord>.Refused("Unknown tournament state");
        var result = InTransaction(_ =>
        {
            var tournament = QueryOne(TournamentSelect + " WHERE t.token = $id OR t.cloned_tournaments_id = $id", ReadTournament, ("$id", id ?? ""));
            if (tournament is null) return StoreResult<TournamentRecord>.Refused("Tournament not found");
            // "Rejected" is not in Life, so it gives -1 and is refused below together with
            // "Completed".
            var from = Array.IndexOf(TournamentStatus.Life, tournament.Status);
            var target = status!;
            if (from < 0 || tournament.Status == TournamentStatus.Completed)
                return StoreResult<TournamentRecord>.Refused($"Tournament is already {tournament.Status}");
            // Steps may be skipped: Created (0) to Running (3) passes, while the same state or an
            // earlier one is refused.
            if (target != TournamentStatus.Rejected && Array.IndexOf(TournamentStatus.Life, target) <= from)
                return StoreResult<TournamentRecord>.Refused($"Tournament cannot go from {tournament.Status} to {target}");
            // Index 3 is Running, so the minimum is tested only on the way into play, and a
            // running tournament can still complete. With a minimum of 4, 3 registered and 5
            // waiting, the start becomes a rejection, as waiting players do not count.
            if (target is TournamentStatus.Running or TournamentStatus.Completed && tournament.RegisteredCount < tournament.MinPlayers && from < 3)
                target = TournamentStatus.Rejected;
            if (target == TournamentStatus.Rejected)
            {
                // Waiting players are included, since they paid too. Query returns a finished
                // list, so its reader is closed before Refund writes. The registration rows stay.
                foreach (var (player, seq) in Query("SELECT player_id, seq FROM tournament_registrations WHERE tournament_id = $t",
                             r => (Long(r, "player_id"), Long(r, "seq")), ("$t", tournament.Id)))
                    Refund(tournament, player, seq);
            }
            Execute("UPDATE tournaments SET status = $s WHERE id = $id", ("$s", target), ("$id", tournament.Id));
            // Read again so that the caller and the listeners get the new status, not the record
            // loaded before the update.
            var moved = QueryOne(TournamentSelect + " WHERE t.id = $id", ReadTournament, ("$id", tournament.Id))!;
            return StoreResult<TournamentRecord>.Success(moved, $"Tournament is now {target}");
        });
        // Listeners run on the calling thread after the commit; an exception from one reaches the
        // caller, but the move stays.
        if (result.Ok) RaiseTournamentChanged(result.Value!);
        return result;
    }

    /// <summary>
    /// Moves every tournament whose time has come: registration opens at its start, closes at its
    /// close, and the tournament runs at its start time. Ending is left to the tables or the operator.
    /// Returns the tournaments moved (each also raised as a state change).
    /// </summary>
    public IReadOnlyList<TournamentRecord> AdvanceTournamentClock()
    {
        // Comparing DateTime values ignores their kind, so the stored times are measured directly
        // against UTC here.
        var now = Now.UtcDateTime;
        var moved = new List<TournamentRecord>();
        foreach (var tournament in Tournaments())
        {
            // A tournament moves at most one step per call, because its status comes from the list
            // read at the start. One still in Created with all three times past needs three calls
            // to run.
            var due = tournament.Status switch
            {
                TournamentStatus.Created when now >= tournament.RegistrationStart => TournamentStatus.RegistrationStart,
                TournamentStatus.RegistrationStart when now >= tournament.RegistrationClose => TournamentStatus.RegistrationClosed,
                TournamentStatus.RegistrationClosed when now >= tournament.TournamentStart => TournamentStatus.Running,
                _ => null,
            };
            if (due is null) continue;
            // The outcome may be "Rejected" instead of the state asked for, when too few players
            // registered. Such a tournament is still returned as moved.
            var result = MoveTournament(tournament.Token, due);
            if (result.Ok) moved.Add(result.Value!);
        }
        return moved;
    }
}
