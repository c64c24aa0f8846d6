using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The drag cell on a group's card holder: the live reorder while a card of the hand is dragged, and the drop
/// decision when it is released. Every hand holder is a <see cref="CellType.Swap"/> cell, and no drop ever destroys
/// a hand card.
/// </summary>
public sealed class DragAndDropCell : BaseGame, IDropHandler
{
    public enum CellType { Swap = 0, DropOnly = 1, DragOnly = 2 }

    public enum TriggerType { DropRequest, DropEventEnd, ItemAdded, ItemWillBeDestroyed }

    /// <summary>What a drop is about; nothing receives it, so every permission stays granted.</summary>
    public sealed class DropEventDescriptor
    {
        public TriggerType triggerType;
        public DragAndDropCell? sourceCell;
        public DragAndDropCell? destinationCell;
        public DragAndDropItem? item;
        public bool permission = true;
    }

    public const float FinishDropOpacity = 1f;
    public const float SlotDropOpacity = 0.7f;

    public CellType cellType = CellType.Swap;
    /// <summary>The holder's colour without an item and with one (the hand's holders are see-through either way).</summary>
    public Color empty = Color.clear;
    public Color full = Color.clear;
    public bool unlimitedSource;
    /// <summary>The card holders of all the hand's groups, in array order.</summary>
    public RectTransform[] CardsContainer = [];
    public DragAndDropItem? myDadItem;
    /// <summary>The item last dragged out of this cell.</summary>
    public DragAndDropItem? dragItem;

    // Cached at a drag's begin while the item list is sound.
    [NonCopied] public Cards.CardsContainer? CardsContainerObj;
    [NonCopied] public ColliderCell? FinishSlotObj;
    [NonCopied] public ColliderCell? NewGroupObj;
    [NonCopied] public RectTransform? FinishSlotObj_CardColliderCenter;
    [NonCopied] public RectTransform? NewGroupObj_CardColliderCenter;
    [NonCopied] public Image? FinishSlotObj_CardColliderBg;
    [NonCopied] public Image? NewGroupObj_CardColliderBg;
    [NonCopied] public Rect Rect_FinishSlotObj_CardColliderCenter;
    [NonCopied] public Rect Rect_NewGroupObj_CardColliderCenter;
    [NonCopied] public Color FinishSlotObj_CardColliderBg_Color;
    [NonCopied] public Color NewGroupObj_CardColliderBg_Color;
    [NonCopied] public List<DragAndDropItem> AllCardsDragAndDropItem = [];
    [NonCopied] public Rect RectForUserCardsContainerObj;

    /// <summary>The item that stopped taking pointer hits when the drag began.</summary>
    [NonCopied] private DragAndDropItem? mutedItem;

    private static ILogger Log => ClientLog.For(nameof(DragAndDropCell));

    /// <summary>
    /// Prepares the cache at a drag's begin. It is kept while it holds items none of which is destroyed, so a card
    /// added since (a picked card) takes no part in the reorder until a card of the list is gone or the hand is dealt anew.
    /// </summary>
    public void initGamePlayObjects()
    {
        if (AllCardsDragAndDropItem.Count > 0 && AllCardsDragAndDropItem.All(i => i.IsAlive())) return;
        UpdateMyItem();
        UpdateBackgroundState();
        CardsContainerObj = CardTable?.CardsContainerObj;
        if (!CardsContainerObj.IsAlive()) return;
        FinishSlotObj = CardsContainerObj.FinishSlotObj;
        NewGroupObj = CardsContainerObj.NewGroupObj;
        FinishSlotObj_CardColliderCenter = FinishSlotObj?.cardColliderCenter;
        NewGroupObj_CardColliderCenter = NewGroupObj?.cardColliderCenter;
        FinishSlotObj_CardColliderBg = FinishSlotObj?.cardColliderBg;
        NewGroupObj_CardColliderBg = NewGroupObj?.cardColliderBg;
        Rect_FinishSlotObj_CardColliderCenter = GetWorldSapceRect(FinishSlotObj_CardColliderCenter);
        Rect_NewGroupObj_CardColliderCenter = GetWorldSapceRect(NewGroupObj_CardColliderCenter);
        if (FinishSlotObj_CardColliderBg.IsAlive()) FinishSlotObj_CardColliderBg_Color = FinishSlotObj_CardColliderBg.color;
        if (NewGroupObj_CardColliderBg.IsAlive()) NewGroupObj_CardColliderBg_Color = NewGroupObj_CardColliderBg.color;
        RectForUserCardsContainerObj = GetWorldSapceRect(CardsContainerObj.UserCardsContainerObj?.transform as RectTransform);
        AllCardsDragAndDropItem = [];
        foreach (var holder in CardsContainer)
        {
            if (!holder.IsAlive()) continue;
            foreach (var child in holder)
                if (child.GetComponent<DragAndDropItem>() is { } item) AllCardsDragAndDropItem.Add(item);
        }
    }

    public void OnAnyItemDragStart(DragAndDropItem item, GameObject icon)
    {
        UpdateMyItem();
        if (myDadItem is not null)
        {
            myDadItem.MakeRaycast(false);
            mutedItem = myDadItem;
            if (myDadItem == item && cellType == CellType.DropOnly) icon.SetActive(false);
        }
        if (CardTable?.CardsContainerObj?.NewGroupObj is { } newGroup) newGroup.Show();
    }

