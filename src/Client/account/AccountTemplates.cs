using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Account;

/// <summary>The account screens' templates, registered under "prefabs/".</summary>
public static class AccountTemplates
{
    public const string LoginPanel = "Panel-Login";
    public const string SignUpPanel = "Panel-SignUp";
    public const string DateOfBirthPicker = "Panel-DateOfBirth";
    public const string WebContainer = "Panel-WebContainer";
    public const string KycPanel = "Panel-KYC";

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + LoginPanel, Login.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + SignUpPanel, SignUp.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + DateOfBirthPicker, Account.DateOfBirthPicker.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + WebContainer, Account.WebContainer.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + KycPanel, KycUpload.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_SETTING, Settings.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS, SettingContainer.BuildTemplate);
    }

    /// <summary>A painted icon of the account screens; null before the pictures are registered.</summary>
    internal static Sprite? Icon(string name) => Resources.Load<Sprite>(AccountArtPainter.Folder + name);
}
