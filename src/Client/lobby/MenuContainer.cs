/*
 * Fills a list with the menu entries and carries out the one that is tapped. Start builds the row
 * models and reloads the list; CellForRow hands each cell MenuClickCallback, which passes the
 * cell's title to OpenView. Logout and account deletion both go through Confirm and meet in
 * LogOutOfServer, where the server's confirmation races a timer. Both ends of that race call
 * EndSession, and the sessionEnded flag lets only the first one through.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Menu;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The lobby's side menu: seventeen entries dispatched by their title. Its logout asks first, then logs out of the
/// server and, once the server confirms (or 10 s have passed), forgets the player, keeping the remembered name and
/// password, and opens the sign-in scene. Its account deletion asks first, then posts the deletion and on "Success"
/// goes the logout's way.
/// </summary>
public sealed partial class MenuContainer : BaseDashboard, IListViewDataSource, IListViewDelegate
{
    /// <summary>How long a logout waits for the server's confirmation before it ends the session here.</summary>
    public const float LogoutTimeoutSeconds = 10f;
    /// <summary>
    /// Shown when the deletion gets no readable reply, and when a refusal comes without an error
    /// text of its own.
    /// </summary>
    public const string DELETE_FAILED = "Unable to delete your account. Please try again.";

    /// <summary>The entries in order: title and icon name under "images/menus/".</summary>
    public static readonly IReadOnlyList<(string Title, string Icon)> Entries =
    [
        (M.ACCOUNT_DETAILS, "icon_menu_user"),
        (M.RESPONSIBLE_GAMES, "icon_menu_responsiablegame"),
        (M.KYC, "icon_menu_KYC"),
        (M.VIEW_TRANSACTION, "icon_menu_transcation"),
        (M.WITHDRAW_TRANSACTIONS, "Withdraw-trannnss"),
        (M.LOYALTY_POINTS, "icon_menu_loyalitypoint"),
        (M.LEADER_BOARD, "leaderboard-icon"),
        (M.PREFERENCES, "icon_prefrence"),
        (M.SETTINGS, "icon_setting"),
        (M.FAQs, "icon_menu_FAq"),
        (M.TERMS_AND_CONDITIONS, "icon_menu_terms&conditons"),
        (M.PRIVACY_POLICY, "privacy-policy"),
        (M.REFER_ERN, "icon_menu_share"),
        (M.BONUS_TRANSACTION, "icon_menu_bonus"),
        (M.SUPPORT_24x7, "icon_menu_24xsupport"),
        (M.DELETE_ACCOUNT, "icon_menu_delete"),
        (M.LOGOUT, "icon_menu_logout"),
    ];

    public Dashboard_Mobile? dashboard_MobileObj;
    public Button? btnClose1, btnClose2, LogOutBtn;
    public ListView? listView;

    private readonly List<MenuModel> menuList = [];
    /// <summary>
    /// Holds the built-in height until Start finds a registered template with a height above zero.
    /// </summary>
    private float rowHeight = MenuCell.Height;
    /// <summary>
    /// Cleared when a logout begins and set when the session ends, so the confirmation and the
    /// timer cannot both open the sign-in scene.
    /// </summary>
    private bool sessionEnded;

    private static ILogger Log => ClientLog.For(nameof(MenuContainer));

    /// <summary>
    /// Alerts and the logout timer go on the lobby where there is one. The deletion alert needs
    /// this: the menu is hidden before it opens, and a child of the menu would be hidden too.
    /// </summary>
    private Transform AlertParent => dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;

    public IReadOnlyList<MenuModel> MenuList => menuList;

    protected override void Start()
    {
        btnClose1?.onClick.AddListener(HideMenu);
        btnClose2?.onClick.AddListener(HideMenu);
        LogOutBtn?.onClick.AddListener(Logout);
        if (listView.IsAlive())
        {
            SetListViewDelegate(this, listView);
            var template = RegisterListViewCell(listView, ZemConstants.CellResueIdentifier.MENU_CELL, ZemConstants.PrefabName.MENU_CELL);
            if (template?.transform is RectTransform rt && rt.sizeDelta.y > 0) rowHeight = rt.sizeDelta.y;
            DelayReloadTable(listView);
        }
        foreach (var (title, icon) in Entries)
            menuList.Add(new MenuModel { title = title, image = ZemCommon_Mono_Functions.Load_Menu(icon) });
        // NumberOfRows reads menuList, so the list has to be reloaded once the entries are in.
        if (listView.IsAlive()) ReloadTable(listView);
    }

    private void HideMenu()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        Hide(false);
    }

    public int NumberOfRows(ListView view) => menuList.Count;

    public float SizeOfRow(ListView view, int row) => rowHeight;

    public ListViewCell? CellForRow(ListView view, int row)
    {
        // A null cell tells the list that no menu row could be had under this identifier.
        if (view.DequeueReusableCell(ZemConstants.CellResueIdentifier.MENU_CELL) is not MenuCell cell) return null;
        var entry = menuList[row];
        if (cell.tvTitle.IsAlive())
        {
            cell.tvTitle.text = entry.title ?? "";
            cell.tvTitle.color = AppStyle.Of(ZemConstants.Colors.Menu_Text_Color);
        }
        if (cell.ItemIconImage.IsAlive()) cell.ItemIconImage.sprite = entry.image;
        // Assigned rather than added, so a reused cell still reports a tap once.
        cell.menuClickCallback = MenuClickCallback;
        cell.selectedIndex = row;
        return cell;
    }

    public void DidHighlightRow(ListView view, int row) { }

    /// <summary>
    /// Does nothing because the button inside the cell reports the tap, through menuClickCallback.
    /// </summary>
    public void DidSelectRow(ListView view, int row) { }

    /// <summary>A row's tap goes by the title the row shows.</summary>
    public void MenuClickCallback(MenuCell cell) => OpenView(cell.tvTitle.IsAlive() ? cell.tvTitle.text : "");

    /// <summary>The dispatch by exact title; every entry but Logout hides the menu first.</summary>
    public void OpenView(string title)
    {
        var lobby = dashboard_MobileObj;
        // These titles are finished here, each with its own return. Logout leaves before the
        // shared Hide below, so answering NO returns the player to the open menu.
        switch (title)
        {
            case M.SETTINGS:
                Hide(false);
                lobby?.GotoSettings();
                return;
            case M.MY_GAMES:
                Hide(false);
                lobby?.GotoMyGames();
                return;
            case M.TOURNAMENTS:
                Hide(false);
                lobby?.gameSelectionContainerObj?.SelectTournament();
                return;
            case M.LOGOUT:
                Logout();
                return;
        }
        Hide(false);
        switch (title)
        {
            // Where a panel has no instance, the tap just closes the menu.
            case M.ACCOUNT_DETAILS: ProfileScript.instance?.ShowHide(true); break;
            case M.RESPONSIBLE_GAMES: ResponsiblePlayScript.instance?.ShowHide(true); break;
            case M.VIEW_TRANSACTION: TransactionsScript.instance?.ShowHide(true); break;
            case M.WITHDRAW_TRANSACTIONS: WithdrawTransactionScript.instance?.ShowHide(true); break;
            case M.LOYALTY_POINTS: LoyaltyPointsScript.instance?.ShowHide(true); break;
            case M.LEADER_BOARD: LeaderboardScript.instance?.ShowHide(true); break;
            case M.FAQs: FaqsScript.instance?.ShowHide(true); break;
            case M.TERMS_AND_CONDITIONS: TermsAndConditionsScript.instance?.ShowHide(true); break;
            case M.PRIVACY_POLICY: PrivacyPolicyScript.instance?.ShowHide(true); break;
            case M.BONUS_TRANSACTION: BonusTransactionScript.instance?.ShowHide(true); break;
            case M.SUPPORT_24x7: SupportScript.instance?.ShowHide(true); break;
            case M.DELETE_ACCOUNT: DeleteAcc(); break;
            // Titles without a case open in the web view under their own name; KYC, Preferences
            // and the referral entry take this way. A new entry in the table does too until it
            // gets a case.
            default:
                Log.LogInformation("Opening this ====> {Title}", title);
                if (lobby.IsAlive() && lobby.WebContainer.IsAlive()) lobby.WebContainer.ShowWebView(title, "", false);
                break;
        }
    }

    /// <summary>The logout confirmation; the menu stays as it is under it.</summary>
    public void Logout() => Confirm(ZemConstants.Message.LOGOUT, LogOutOfServer);

    /// <summary>The deletion confirmation; YES posts the deletion.</summary>
    public void DeleteAcc() => Confirm(ZemConstants.Message.DELETE, PostDeletion);

    private void Confirm(string message, Action yes)
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(AlertParent);
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
        // NO has no action to run, hence the null; only YES leads on to the given step.
        alert.Show(ZemConstants.UIText.BUTTON_YES_TITLE, ZemConstants.UIText.BUTTON_NO_TITLE, message, yes, null);
    }

    private void PostDeletion()
    {
        var handler = WebRequestHandler.instance ?? throw new InvalidOperationException("No REST helper exists: the kept services make it at start-up.");
        handler.Post(ZemConstants.Api.DeleteAccount, new DeleteAccountForm().ToJson(), (text, success) =>
        {
            // The reply may arrive after the menu has been destroyed; it is then dropped.
            if (!this.IsAlive()) return;
            // A failed request and an unreadable answer both become null and share one branch; the
            // log line tells them apart, giving the request's own text for a failure.
            var reply = success ? ReadDeletion(text) : null;
            if (reply is null)
            {
                Log.LogWarning("The account deletion got no deletion reply ({Why})", success ? "not a deletion reply" : text);
                ZemCommon_Functions.Show_Android_Toast(DELETE_FAILED);
                return;
            }
            // The comparison is exact, so "success" in lower case would count as a refusal.
            if (reply.status == "Success")
            {
                // The account is gone: the session ends here whether or not the server confirms the logout.
                LogOutOfServer();
                return;
            }
            ZemCommon_Functions.Show_Android_Toast(string.IsNullOrEmpty(reply.error) ? DELETE_FAILED : reply.error);
        });
    }

    /// <summary>
    /// Blank text, malformed JSON and a reply with a null status all give null, so the caller has a
    /// single case for "no usable answer".
    /// </summary>
    private static DeleteAccountResponse? ReadDeletion(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return BaseDataModel.ToObj_FromJson<DeleteAccountResponse>(text) is { status: not null } reply ? reply : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>Logs out of the server; the session ends at its confirmation, or here after 10 s without one.</summary>
    private void LogOutOfServer()
    {
        // Must come before the request: a flag left set by an earlier logout would make EndSession
        // return at once.
        sessionEnded = false;
        Session.SFSLogoutRequest(EndSession, true);
        // The timer is not cancelled by a confirmation. It still fires, removes its helper, and
        // stops at the flag if the session has already ended.
        ZemCommon_Mono_Functions.ExecuteAfterTime(AlertParent.gameObject, LogoutTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (sessionEnded) return;
            Log.LogWarning("The server did not confirm the logout within {Seconds} s; the session ends here", LogoutTimeoutSeconds);
            // The server session is told to give up on the logout before the player's data is
            // cleared.
            ZemServerManager.Instance?.AbandonLogout();
            EndSession();
        });
    }

    /// <summary>The player is forgotten here and the sign-in scene replaces the lobby.</summary>
    private void EndSession()
    {
        // A confirmation that arrives after the timeout ends here, and so does any second call.
        if (sessionEnded) return;
        sessionEnded = true;
        Log.LogInformation("Logged out; opening the sign-in scene");
        // Player, token and stored data are cleared before the scene changes, so the sign-in scene
        // does not start with the old player.
        ZemGlobalData.PlayerInfoData = null;
        ZemGlobalData.UserAccessToken = null;
        ZemPrefs.clearAllData();
        new ZemSceneLoader().GotoScene_Sync(ZemSceneLoader.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
    }
}

/// <summary>A side-menu entry: its icon and title.</summary>
public sealed class MenuModel
{
    /// <summary>
    /// Loaded once in Start and kept with the entry, so refilling a row while scrolling does not
    /// load the icon again.
    /// </summary>
    public Sprite? image;
    public string? title;
    public bool isChecked;
}
