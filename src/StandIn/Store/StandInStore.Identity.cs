/*
 * Keeps a player's identity documents with the review state of each part, PAN card and address
 * proof, and derives the player's overall kyc_status from the two. SubmitDocuments sends touched
 * parts to review and DecideDocuments settles the waiting ones. Both then call UpdateKycStatus and
 * return Identity within the same transaction, so part states and overall state change together.
 * The identity row must already exist, as CreatePlayer inserts it: Identity throws without one,
 * and so does the Single call in UpdateKycStatus.
 */
namespace OmbrixRummy.StandIn.Store;

public sealed partial class StandInStore
{
    /// <summary>
    /// The C# code compares against these constants, but several SQL statements spell the same
    /// words as literals; a changed text must be changed there and in stored rows too.
    /// </summary>
    public const string NotSubmitted = "Not Submitted";
    public const string PendingApproval = "Pending Approval";
    public const string Rejected = "Rejected";
    public const string Approved = "Approved";

    public IdentityRecord Identity(long playerId) => Locked(() =>
    {
        // ToDictionary throws on a repeated kind; the upsert on (player_id, kind) in
        // SubmitDocuments keeps one file per kind.
        var files = Query("SELECT kind, file_name FROM documents WHERE player_id = $p", r => (Str(r, "kind"), Str(r, "file_name")), ("$p", playerId))
            .ToDictionary(pair => pair.Item1, pair => pair.Item2);
        return QueryOne("SELECT * FROM identity WHERE player_id = $p", r => new IdentityRecord(
            playerId, Str(r, "pan_card_number"), Str(r, "pan_card_status"), Str(r, "pan_card_rejected_reason"), Str(r, "address_proof_type"),
            Str(r, "address_proof_number"), Str(r, "address_proof_status"), Str(r, "address_proof_rejected_reason"), files), ("$p", playerId))
            ?? throw new InvalidOperationException($"player {playerId} has no identity row");
    });

    /// <summary>
    /// Records uploaded documents. Documents that were already approved stay approved; anything new
    /// goes to "Pending Approval", and the player's overall state with it.
    /// </summary>
    public IdentityRecord SubmitDocuments(long playerId, string? panNumber, string? addressProofType, string? addressProofNumber,
        IReadOnlyDictionary<string, string> storedFiles) => InTransaction(_ =>
    {
        var now = Text(Now);
        // A second upload of the same kind replaces the stored file name and upload time instead
        // of adding a row.
        foreach (var (kind, fileName) in storedFiles)
            Execute("INSERT INTO documents (player_id, kind, file_name, uploaded_at) VALUES ($p, $k, $f, $now) " +
                    "ON CONFLICT (player_id, kind) DO UPDATE SET file_name = excluded.file_name, uploaded_at = excluded.uploaded_at",
                ("$p", playerId), ("$k", kind), ("$f", fileName), ("$now", now));
        var panTouched = storedFiles.ContainsKey("pan_card") || !string.IsNullOrEmpty(panNumber);
        // Either side of the proof or its number counts as a submission; a proof type sent alone
        // does not, and is then not stored.
        var addressTouched = storedFiles.ContainsKey("address_proof") || storedFiles.ContainsKey("address_proof_back") || !string.IsNullOrEmpty(addressProofNumber);
        // NULLIF turns an empty number into NULL and COALESCE then keeps the stored one, so a
        // photo sent without a number does not erase it. A rejected card returns to "Pending
        // Approval" with its reason cleared.
        if (panTouched)
            Execute("UPDATE identity SET pan_card_number = COALESCE(NULLIF($n, ''), pan_card_number), pan_card_rejected_reason = '', " +
                    "pan_card_status = CASE WHEN pan_card_status = 'Approved' THEN 'Approved' ELSE 'Pending Approval' END WHERE player_id = $p",
                ("$n", panNumber ?? ""), ("$p", playerId));
        if (addressTouched)
            Execute("UPDATE identity SET address_proof_number = COALESCE(NULLIF($n, ''), address_proof_number), " +
                    "address_proof_type = COALESCE(NULLIF($t, ''), address_proof_type), address_proof_rejected_reason = '', " +
                    "address_proof_status = CASE WHEN address_proof_status = 'Approved' THEN 'Approved' ELSE 'Pending Approval' END WHERE player_id = $p",
                ("$n", addressProofNumber ?? ""), ("$t", addressProofType ?? ""), ("$p", playerId));
        UpdateKycStatus(playerId);
        return Identity(playerId);
    });

    /// <summary>An operator's decision on the documents waiting for approval (or on one kind only).</summary>
    public IdentityRecord DecideDocuments(long playerId, bool approve, string? only = null, string reason = "") => InTransaction(_ =>
    {
        var status = approve ? Approved : Rejected;
        // The status condition limits the decision to a card that is waiting, so deciding twice
        // leaves the first outcome in place. The reason is kept for a rejection only.
        if (only is null or "pan_card")
            Execute("UPDATE identity SET pan_card_status = $s, pan_card_rejected_reason = $r WHERE player_id = $p AND pan_card_status = 'Pending Approval'",
                ("$s", status), ("$r", approve ? "" : reason), ("$p", playerId));
        if (only is null or "address_proof")
            Execute("UPDATE identity SET address_proof_status = $s, address_proof_rejected_reason = $r WHERE player_id = $p AND address_proof_status = 'Pending Approval'",
                ("$s", status), ("$r", approve ? "" : reason), ("$p", playerId));
        UpdateKycStatus(playerId);
        return Identity(playerId);
    });

    private void UpdateKycStatus(long playerId)
    {
        var states = Query("SELECT pan_card_status, address_proof_status FROM identity WHERE player_id = $p",
            r => (Pan: Str(r, "pan_card_status"), Address: Str(r, "address_proof_status")), ("$p", playerId)).Single();
        string overall;
        // The order of the cases sets the precedence: Rejected with Pending Approval gives
        // Rejected, Approved with Pending Approval gives Pending Approval, and Approved with Not
        // Submitted gives Not Submitted, because full approval takes both parts.
        if (states.Pan == Approved && states.Address == Approved) overall = Approved;
        else if (states.Pan == Rejected || states.Address == Rejected) overall = Rejected;
        else if (states.Pan == PendingApproval || states.Address == PendingApproval) overall = PendingApproval;
        else overall = NotSubmitted;
        Execute("UPDATE players SET kyc_status = $s WHERE id = $p", ("$s", overall), ("$p", playerId));
    }
}
