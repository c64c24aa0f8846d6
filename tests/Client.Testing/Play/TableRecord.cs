namespace OmbrixRummy.Client.Testing.Play;

/// <summary>
/// The stand-in's own record of a table's accepted moves, read through its hook, set against what a player did
/// through the screen and what the screen shows.
/// </summary>
public sealed class TableRecord(IReadOnlyList<TableMove> moves)
{
    /// <summary>The table's record as it stands now.</summary>
    public static TableRecord Read(StandInAdmin admin, string tableId) => new(admin.TableMovesAsync(tableId).GetAwaiter().GetResult());

    /// <summary>The moves, printed jokers named "JOKER" whatever their number, as the screen names them.</summary>
    public IReadOnlyList<TableMove> Moves { get; } = [.. moves.Select(m => m.Card is { } card ? m with { Card = Normal(card) } : m)];

    /// <summary>The moves of one player (by the name the table seats it under) in one deal, oldest first.</summary>
    public IReadOnlyList<TableMove> Of(string username, string? gameId = null) =>
        [.. Moves.Where(m => m.Username == username && (gameId is null || m.GameId == gameId))];

    /// <summary>The deal ("game id") a player's latest move belongs to.</summary>
    public string? LatestDealOf(string username) => Moves.LastOrDefault(m => m.Username == username)?.GameId;

    /// <summary>
    /// The hand the table holds for the player after its moves of the deal: the dealt cards with each pick added and
    /// each discard or finish card taken out, as sorted card names ("JOKER" for a printed joker).
    /// </summary>
    public IReadOnlyList<string> HandAfter(IReadOnlyList<string> dealt, string username, string gameId)
    {
        var hand = dealt.Select(Normal).ToList();
        foreach (var move in Of(username, gameId))
        {
            if (move.Card is not { } card) continue;
            if (move.Move == "pick") hand.Add(Normal(card));
            else if (move.Move is "discard" or "declare" && !hand.Remove(Normal(card)))
                throw new InvalidOperationException($"The table let {card} go from a hand that did not hold it: {string.Join(", ", Of(username, gameId))}");
        }
        return [.. hand.Order(StringComparer.Ordinal)];
    }

    /// <summary>Each own turn of the deal as the table took it: a pick, then a discard, a finish card or nothing yet.</summary>
    /// <exception cref="InvalidOperationException">two picks or two discards in a row: a move lost or applied twice</exception>
    public void CheckTurns(string username, string gameId)
    {
        string? last = null;
        foreach (var move in Of(username, gameId).Where(m => m.Move is "pick" or "discard" or "declare"))
        {
            var kind = move.Move == "pick" ? "pick" : "discard";
            if (kind == last || (last is null && kind != "pick"))
                throw new InvalidOperationException($"Move {move.Number} ({move.Move} {move.Card}) follows a {last ?? "deal"}: {string.Join(", ", Of(username, gameId))}");
            last = kind;
        }
    }

    public static string Normal(string card) => card.StartsWith("JOKER", StringComparison.Ordinal) ? "JOKER" : card;
}
