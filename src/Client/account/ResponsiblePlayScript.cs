namespace OmbrixRummy.Client.Account;

/// <summary>The "Responsible Game" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class ResponsiblePlayScript : AccountPanel<ResponsiblePlayScript>
{
    public const string Title = "Responsible Game";
}
