/*
 * Feeds a list view with the chat manager's phrases and sends a picked phrase or a typed line as a
 * chat request. OnEnable fills chatItems, straight from the manager or later through a fetch
 * callback, and the list view pulls its row count, heights and cells from that list. A row tap,
 * the send button and the field's submit all end in Send, which needs an open table screen and a
 * server session. SenderId, ReceiverId and sendToAll go into the request as they stand, so they
 * must be set before a send.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The table's chat panel: the server's phrases to pick from and a field for a line of one's own. A pick or a sent
/// line goes to the table at once and the panel closes. Whoever opens it sets who speaks to whom.
/// </summary>
public sealed partial class ChatBox : BaseGame, IListViewDataSource, IListViewDelegate
{
    public ListView? listView;
    public float rowSize;
    public List<ChatItemListResponse.ChatItem> chatItems = [];
    public Button? BtnSend;
    public InputField? IFMsg;
    public Button? BtnClosed;
    public string SenderId = "";
    public string ReceiverId = "";
    public bool sendToAll;

    private bool started;
    private Action? phrasesArrived;

    protected override void Start()
    {
        // A second run would add the listeners again, and one tap would then send the line twice.
        if (started) return;
        started = true;
        if (listView.IsAlive())
            rowSize = TablePanels.PrepareList(this, listView, ZemConstants.CellResueIdentifier.CHAT_ITEM_CELL, ZemConstants.PrefabName.CHAT_ITEM);
        BtnSend?.onClick.AddListener(SendTyped);
        IFMsg?.onSubmit.AddListener(_ => SendTyped());
        BtnClosed?.onClick.AddListener(() => Hide(false));
    }

    /// <summary>Each showing takes the manager's phrases, and asks the server for them while there are none.</summary>
    protected override void OnEnable()
    {
        if (ZemChatAndGiftManager.Instance is not { } manager) return;
        if (manager.ChatItemList.Count == 0)
        {
            // The delegate is made once and kept in a field, so OnDisable can recognise it by
            // comparison; a new lambda for each showing would not compare equal.
            phrasesArrived ??= () =>
            {
                // The reply comes later, so the panel and the manager are both checked again
                // before the list is touched.
                if (!this.IsAlive() || ZemChatAndGiftManager.Instance is not { } current) return;
                chatItems = current.ChatItemList;
                if (listView.IsAlive()) DelayReloadTable(listView);
            };
            manager.FetchChatItems(phrasesArrived);
            return;
        }
        chatItems = manager.ChatItemList;
        // Before Start has run the list is not prepared and rowSize is still 0, so the phrases are
        // only stored.
        if (started && listView.IsAlive()) DelayReloadTable(listView);
    }

    // A reply that comes after the panel closed finds nothing to fill.
    protected override void OnDisable()
    {
        // Only this panel's own callback is cleared; one that someone else has registered since
        // stays in place.
        if (ZemChatAndGiftManager.Instance is { } manager && phrasesArrived is not null && manager.OnChatItemFetchedCallback == phrasesArrived)
            manager.OnChatItemFetchedCallback = null;
    }

    public int NumberOfRows(ListView listView) => chatItems.Count;

    public float SizeOfRow(ListView listView, int row) => rowSize;

    public ListViewCell? CellForRow(ListView listView, int row)
    {
        var cell = listView.DequeueReusableCell(ZemConstants.CellResueIdentifier.CHAT_ITEM_CELL) as ChatCell;
        if (cell is null) return null;
        if (cell.txtMsg.IsAlive()) cell.txtMsg.text = chatItems[row].text ?? "";
        return cell;
    }

    public void DidHighlightRow(ListView listView, int row) { }

    public void DidSelectRow(ListView listView, int row)
    {
        if (row < 0 || row >= chatItems.Count) return;
        var phrase = chatItems[row];
        Send(phrase.text ?? "", phrase.id ?? "");
    }

    private void SendTyped()
    {
        var typed = IFMsg.IsAlive() ? IFMsg.text : "";
        // An empty field sends nothing and leaves the panel open, because only Send hides it.
        if (typed.Length == 0) return;
        // A typed line has no phrase id, so its text serves as both message and id.
        Send(typed, typed);
    }

    private void Send(string message, string messageId)
    {
        if (GamePlayObj is { IsClosed: false } screen && ZemServerManager.Instance is { } session)
            session.ChatMsgRequest(new ChatMsgRequest
            {
                MESSSAGE = message,
                MESSSAGE_ID = messageId,
                USER_ID = ZemGlobalData.Get_Self_RecordId(),
                GAME_TYPE = screen.GameDetails?.gameType ?? "",
                TABLE_ID = screen.TableId,
                SENDER_ID = SenderId,
                RECEIVER_ID = ReceiverId,
                SEND_TO_ALL = sendToAll,
            }, screen.TableGameType, screen.TableGameToken);
        Hide(false);
        if (IFMsg.IsAlive()) IFMsg.text = "";
    }
}