    /// <summary>
    /// The live reorder: the dragged card takes the holder and place of the first other card its copy covers. Over
    /// the finish slot or the new-group target nothing moves. Returns whether the copy is over the hand.
    /// </summary>
    public bool OnAnyItemDragging(DragAndDropItem item, GameObject icon)
    {
        var r = CenterOf(icon);
        if (CardTable is null) return false;
        if (r.Overlaps(Rect_FinishSlotObj_CardColliderCenter, true) || r.Overlaps(Rect_NewGroupObj_CardColliderCenter, true)) return false;
        var iconId = icon.GetComponent<DragAndDropItem>()?.itemId;
        var target = AllCardsDragAndDropItem.FirstOrDefault(other => other.IsAlive() && other.itemId != iconId && other.CenterRect.Overlaps(r, true));
        if (target is null) return r.Overlaps(RectForUserCardsContainerObj, true);
        var index = target.transform.GetSiblingIndex();
        item.transform.SetParent(target.transform.parent, false);
        item.transform.SetSiblingIndex(index);
        return true;
    }

    /// <summary>The drop decision: finish, then discard, then new group, the first the copy covers; then the hand is reported.</summary>
    public void OnAnyItemDragEnd(DragAndDropItem item, GameObject icon)
    {
        UpdateMyItem();
        myDadItem?.MakeRaycast(true);
        // The reorder may have moved another card first: the one muted at the begin takes hits again too.
        if (mutedItem.IsAlive()) mutedItem.MakeRaycast(true);
        mutedItem = null;
        UpdateBackgroundState();
        var screen = CardTable;
        var area = screen?.CardsContainerObj;
        if (screen is null || !area.IsAlive()) return;

        var r = CenterOf(icon);
        var card = item.CardView;
        if (card is not null)
        {
            if (Covers(r, area.FinishSlotObj))
            {
                Light(area.FinishSlotObj, FinishDropOpacity);
                area.FinishDragCard(card);
            }
            else if (Covers(r, area.DiscardSlotObj))
            {
                Light(area.DiscardSlotObj, SlotDropOpacity);
                area.DiscardDragCard(card);
            }
            else if (Covers(r, area.NewGroupObj))
            {
                Light(area.NewGroupObj, SlotDropOpacity);
                area.CreateNewGroup(card);
            }
        }

        area.NewGroupObj?.Hide(false);
        screen.SetButtonStates();
        area.Send_GROUP_CARD(ZemConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        area.UserCardsContainerObj?.ValidateAllCardGroups();
    }

    private static bool Covers(Rect r, ColliderCell? target) => target.IsAlive() && r.Overlaps(target.CenterRect, true);

    private static void Light(ColliderCell? target, float alpha)
    {
        if (target?.cardColliderBg is { } bg && bg.IsAlive()) bg.color = bg.color.WithAlpha(alpha);
    }

    private static Rect CenterOf(GameObject icon) => icon.GetComponent<DragAndDropItem>()?.CenterRect ?? default;

    /// <summary>
    /// A pointer drop on this cell. Only the swap form exists: onto a holder that has a card nothing changes; onto an
    /// empty one the card is placed there. No card is ever destroyed by a drop.
    /// </summary>
    public void OnDrop(PointerEventData eventData)
    {
        var item = dragItem;
        if (item is null || !item.icon.IsAlive()) return;
        var source = item.sourceCell;
        if (item.icon.activeSelf && item.isDragging && source is not null && source != this)
        {
            if (cellType != CellType.Swap)
                Log.LogWarning("A drop reached the {Type} cell '{Cell}'; only swap cells take drops, nothing changes.", cellType, name);
            else
            {
                UpdateMyItem();
                if (source.cellType != CellType.Swap || myDadItem is null) PlaceItem(item);
            }
        }
        UpdateMyItem();
        UpdateBackgroundState();
        if (source is not null && source != this)
        {
            source.UpdateMyItem();
            source.UpdateBackgroundState();
        }
    }

    /// <summary>The first drag item on the cell or its shown children.</summary>
    public void UpdateMyItem()
    {
        myDadItem = GetComponent<DragAndDropItem>();
        if (myDadItem is not null) return;
        foreach (var child in transform)
        {
            if (!child.gameObject.activeSelf) continue;
            if (child.GetComponent<DragAndDropItem>() is { } item)
            {
                myDadItem = item;
                return;
            }
        }
    }

    public void UpdateBackgroundState()
    {
        if (GetComponent<Image>() is { } picture) picture.color = myDadItem is not null ? full : empty;
    }

    /// <summary>Places an item in this cell at its origin. A card already here stays: a hand holder never destroys one.</summary>
    public void PlaceItem(DragAndDropItem item)
    {
        if (!item.IsAlive()) return;
        item.transform.SetParent(transform, false);
        item.transform.localPosition = Vector3.zero;
        item.MakeRaycast(true);
        myDadItem = item;
        UpdateBackgroundState();
    }

    /// <summary>A rectangle's centre and size carried into world space.</summary>
    public static Rect GetWorldSapceRect(RectTransform? rect) => rect.IsAlive() ? rect.WorldRect : default;

    public DragAndDropItem? GetItem() => myDadItem;
}
