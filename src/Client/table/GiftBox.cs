using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The table's gift panel: the catalogue as a grid of pictures with their prices. A pick sends the gift, to everyone
/// while the toggle is on, and closes the panel. Whoever opens it sets who gives to whom; the toggle keeps the
/// player's choice between openings.
/// </summary>
public sealed partial class GiftBox : BaseGame, IListViewDataSource, IListViewDelegate
{
    public const int GiftsPerLine = 3;

    public string SenderId = "";
    public string ReceiverId = "";
    public ListView? listView;
    public float rowSize;
    public List<GiftItemListResponse.GiftItem> giftItems = [];
    public Toggle? ToggleSendToAll;
    public Button? BtnClosed;

    private bool started;

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (listView.IsAlive())
            rowSize = TablePanels.PrepareList(this, listView, ZemConstants.CellResueIdentifier.GIFT_ITEM_CELL, ZemConstants.PrefabName.GIFT_ITEM);
        BtnClosed?.onClick.AddListener(() => Hide(false));
    }

    /// <summary>Each showing takes the catalogue and fetches its pictures and animations ahead of the first gift.</summary>
    protected override void OnEnable()
    {
        if (ZemChatAndGiftManager.Instance is not { } manager) return;
        if (manager.GiftItemList.Count > 0)
        {
            giftItems = manager.GiftItemList;
            manager.DownloadGiftImages();
            if (started && listView.IsAlive()) DelayReloadTable(listView);
            return;
        }
        // The catalogue is never asked of the server, so this waits in vain; the panel stays empty.
        manager.FetchGiftItems(() =>
        {
            if (!this.IsAlive() || ZemChatAndGiftManager.Instance is not { } current) return;
            giftItems = current.GiftItemList;
            if (listView.IsAlive()) DelayReloadTable(listView);
        });
    }

    public int NumberOfRows(ListView listView) => giftItems.Count;

    public float SizeOfRow(ListView listView, int row) => rowSize;

    public ListViewCell? CellForRow(ListView listView, int row)
    {
        var cell = listView.DequeueReusableCell(ZemConstants.CellResueIdentifier.GIFT_ITEM_CELL) as GiftCell;
        if (cell is null) return null;
        var gift = giftItems[row];
        if (cell.txtChips.IsAlive()) cell.txtChips.text = gift.chips ?? "";
        var url = GiftFiles.IsPlainName(gift.img) ? GiftFiles.Address(gift.img!) : null;
        cell.shownPicture = url;
        if (cell.img.IsAlive()) cell.img.sprite = ZemCommon_Mono_Functions.LoadIcon(PlayerContainer.GiftIcon);
        GiftFiles.FetchPicture(gameObject, url, sprite =>
        {
            // The cell may show another gift by the time its picture comes.
            if (sprite is null || !cell.IsAlive() || cell.shownPicture != url || !cell.img.IsAlive()) return;
            cell.img.sprite = sprite;
        });
        return cell;
    }

    public void DidHighlightRow(ListView listView, int row) { }

    public void DidSelectRow(ListView listView, int row)
    {
        if (row < 0 || row >= giftItems.Count) return;
        var gift = giftItems[row];
        if (GamePlayObj is { IsClosed: false } screen && ZemServerManager.Instance is { } session)
            session.GiftMsgRequest(new GiftMsgRequest
            {
                GIFT_ID = gift.id ?? "",
                GIFT_CHIPS = gift.chips ?? "",
                GIFT_IMG = gift.img ?? "",
                GIFT_GIF_IMG = gift.gif_img ?? "",
                GIFT_SOUND = gift.gift_sound ?? "",
                USER_ID = ZemGlobalData.Get_Self_RecordId(),
                GAME_TYPE = screen.GameDetails?.gameType ?? "",
                TABLE_ID = screen.TableId,
                RECEIVER_ID = ReceiverId,
                SENDER_ID = SenderId,
                SEND_TO_ALL = ToggleSendToAll.IsAlive() && ToggleSendToAll.isOn,
            }, screen.TableGameType, screen.TableGameToken);
        Hide(false);
    }
}
