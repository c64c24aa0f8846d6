/*
 * Ties resource paths to the methods that build the account screens, so that a screen can be made
 * by loading its path. RegisterAll hands the registry one builder per path; AccountPanels later
 * loads a path and instantiates what it gets. Registration therefore has to run before the lobby's
 * screens are placed, since Place and AddKyc throw when a template is missing. Screens placed by
 * type share PathOf with their registration, while the others go by a fixed name.
 */
using OmbrixRummy.Client.Account.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Graphics;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The account screens' templates, registered under "prefabs/": the sign-in panels under their own names, the
/// wallet, statement and content screens under their component's name.
/// </summary>
public static class AccountTemplates
{
    /// <summary>
    /// These names carry no folder: RegisterAll puts "prefabs/" in front, and AccountPanels passes
    /// the bare KycPanel to LoadPrefab.
    /// </summary>
    public const string LoginPanel = "Panel-Login";
    public const string SignUpPanel = "Panel-SignUp";
    public const string DateOfBirthPicker = "Panel-DateOfBirth";
    public const string WebContainer = "Panel-WebContainer";
    public const string KycPanel = "Panel-KYC";

    /// <summary>
    /// Registration and AccountPanels.Place both come through here, so renaming a screen's class
    /// moves both together. Only the simple type name counts: PathOf&lt;FaqsScript&gt;() gives
    /// "prefabs/FaqsScript", and a type of the same name in another namespace would give the same
    /// path.
    /// </summary>
    public static string PathOf<T>() => "prefabs/" + typeof(T).Name;

    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterTemplate("prefabs/" + LoginPanel, Login.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + SignUpPanel, SignUp.BuildTemplate);
        // The Account qualifier is needed because the constant DateOfBirthPicker hides the type of
        // that name inside this class; WebContainer below is the same case.
        registry.RegisterTemplate("prefabs/" + DateOfBirthPicker, Account.DateOfBirthPicker.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + WebContainer, Account.WebContainer.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + KycPanel, KycUpload.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_SETTING, Settings.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS, SettingContainer.BuildTemplate);

        // The content pages share one generic builder that takes a title, so a lambda wraps each
        // call and puts off the building until the registry invokes it.
        registry.RegisterTemplate(PathOf<FaqsScript>(), () => ContentPageTemplate.Build<FaqsScript>(FaqsScript.Title));
        registry.RegisterTemplate(PathOf<TermsAndConditionsScript>(), () => ContentPageTemplate.Build<TermsAndConditionsScript>(TermsAndConditionsScript.Title));
        registry.RegisterTemplate(PathOf<PrivacyPolicyScript>(), () => ContentPageTemplate.Build<PrivacyPolicyScript>(PrivacyPolicyScript.Title));
        registry.RegisterTemplate(PathOf<PromotionsScript>(), () => ContentPageTemplate.Build<PromotionsScript>(PromotionsScript.Title));
        registry.RegisterTemplate(PathOf<ResponsiblePlayScript>(), () => ContentPageTemplate.Build<ResponsiblePlayScript>(ResponsiblePlayScript.Title));
        registry.RegisterTemplate(PathOf<SupportScript>(), SupportScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<LeaderboardScript>(), LeaderboardScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<LoyaltyPointsScript>(), LoyaltyPointsScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<TransactionsScript>(), TransactionsScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<BonusTransactionScript>(), BonusTransactionScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<WithdrawTransactionScript>(), WithdrawTransactionScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<AddCashScript>(), AddCashScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<WithdrawScript>(), WithdrawScript.BuildTemplate);
        registry.RegisterTemplate(PathOf<ProfileScript>(), ProfileScript.BuildTemplate);
        registry.RegisterTemplate("prefabs/" + MobileNumberVerification.TemplateName, MobileNumberVerification.BuildTemplate);
    }

    /// <summary>A painted icon of the account screens; null before the pictures are registered.</summary>
    internal static Sprite? Icon(string name) => Resources.Load<Sprite>(AccountArtPainter.Folder + name);
}
