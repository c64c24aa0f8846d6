namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The desktop game list's columns as fractions of its width, shared by the column titles over the list and the
/// rows in it, so that each value stands under its title.
/// </summary>
public static class GameListColumns
{
    public readonly record struct Column(string Name, float From, float To);

    public static readonly Column Name = new("Name", 0f, 0.25f);
    public static readonly Column Deck = new("Deck", 0.25f, 0.37f);
    public static readonly Column Seat = new("Seat", 0.37f, 0.46f);
    public static readonly Column Value = new("Value", 0.46f, 0.6f);
    public static readonly Column EntryFee = new("EntryFee", 0.6f, 0.72f);
    public static readonly Column ActivePlayers = new("ActivePlayers", 0.72f, 0.85f);
    public static readonly Column Action = new("Action", 0.85f, 1f);

    /// <summary>The inner margin at the left of the name column.</summary>
    public const float NameInset = 36;
}
