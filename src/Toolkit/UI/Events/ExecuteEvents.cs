/*
 * Delivers events to components through typed delegates. Execute calls the handlers on one object,
 * GetEventHandler searches from an object up through its parents, and ExecuteHierarchy joins the
 * two, stopping at the first object that can handle the event. The static delegates at the end tie
 * each handler interface to its method and are passed in as the call argument.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Toolkit.UI.Events;

/// <summary>Sends an event to the components of an object, or to the nearest object up the tree that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of the type on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return false;
        var any = false;
        foreach (var c in target.GetComponents<T>())
        {
            // Disabled or inactive behaviours are skipped; handlers that are not a Behaviour have
            // no such state and are called.
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having handled the
            // event.
            any = true;
            // Caught per handler, so one failure is logged and the remaining handlers still run.
            try { call(c, data); }
            catch (Exception e)
            {
                Debug.Write(LogKind.Exception, $"{typeof(T).Name} on '{target.name}' failed", e);
            }
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor with an active handler of the type.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        // A null start skips the loop and returns null, so callers can pass an empty raycast
        // result directly.
        for (var t = start?.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Applies the same active test as Execute, so an object found by the search is one that
    /// Execute would call.
    /// </summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler =>
        go.GetComponents<T>().Any(c => c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Sends to the nearest handler up the tree; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(start);
        // Ancestors above the handling object are not told, even if they have handlers of the same
        // type.
        return h != null && Execute(h, data, call) ? h : null;
    }

    /// <summary>
    /// The pointer delegates cast their data, so they need a PointerEventData; a plain
    /// BaseEventData would throw InvalidCastException, which Execute logs without reaching the
    /// handler.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// From here on the handlers take BaseEventData as it is, so selection and submit events need
    /// no pointer.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> submitHandler = (h, d) => h.OnSubmit(d);
}
