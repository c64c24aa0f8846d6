using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>One row of the leaderboard: rank, name and winnings, with the rank's medal and, for the first three, a bookmark.</summary>
public sealed class LeaderboardItem : Behaviour
{
    public Text? Rank, Name, Win;
    public Image? Bg, Bookmark;
    /// <summary>Whether the row belongs to the cash list.</summary>
    public bool IsCash;
}
