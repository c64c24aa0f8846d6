/*
 * Loads the tournaments of one category, feeds them to the list view and carries out the row
 * buttons. FetchList sends the request and OnList stores the reply and reloads the view, which
 * then asks back through NumberOfRows, SizeOfRow and CellForRow. A press on a row returns as an
 * index: JoinButtonCallback registers, unregisters or seats the player by status, and
 * BtnTournyInfoCallback opens a page. Requests that show a loader also start a timeout, and shared
 * state decides whether that timeout still has anything to report.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TournamentStatus;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.TournamentEventSubType;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The tournaments of the selected category: fetched with or without a loader, reloaded silently on every status
/// push, each row's action registering, unregistering or seating the player, its details opening the tournament's page.
/// </summary>
public sealed class TournamentListVC : ZemBaseMono, IListViewDataSource, IListViewDelegate
{
    /// <summary>How long the list and registration requests wait before an "Ok" alert gives up on them.</summary>
    public const float ReplyTimeoutSeconds = 15f;
    public const string NOT_ANSWERED = "The tournaments did not answer in time. Please try again.";
    public const string TOURNAMENTS_PAGE = "Tournaments";

    public Dashboard_Mobile? dashboard_MobileObj;
    public ListView? listView;
    public Text? tvEmpty;

    /// <summary>
    /// Sent with each list request, silent ones included; empty until a category is selected.
    /// </summary>
    private string tournamnetTypeId = "";
    private List<TournamentListResponse.ResponsePacket> listItem = [];
    private float rowHeight = TournamentListCell.Height;
    /// <summary>
    /// Belongs to the latest list request that showed one; registration requests keep their loader
    /// in a local variable.
    /// </summary>
    private Loading? listLoader;
    /// <summary>
    /// Number of the latest list request. It decides who may remove the loader and whether a
    /// timeout still applies, not whether a reply's rows are taken.
    /// </summary>
    private int listAsk;

    private static ILogger Log => ClientLog.For(nameof(TournamentListVC));

    public IReadOnlyList<TournamentListResponse.ResponsePacket> Tournaments => listItem;
    public string CategoryId => tournamnetTypeId;

    private static ZemServerManager Session => ZemServerManager.Instance ?? throw new InvalidOperationException("No server session exists.");

    /// <summary>
    /// Loaders, alerts and timeouts hang on the lobby when there is one, so they do not depend on
    /// this panel being active.
    /// </summary>
    private Transform LobbyTransform => dashboard_MobileObj.IsAlive() ? dashboard_MobileObj.transform : transform;

    protected override void Start()
    {
        // Once, for the life of the lobby: a push reloads the list even while the panel is hidden.
        Session.TournamentEventCallback = FetchOnEventList;
        // Comes after the subscription, so pushes are still handled when there is no list view.
        if (!listView.IsAlive()) return;
        SetListViewDelegate(this, listView);
        var template = RegisterListViewCell(listView, ZemConstants.PrefabName.NEW_TOURNAMENT_CELL, ZemConstants.PrefabName.NEW_TOURNAMENT_CELL);
        // A template without a positive height leaves the constant from TournamentListCell in
        // force.
        if (template?.transform is RectTransform rt && rt.sizeDelta.y > 0) rowHeight = rt.sizeDelta.y;
        DelayReloadTable(listView);
    }

    protected override void OnDestroy()
    {
        // Cleared only if it is still this object's handler, so a successor's subscription
        // survives; delegates are equal when target and method are. Instance is read directly
        // because Session throws when there is no session.
        if (ZemServerManager.Instance is { } session && session.TournamentEventCallback == (Action)FetchOnEventList) session.TournamentEventCallback = null;
        DropLoader(ref listLoader);
    }

    public void Show(string id, string name)
    {
        tournamnetTypeId = id ?? "";
        FetchList(true);
    }

    public void SelectCategory(string id)
    {
        tournamnetTypeId = id ?? "";
        FetchList(true);
    }

    public void FetchOnEventList() => FetchList(false);

    public void FetchList(bool isLoading)
    {
        // A new request takes over from the one before, so the old loader goes first, even when
        // the new request is silent.
        DropLoader(ref listLoader);
        if (isLoading)
        {
            listLoader = ZemCommon_Mono_Functions.CreateLoader(LobbyTransform);
            listLoader.Show();
        }
        // The local copy stays with this request. If request 4 is waiting and a push sends 5, the
        // reply to 4 finds that 4 is not 5 and leaves the loader alone.
        var ask = ++listAsk;
        Session.TournamentListRequest(new TournamentRequest
        {
            USER_ID = ZemGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = ST.TOURNAMENT_LIST,
            TOURNAMENT_CATEGORY_ID = tournamnetTypeId,
            TOURNAMENT_ID = "",
        }, reply => OnList(reply, ask));
        if (!isLoading) return;
        // Captured because the field may hold null or another request's loader by the time the
        // timeout fires.
        var loader = listLoader;
        // Gives up only if no newer request was sent and this loader is still on screen; an
        // answered request has already dropped it.
        TimeOut(() => ask == listAsk && loader.IsAlive() && !loader.isDestroyed, () =>
        {
            DropLoader(ref listLoader);
            ShowOk(NOT_ANSWERED);
        });
    }

    private void OnList(TournamentListResponse reply, int ask)
    {
        if (!this.IsAlive()) return;
        // Only this list's own loader: a table's loaders are none of its business.
        if (ask == listAsk) DropLoader(ref listLoader);
        // A failure leaves the previous rows and the empty text as they were and shows the
        // server's message, also after a silent reload.
        if (!reply.IsSuccess)
        {
            ShowOk(reply.message ?? "");
            return;
        }
        // Null rows are removed here because SetData throws on null; a missing packet counts as no
        // tournaments.
        listItem = [.. reply.responsePacket?.Where(t => t is not null) ?? []];
        if (listView.IsAlive()) DelayReloadTable(listView);
        if (tvEmpty.IsAlive()) tvEmpty.gameObject.SetActive(listItem.Count == 0);
    }

    public int NumberOfRows(ListView view) => listItem.Count;

    public float SizeOfRow(ListView view, int row) => rowHeight;

    public ListViewCell? CellForRow(ListView view, int row)
    {
        // The cast also covers a null from the view: without a cell of this type the row gets
        // none.
        if (view.DequeueReusableCell(ZemConstants.PrefabName.NEW_TOURNAMENT_CELL) is not TournamentListCell cell) return null;
        cell.SetData(listItem[row]);
        // The buttons send this number back, and the handlers look it up in the list as it stands
        // at the press.
        cell.index = row;
        cell.JoinCallback = JoinButtonCallback;
        cell.InfoCallback = BtnTournyInfoCallback;
        return cell;
    }

    public void DidHighlightRow(ListView view, int row) { }

    public void DidSelectRow(ListView view, int row) { }

    public void BtnTournyInfoCallback(int i)
    {
        // The list may have become shorter since the row was filled, so the index is checked
        // again.
        if (i < 0 || i >= listItem.Count || !dashboard_MobileObj.IsAlive() || !dashboard_MobileObj.WebContainer.IsAlive()) return;
        dashboard_MobileObj.WebContainer.ShowWebView(TOURNAMENTS_PAGE, "&cloned_tournaments_id=" + listItem[i].cloned_tournaments_id, false);
    }

    public void JoinButtonCallback(int i)
    {
        if (i < 0 || i >= listItem.Count) return;
        var t = listItem[i];
        var id = t.cloned_tournaments_id ?? "";
        // Follows the states in which TournamentListCell enables its button; any other status does
        // nothing. A waiting-list player who is not joined sends the same join request as a new
        // one.
        switch (t.tournament_status)
        {
            case TS.Running when t.is_joined:
                Seat(id);
                break;
            case TS.Registration_Start:
                if (t.is_joined) JoinUnJoin(ST.UN_JOIN, id, ZemConstants.Message.UNJOINING_TOURNAMENT);
                else JoinUnJoin(ST.JOIN, id, ZemConstants.Message.JOINING_TOURNAMENT);
                break;
        }
    }

    /// <summary>A running tournament's table through the lobby's rejoin road, under the tournament's id as table, game and token.</summary>
    private void Seat(string id)
    {
        // Comes first because the row below takes its token from ZemGlobalData.GameId.
        ZemGlobalData.SetGlobalData(id, id, null, GT.TOURNAMENT);
        var row = new GameListResponse.ResponsePacket
        {
            token = ZemGlobalData.GameId, gameType = GT.TOURNAMENT, gameTitle = GT.TOURNAMENT, gameSubType = ZemConstants.GameSubType.DEAL_RUMMY,
            numberOfCards = "13", numberOfDeck = "2", seats = "6", pointValue = 0, entryFee = "", poolGameType = "", poolDealPrize = "",
            prizeAfterDeduction = "", deals = "6", activePlayers = "0", isSelected = true,
        };
        dashboard_MobileObj?.ReJoinGame(new AlreadyJoinedGameResponse.AlreadyJoinedGameBean { tableId = id, userGameToken = id, responsePacket = row });
    }

    /// <summary>Registers or unregisters, then shows the server's message under "Confirmation"; Ok reloads after a success.</summary>
    public void JoinUnJoin(string type, string id, string message)
    {
        // Kept apart from listLoader, so a list reload during the registration does not remove it.
        var loader = ZemCommon_Mono_Functions.CreateLoader(LobbyTransform);
        loader.Show(message);
        // Shared by the reply and the timeout: whichever runs first sets it, and the other then
        // does nothing.
        var answered = false;
        Session.TournamentJoinUnJoinRequest(new TournamentJoinUnJoinRequest
        {
            USER_ID = ZemGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = type,
            TOURNAMENT_ID = id,
        }, reply =>
        {
            if (answered || !this.IsAlive()) return;
            answered = true;
            DropLoader(ref loader);
            var alert = ZemCommon_Mono_Functions.CreateAlert(LobbyTransform);
            if (alert.tvHeader.IsAlive()) alert.tvHeader.text = ZemConstants.UIText.CONFIRM_HEADER;
            // The message comes from the server, so markup in it is shown as plain characters.
            if (alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
            alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, reply.message ?? "", () =>
            {
                ZemCommon_Mono_Functions.DestroyAlert();
                // The rows are fetched again once the player confirms, and only after a success; a
                // refusal leaves the list as it is.
                if (reply.IsSuccess) FetchList(true);
            });
        });
        TimeOut(() => !answered, () =>
        {
            // Set before the alert, so that a reply arriving later cannot open a second one.
            answered = true;
            Log.LogWarning("No registration reply within {Seconds} s", ReplyTimeoutSeconds);
            DropLoader(ref loader);
            ShowOk(NOT_ANSWERED);
        });
    }

    /// <summary>
    /// The timer is not cancelled by a reply. It fires after the delay in any case, removes its
    /// helper, and leaves it to stillWaiting whether giveUp runs.
    /// </summary>
    private void TimeOut(Func<bool> stillWaiting, Action giveUp) =>
        ZemCommon_Mono_Functions.ExecuteAfterTime(LobbyTransform.gameObject, ReplyTimeoutSeconds, helper =>
        {
            Destroy(helper);
            if (this.IsAlive() && stillWaiting()) giveUp();
        });

    private void ShowOk(string message)
    {
        var alert = ZemCommon_Mono_Functions.CreateAlert(LobbyTransform);
        if (alert.TxtMessage.IsAlive()) alert.TxtMessage.supportRichText = false;
        alert.Show(ZemConstants.UIText.BUTTON_OK_TITLE, message, () => alert.Hide(true));
    }

    /// <summary>
    /// Takes the variable by reference to clear it together with the loader; a second call finds
    /// null and does nothing.
    /// </summary>
    private static void DropLoader(ref Loading? loader)
    {
        if (loader.IsAlive()) loader.Hide(true);
        loader = null;
    }
}
