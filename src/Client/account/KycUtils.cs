using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Scenes;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The identity-document gate of the lobby scene, asked before a cash table is joined and before a web page opens.
/// "KYC" opens the document panel; "Add Cash", "Withdraw" and "PlayNow" pass only for a player whose documents are
/// "Verified" or "Approved", and otherwise show an alert that leads to the panel; every other title passes.
/// </summary>
public sealed class KycUtils : ZemBaseMono
{
    public const string PlayNow = "PlayNow";

    /// <summary>
    /// Gates that have woken, so that one is found while its panel is hidden (a search for active components skips
    /// it); each goes when its object is destroyed.
    /// </summary>
    private static readonly List<KycUtils> Gates = [];

    /// <summary>The lobby controller: the gate's alert is made under it.</summary>
    public Behaviour? dashboard_MobileObj;
    /// <summary>The identity-document panel (<see cref="KycUpload"/>).</summary>
    public GameObject? kyc_Obj;
    public WebContainer? WebContainerObj;

    private static readonly Dictionary<string, (string Ok, string Message)> Refusals = new(StringComparer.Ordinal)
    {
        [ZemConstants.Menu.DEPOSIT_CASH] = ("Update Aadhar", "As per regulation Age and address proof\nmandatory to add cash"),
        [ZemConstants.Menu.WITHDRAW_CASH] = ("Goto KYC", "Your kyc details are not approved yet\nplease submit if not submitted"),
        [PlayNow] = ("Update Aadhar", "As per regulation Age and address proof\nmandatory to play cash game"),
    };

    /// <summary>The gate of the active scene, found while its panel is hidden too; null where the scene has none (sign-in).</summary>
    public static KycUtils? getInstance()
    {
        Gates.RemoveAll(gate => !gate.IsAlive());
        if (Engine.Current is null) return null;
        var active = SceneManager.GetActiveScene();
        return Gates.LastOrDefault(gate => ReferenceEquals(gate.gameObject.scene, active));
    }

    protected override void Awake()
    {
        if (!Gates.Contains(this)) Gates.Add(this);
    }

    protected override void OnDestroy() => Gates.Remove(this);

    /// <summary>True when the caller must stop: the gate has opened the panel or shown its own alert.</summary>
    public bool Kyc_Check(string eventType)
    {
        if (eventType == ZemConstants.Menu.KYC)
        {
            ShowPanel();
            return true;
        }
        if (!Refusals.TryGetValue(eventType, out var refusal)) return false;
        if (IsApproved(ZemGlobalData.PlayerInfoData?.responsePacket?.kyc_status)) return false;
        showAlertToCompleteKyc(refusal.Ok, refusal.Message);
        return true;
    }

    public static bool IsApproved(string? kycStatus) => kycStatus is "Verified" or "Approved";

    public bool IsPanelShown => kyc_Obj.IsAlive() && kyc_Obj.activeSelf;

    /// <summary>The completion alert: the page steps aside, and OK leads to the panel while Cancel ends every wait.</summary>
    public void showAlertToCompleteKyc(string okCaption, string message)
    {
        HideWebContainer();
        var parent = dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;
        var alert = ZemCommon_Mono_Functions.CreateAlert(parent);
        alert.Show(okCaption, ZemConstants.UIText.BUTTON_CANCEL_TITLE, message, ShowPanel, ZemCommon_Mono_Functions.DestroyLoader);
        if (alert.BtnClose.IsAlive()) alert.BtnClose.gameObject.SetActive(false);
    }

    /// <summary>Hides the open page and its container without closing it; its next opening replaces the view.</summary>
    public void HideWebContainer()
    {
        if (!WebContainerObj.IsAlive()) return;
        WebContainerObj.webView?.Hide(WebContainer.ShowSeconds);
        if (WebContainerObj.webViewParent.IsAlive()) WebContainerObj.webViewParent.SetActive(false);
        if (WebContainerObj.webViewHost.IsAlive()) WebContainerObj.webViewHost.SetActive(false);
    }

    private void ShowPanel()
    {
        if (kyc_Obj.IsAlive()) kyc_Obj.SetActive(true);
    }
}
