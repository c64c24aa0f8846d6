namespace OmbrixRummy.Client.Account;

/// <summary>The "Leader Board" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class LeaderboardScript : AccountPanel<LeaderboardScript>
{
    public const string Title = "Leader Board";
}
