namespace OmbrixRummy.Client.Account;

/// <summary>The "FAQs" screen of the lobby scene; a titled panel until the screen itself is built.</summary>
public sealed class FaqsScript : AccountPanel<FaqsScript>
{
    public const string Title = "FAQs";
}
