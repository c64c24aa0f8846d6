using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The identity-document gate of the lobby scene, asked before a cash table is joined and before a web page opens.
/// "KYC" opens the document panel; "Add Cash", "Withdraw" and "PlayNow" pass only for a player whose documents are
/// "Verified" or "Approved", and otherwise show an alert that leads to the panel; every other title passes.
/// </summary>
public sealed class KycUtils : ZemBaseMono
{
    public const string PlayNow = "PlayNow";

    private static KycUtils? gate;

    /// <summary>The lobby controller: the gate's alert is made under it.</summary>
    public Behaviour? dashboard_MobileObj;
    /// <summary>The identity-document panel.</summary>
    public GameObject? kyc_Obj;
    public WebContainer? WebContainerObj;

    private static readonly Dictionary<string, (string Ok, string Message)> Refusals = new(StringComparer.Ordinal)
    {
        [ZemConstants.Menu.DEPOSIT_CASH] = ("Update Aadhar", "As per regulation Age and address proof\nmandatory to add cash"),
        [ZemConstants.Menu.WITHDRAW_CASH] = ("Goto KYC", "Your kyc details are not approved yet\nplease submit if not submitted"),
        [PlayNow] = ("Update Aadhar", "As per regulation Age and address proof\nmandatory to play cash game"),
    };

    /// <summary>The gate of the loaded lobby scene, found while its panel is hidden too; null where there is none.</summary>
    public static KycUtils? getInstance() => gate.IsAlive() ? gate : null;

    protected override void Awake() => gate = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(gate, this)) gate = null;
    }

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

    private void showAlertToCompleteKyc(string okCaption, string message)
    {
        if (WebContainerObj.IsAlive()) WebContainerObj.ClosePage();
        var parent = dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;
        var alert = ZemCommon_Mono_Functions.CreateAlert(parent);
        alert.Show(okCaption, ZemConstants.UIText.BUTTON_CANCEL_TITLE, message, ShowPanel, ZemCommon_Mono_Functions.DestroyLoader);
        if (alert.BtnClose.IsAlive()) alert.BtnClose.gameObject.SetActive(false);
    }

    private void ShowPanel()
    {
        if (kyc_Obj.IsAlive()) kyc_Obj.SetActive(true);
    }
}
