using System.Collections;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The drag of one hand card: a translucent copy follows the pointer on the table's drag layer, the card makes
/// way through the hand as the copy passes over others, and on release the copy's hit area decides the drop.
/// There is no turn check here; discarding and finishing refuse themselves out of turn.
/// </summary>
public sealed class DragAndDropItem : BaseGame, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ColliderName = "cardCollider";
    public const string ColliderCenterName = "cardColliderCenter";
    public const float IconOpacity = 0.8f;
    public const float LeftBehindOpacity = 0.5f;
    /// <summary>Pointer travel, in world units, between two reorder tests.</summary>
    public const float ReorderStep = 0.4f;

    /// <summary>Drags of this card are ignored.</summary>
    public bool dragDisabled;
    /// <summary>The item being dragged: itself during a drag.</summary>
    public DragAndDropItem? draggedItem;
    /// <summary>The translucent copy that follows the pointer.</summary>
    public GameObject? icon;
    public DragAndDropCell? sourceCell;
    /// <summary>The drag layer; found by <see cref="canvasName"/> on this table's card area when first needed.</summary>
    public RectTransform? canvas;
    public string canvasName = "DragAndDropCanvas";
    public int canvasSortOrder = 100;
    public RectTransform? cardCollider;
    /// <summary>The card's hit area for every drag test.</summary>
    public RectTransform? cardColliderCenter;
    /// <summary>Tells the dragged card (and its copy) from the others.</summary>
    public int itemId;
    public PointerEventData? draggingEventData;
    public bool isDragging;
    public float elapsedTime;
    /// <summary>Where the last reorder test ran; kept from one drag to the next.</summary>
    public Vector3 PreDragItemPosition;
    public Vector3 NewDragItemPosition;
    public float moveSpeed = 1f;

    /// <summary>True on the copy: it follows, it never drags.</summary>
    [NonCopied] private bool isIcon;
    [NonCopied] private Coroutine? loop;

    public Card? CardView => GetComponent<Card>();

    /// <summary>How many per-frame loops this item has started, and whether one runs now.</summary>
    public int LoopsStarted { get; private set; }
    public bool IsLoopRunning => loop is { isDone: false };

    /// <summary>The world rectangle of the hit area.</summary>
    public Rect CenterRect => cardColliderCenter.IsAlive() ? cardColliderCenter.WorldRect : default;

    protected override void Awake()
    {
        if (!isIcon) itemId = gameObject.GetInstanceID();
    }

    /// <summary>The nearest drag cell among the card's parents.</summary>
    public DragAndDropCell? GetCell() => transform.parent?.gameObject.GetComponentInParent<DragAndDropCell>(includeInactive: true);

    /// <summary>The card's picture takes part in pointer hits, or not.</summary>
    public void MakeRaycast(bool on)
    {
        if (CardView?.BtnCard is { } button && button.targetGraphic is { } face) face.raycastTarget = on;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isIcon || dragDisabled) return;
        var cell = GetCell();
        if (cell is null) return;
        sourceCell = cell;
        cell.initGamePlayObjects();
        cell.dragItem = this;
        draggedItem = this;
        CardView?.DeselectButton();

        icon = MakeIcon();
        SetAlpha(IconCard(icon)?.BtnCard, IconOpacity);
        SetAlpha(CardView?.ImgCutJoker1, LeftBehindOpacity);
        SetAlpha(CardView?.BtnCard, LeftBehindOpacity);

        draggingEventData = eventData;
        cell.OnAnyItemDragStart(this, icon);
        if (!IsLoopRunning)
        {
            loop = StartCoroutine(DragLoop());
            LoopsStarted++;
        }
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData) => draggingEventData = eventData;

    public void OnEndDrag(PointerEventData eventData)
    {
        ResetConditions();
        draggingEventData = null;
        isDragging = false;
        if (loop is not null) StopCoroutine(loop);
        loop = null;
    }

    protected override void OnDisable() => ResetConditions();

    /// <summary>Ends a drag: the source cell decides the drop, the card returns to full opacity, the copy goes.</summary>
    public void ResetConditions()
    {
        var copy = icon;
        var cell = sourceCell;
        icon = null;
        draggedItem = null;
        sourceCell = null;
        if (!copy.IsAlive()) return;
        cell?.OnAnyItemDragEnd(this, copy);
        if (CardView?.cardModel?.isCutJoker == true) SetAlpha(CardView.ImgCutJoker1, 1f);
        SetAlpha(CardView?.BtnCard, 1f);
        Destroy(copy);
    }

    private GameObject MakeIcon()
    {
        var layer = canvas.IsAlive() ? canvas : canvas = FindDragLayer();
        var source = (RectTransform)transform;
        var copy = Instantiate(gameObject, layer ?? transform.root, worldPositionStays: false);
        var rt = (RectTransform)copy.transform;
        rt.pivot = source.pivot;
        rt.anchorMin = source.anchorMin;
        rt.anchorMax = source.anchorMax;
        rt.sizeDelta = source.rect.size;
        rt.localScale = Vector3.one;
        rt.position = source.position;
        copy.name = gameObject.name + " (drag)";
        var item = copy.GetComponent<DragAndDropItem>()!;
        item.isIcon = true;
        item.itemId = itemId;
        // The copy never takes the pointer: the drop and the reorder read rectangles, not hits.
        var group = copy.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        return copy;
    }

    private RectTransform? FindDragLayer() =>
        GetComponentInParent<CardsContainer>(includeInactive: true)?.DragAndDropCanvas
        ?? CardTable?.CardsContainerObj?.DragAndDropCanvas;

    private static Card? IconCard(GameObject? copy) => copy.IsAlive() ? copy.GetComponent<Card>() : null;

    private IEnumerator DragLoop()
    {
        while (true)
        {
            FollowPointer();
            yield return null;
        }
    }

    private void FollowPointer()
    {
        if (!isDragging || !icon.IsAlive() || draggingEventData is not { } data) return;
        if (data.pointerCurrentRaycast.gameObject?.transform is RectTransform under)
        {
            RectTransformUtility.ScreenPointToWorldPointInRectangle(under, data.position, null, out var point);
            icon.transform.position = point * moveSpeed;
            icon.transform.localRotationZ = under.eulerAngles.z;
            NewDragItemPosition = point;
        }
        if (sourceCell is not null && Vector3.Distance(NewDragItemPosition, PreDragItemPosition) > ReorderStep)
        {
            PreDragItemPosition = NewDragItemPosition;
            sourceCell.OnAnyItemDragging(this, icon);
        }
    }

    private static void SetAlpha(Component? widget, float alpha)
    {
        if (!widget.IsAlive()) return;
        var graphic = widget as Graphic ?? (widget as Selectable)?.targetGraphic ?? widget.GetComponent<Graphic>();
        if (graphic.IsAlive()) graphic.color = graphic.color.WithAlpha(alpha);
    }
}
