using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The content body: the back end's API token (a setting) and a page name, empty where the endpoint needs none.</summary>
public class StaticContentForm : BaseDataModel
{
    public string token = "";
    public string pagename = "";

    /// <summary>A content form for the page, with the API token; never a session token.</summary>
    public static StaticContentForm For(string pagename) => new() { token = ZemConstants.ApiToken, pagename = pagename };
}
