namespace OmbrixRummy.Client.Account;

/// <summary>The native add-cash panel of the lobby scene; a titled panel until the cashier itself is built.</summary>
public sealed class AddCashScript : AccountPanel<AddCashScript>
{
    public const string Title = "Add Cash";

    /// <summary>Shows or hides the panel (the header's add-cash button shows it).</summary>
    public void ChangeVisibility(bool visible) => ShowHide(visible);
}
