using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>The account screens a lobby reaches through fields rather than static instances.</summary>
public sealed record AccountScreens(WebContainer WebContainer, KycUtils Kyc);

/// <summary>
/// Puts the account and content screens into the lobby scene: each on an object of its own name that stays
/// active, with its panel hidden until it is asked for.
/// </summary>
public static class AccountPanels
{
    /// <param name="lobby">the lobby controller, under which the gate's alerts show</param>
    public static AccountScreens AddTo(Transform sceneRoot, Behaviour lobby)
    {
        ArgumentNullException.ThrowIfNull(sceneRoot);
        ArgumentNullException.ThrowIfNull(lobby);
        Place<ProfileScript>(sceneRoot).dashboardHeader = sceneRoot.GetComponentInChildren<Lobby.DashboardHeader>(includeInactive: true);
        Place<ResponsiblePlayScript>(sceneRoot);
        Place<TransactionsScript>(sceneRoot);
        Place<WithdrawTransactionScript>(sceneRoot);
        Place<LoyaltyPointsScript>(sceneRoot);
        Place<LeaderboardScript>(sceneRoot);
        Place<FaqsScript>(sceneRoot);
        Place<TermsAndConditionsScript>(sceneRoot);
        Place<PrivacyPolicyScript>(sceneRoot);
        Place<BonusTransactionScript>(sceneRoot);
        Place<SupportScript>(sceneRoot);
        Place<PromotionsScript>(sceneRoot);
        Place<WithdrawScript>(sceneRoot);
        Place<AddCashScript>(sceneRoot);
        var web = AddWebContainer(sceneRoot);
        var kyc = AddKyc(sceneRoot, lobby, web);
        return new AccountScreens(web, kyc);
    }

    /// <summary>The screen made from its template, stretched over the scene under its type's name, active with its panel hidden.</summary>
    public static T Place<T>(Transform sceneRoot) where T : AccountPanel<T>
    {
        var template = Resources.Load<GameObject>(AccountTemplates.PathOf<T>())
            ?? throw new InvalidOperationException($"The template {AccountTemplates.PathOf<T>()} is not registered.");
        var made = SceneObject.Instantiate(template, sceneRoot);
        made.name = typeof(T).Name;
        ((RectTransform)made.transform).Stretch();
        made.SetActive(true);
        return made.GetComponent<T>()!;
    }

    /// <summary>A web-page container under the scene root, hidden until a page opens (the sign-in scene has its own).</summary>
    public static WebContainer AddWebContainer(Transform sceneRoot) => WebContainer.AddTo(sceneRoot);

    /// <summary>The gate on an object that stays active, so that it is found from the first frame; the panel under it starts hidden.</summary>
    private static KycUtils AddKyc(Transform sceneRoot, Behaviour lobby, WebContainer web)
    {
        var host = sceneRoot.AddStretched(nameof(KycUtils));
        var gate = host.gameObject.AddComponent<KycUtils>();
        var template = ZemCommon_Mono_Functions.LoadPrefab(AccountTemplates.KycPanel)
            ?? throw new InvalidOperationException($"The \"{AccountTemplates.KycPanel}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        var panel = SceneObject.Instantiate(template, host);
        panel.name = nameof(KycUpload);
        panel.GetComponent<KycUpload>()!.dashboard_MobileObj = lobby;
        gate.kyc_Obj = panel;
        gate.dashboard_MobileObj = lobby;
        gate.WebContainerObj = web;
        return gate;
    }
}
