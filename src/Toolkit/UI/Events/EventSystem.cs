/*
 * Turns one engine's input state into pointer, drag, scroll, selection and submit events, sent
 * through ExecuteEvents. Process is the entry point: it raycasts, updates hover, then handles
 * press, drag and release in that order before scrolling and keys. RaycastAll gathers hits from
 * the canvas layers through the recursive Collect, and Raycast picks the one that receives the
 * pointer. The shared pointer object remembers the press and drag targets between calls, until
 * Release clears them.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.UI.Events;

/// <summary>
/// Routes the pointer and keys of one engine. The topmost raycast target under the pointer wins; graphics that
/// are disabled, not raycast targets, inside a non-blocking canvas group, clipped by a mask, or part of a
/// non-interactable selectable let the pointer through. A press that moves 10 px or more becomes a drag
/// (no click); releasing a drag drops on whatever is under the pointer. Keys go to the selected object.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem ui;
    private readonly PointerEventData pointer;
    /// <summary>
    /// Last call's hovered objects, innermost first, compared with the new chain to find enters and
    /// exits.
    /// </summary>
    private readonly List<GameObject> hoverChain = [];
    private GameObject? selected;
    /// <summary>
    /// Stays false until the first Process, so that call reports zero delta instead of a jump from
    /// the default position.
    /// </summary>
    private bool hadPointer;

    internal EventSystem(UiSystem ui)
    {
        this.ui = ui;
        pointer = new PointerEventData(this);
    }

    /// <summary>The current engine's event system.</summary>
    public static EventSystem? current => Engine.Current is { } e ? UiSystem.For(e).Events : null;

    public int pixelDragThreshold { get; set; } = 10;
    /// <summary>
    /// A destroyed selection reads as null although the field still holds it.
    /// </summary>
    public GameObject? currentSelectedGameObject => selected.IsAlive() ? selected : null;
    public PointerEventData Pointer => pointer;

    public bool IsPointerOverGameObject() => pointer.pointerEnter.IsAlive();

    public void SetSelectedGameObject(GameObject? go)
    {
        if (!go.IsAlive()) go = null;
        if (go == selected) return;
        var data = new BaseEventData(this);
        var old = selected;
        // Assigned before either handler runs, so deselect and select handlers already see the new
        // selection.
        selected = go;
        if (old.IsAlive()) ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
        if (go != null) ExecuteEvents.Execute(go, data, ExecuteEvents.selectHandler);
    }

    /// <summary>Everything under a screen point (y up) that takes the pointer, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        var layers = ui.Layers;
        // Layers and the graphics within them are read backwards, because what is drawn later lies
        // on top.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var inLayer = new List<Graphic>();
            // A nested layer takes the pointer only where the groups above it let it through.
            var blocks = layers[i].isRootCanvas || layers[i].transform.parent is not { } parent || CanvasGroup.Evaluate(parent.gameObject).BlocksRaycasts;
            Collect(layers[i].transform, layers[i], screenPoint, inLayer, blocks);
            for (var j = inLayer.Count - 1; j >= 0; j--)
                hits.Add(new RaycastResult(inLayer[j].gameObject, inLayer[j], screenPoint));
        }
        return hits;
    }

    /// <summary>The object that gets the pointer at a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        // A hit belonging to a non-interactable Selectable is skipped, so whatever lies beneath it
        // can receive the pointer.
        foreach (var hit in RaycastAll(screenPoint))
            if (!PassesPointer(hit.gameObject!)) return hit.gameObject;
        return null;
    }

    private static bool PassesPointer(GameObject go) =>
        go.GetComponentInParent<Selectable>() is { } s && !s.IsInteractable();

    /// <summary>
    /// Walks depth first, adding parents before children and siblings in order, which gives drawing
    /// order. The blocks flag is passed by value, so a group affects its own subtree and not its
    /// siblings.
    /// </summary>
    private static void Collect(Transform t, Canvas layer, Vector2 p, List<Graphic> into, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        // A nested canvas that is its own layer is left out here, since RaycastAll visits it as a
        // separate layer; collecting it twice would also misplace it in the order.
        if (go.GetComponent<Canvas>() is { enabled: true } own && own != layer && own.IsLayer) return;
        // A group that ignores its parents drops the inherited value: inherited false with
        // blocksRaycasts true gives true, where a normal group would stay false.
        foreach (var g in go.GetComponents<CanvasGroup>())
            if (g.enabled) blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
        // A point outside the mask rules out the whole subtree, not just this object.
        if (go.GetComponent<Mask>() is { isActiveAndEnabled: true } mask && !mask.Contains(p)) return;
        if (blocks)
            foreach (var c in go.components)
                if (c is Graphic { isActiveAndEnabled: true, raycastTarget: true } g && g.Raycast(p)) into.Add(g);
        foreach (var child in t.children.ToArray()) Collect(child, layer, p, into, blocks);
    }

    internal void Process(InputState input)
    {
        var pos = input.mousePosition;
        pointer.delta = hadPointer ? pos - pointer.position : Vector2.zero;
        pointer.position = pos;
        hadPointer = true;
        pointer.Reset();
        // Without a mouse nothing is under the pointer, so UpdateHover sends exits to all that was
        // hovered.
        var over = input.mousePresent ? Raycast(pos) : null;
        pointer.pointerCurrentRaycast = new RaycastResult(over, over?.GetComponent<Graphic>(), pos);

        UpdateHover(over);

        if (input.GetMouseButtonDown(0)) Press(over);
        // Runs before Release, so a move that crosses the threshold in the release frame still
        // counts as a drag and not a click.
        if (pointer.pointerPress != null || pointer.pointerDrag != null) Drag();
        if (input.GetMouseButtonUp(0)) Release(over);

        if (input.mouseScrollDelta.sqrMagnitude > 0 && over != null)
        {
            pointer.scrollDelta = input.mouseScrollDelta;
            ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.scrollHandler);
            pointer.scrollDelta = Vector2.zero;
        }

        // Submit is sent on Return or keypad Enter only if the selected object has no active
        // update handler; one that has it must deal with those keys itself.
        if (currentSelectedGameObject is { } sel)
        {
            var data = new BaseEventData(this);
            var updates = ExecuteEvents.Execute(sel, data, ExecuteEvents.updateSelectedHandler);
            if (!updates && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)))
                ExecuteEvents.Execute(sel, data, ExecuteEvents.submitHandler);
        }
    }

    private void UpdateHover(GameObject? over)
    {
        var chain = new List<GameObject>();
        for (var t = over?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        // Exits go from the innermost object outwards and enters from the outermost inwards.
        // Moving between two buttons in one panel exits the first and enters the second, while the
        // panel, present in both chains, gets neither.
        foreach (var old in hoverChain.ToArray())
            if (!chain.Contains(old) && old.IsAlive()) ExecuteEvents.Execute(old, pointer, ExecuteEvents.pointerExitHandler);
        foreach (var now in Enumerable.Reverse(chain))
            if (!hoverChain.Contains(now)) ExecuteEvents.Execute(now, pointer, ExecuteEvents.pointerEnterHandler);
        hoverChain.Clear();
        hoverChain.AddRange(chain);
        pointer.hovered.Clear();
        pointer.hovered.AddRange(chain);
        pointer.pointerEnter = over;
    }

    private void Press(GameObject? over)
    {
        pointer.button = PointerEventData.InputButton.Left;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = pointer.pointerCurrentRaycast;
        pointer.eligibleForClick = true;
        pointer.useDragThreshold = true;
        pointer.dragging = false;
        pointer.delta = Vector2.zero;

        // Pressing where nothing handles selection gives null here, which clears the current
        // selection.
        var selectTarget = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectTarget != currentSelectedGameObject) SetSelectedGameObject(selectTarget);

        // An object with only a click handler still becomes the pressed object, otherwise Release
        // could not click it.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = ui.Engine.Time.unscaledTime;
        if (pressed != null && pressed == pointer.rawPointerPress && now - pointer.clickTime < 0.3f) pointer.clickCount++;
        else pointer.clickCount = 1;
        pointer.clickTime = now;
        pointer.pointerPress = pressed;
        pointer.rawPointerPress = over;
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // Sent after useDragThreshold was set to true, so a handler can turn it off for this
        // press.
        if (pointer.pointerDrag != null) ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag()
    {
        if (pointer.pointerDrag == null) return;
        if (!pointer.pointerDrag.IsAlive()) { pointer.pointerDrag = null; return; }
        var began = false;
        if (!pointer.dragging)
        {
            var moved = (pointer.position - pointer.pressPosition).sqrMagnitude;
            // Squared lengths are compared: with threshold 10 the limit is 100, so a move of (6,
            // 8) starts a drag and (6, 7), at 85, does not.
            if (pointer.useDragThreshold && moved < pixelDragThreshold * pixelDragThreshold) return;
            if (!pointer.useDragThreshold && moved <= 0) return;
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.beginDragHandler);
            pointer.dragging = true;
            began = true;
            pointer.eligibleForClick = false;
            // When another object owns the drag, such as a scrolling parent of a button, the
            // pressed object gets its pointer-up now and is forgotten, so Release sends it neither
            // a second one nor a click.
            if (pointer.pointerPress != pointer.pointerDrag && pointer.pointerPress != null)
            {
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
                pointer.pointerPress = null;
                pointer.rawPointerPress = null;
            }
        }
        // The first drag event follows begin-drag in the same call; later ones need pointer
        // movement.
        if (began || pointer.delta.sqrMagnitude > 0)
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.dragHandler);
    }

    private void Release(GameObject? over)
    {
        if (pointer.pointerPress != null)
        {
            ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerUpHandler);
            // The click handler found under the pointer now must be the pressed object, so
            // releasing elsewhere gives a pointer-up without a click.
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (pointer.eligibleForClick && clickTarget == pointer.pointerPress)
                ExecuteEvents.Execute(pointer.pointerPress, pointer, ExecuteEvents.pointerClickHandler);
        }
        if (pointer.dragging && pointer.pointerDrag.IsAlive())
        {
            // Drop comes before end-drag, and both run while pointerDrag is still set, so the drop
            // target can read what was dragged.
            ExecuteEvents.ExecuteHierarchy(over, pointer, ExecuteEvents.dropHandler);
            ExecuteEvents.Execute(pointer.pointerDrag, pointer, ExecuteEvents.endDragHandler);
        }
        pointer.eligibleForClick = false;
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
    }
}
