/*
 * Gives the shared content page base the page name "responsible_play", which differs from the
 * title's wording.
 */
namespace OmbrixRummy.Client.Account;

/// <summary>The responsible play page.</summary>
public sealed class ResponsiblePlayScript : ContentPageScript<ResponsiblePlayScript>
{
    public const string Title = "Responsible Game";

    protected override string PageName => "responsible_play";
}
