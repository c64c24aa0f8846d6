namespace OmbrixRummy.StandIn.Store;

/// <summary>A problem a player reported from a table, as the support team would read it.</summary>
public sealed record ProblemReport(long Id, long PlayerId, string Name, string Email, string IssueType, string Comment, string CreatedAt);

public sealed partial class StandInStore
{
    public ProblemReport FileProblemReport(long playerId, string name, string email, string issueType, string comment) => Locked(() =>
    {
        var now = Text(Now);
        Execute("INSERT INTO problem_reports (player_id, name, email, issue_type, comment, created_at) VALUES ($p, $n, $e, $i, $c, $now)",
            ("$p", playerId), ("$n", name), ("$e", email), ("$i", issueType), ("$c", comment), ("$now", now));
        return new ProblemReport(LastId(), playerId, name, email, issueType, comment, now);
    });

    /// <summary>The reports in the order they were filed, of one player or of all.</summary>
    public IReadOnlyList<ProblemReport> ProblemReports(long? playerId = null)
        => Locked(() => Query("SELECT * FROM problem_reports WHERE $p IS NULL OR player_id = $p ORDER BY id",
            r => new ProblemReport(Long(r, "id"), Long(r, "player_id"), Str(r, "name"), Str(r, "email"), Str(r, "issue_type"), Str(r, "comment"),
                Str(r, "created_at")), ("$p", playerId)));
}
