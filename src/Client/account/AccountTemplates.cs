using OmbrixRummy.Toolkit.Content;

namespace OmbrixRummy.Client.Account;

/// <summary>The account screens' templates, registered under "prefabs/".</summary>
public static class AccountTemplates
{
    public const string WebContainer = "Panel-WebContainer";
    public const string KycPanel = "Panel-KYC";

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + WebContainer, Account.WebContainer.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + KycPanel, KycUpload.BuildTemplate);
    }
}
