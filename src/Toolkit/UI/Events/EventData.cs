/*
 * Carries the state that event handlers receive. EventSystem keeps one PointerEventData and
 * updates it in place through hover, press, drag and release, so a handler that stores the
 * reference will see later values. Selection and submit events get a fresh BaseEventData instead.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Toolkit.UI.Events;

/// <summary>Data handed to every event handler.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem eventSystem { get; } = eventSystem;
    /// <summary>
    /// Handlers may set this, but ExecuteEvents does not read it when dispatching; EventSystem
    /// clears it on the pointer data at the start of Process.
    /// </summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;
}

/// <summary>What a raycast found under the pointer.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition)
{
    public bool isValid => gameObject != null;
}

/// <summary>The pointer's state for pointer, drag and scroll events. Positions are screen pixels, y up.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton { Left, Right, Middle }

    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public Vector2 scrollDelta { get; set; }
    public InputButton button { get; set; }
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public GameObject? pointerEnter { get; set; }
    public GameObject? pointerPress { get; set; }
    /// <summary>
    /// The object hit by the press itself, whereas pointerPress is the object found to handle it,
    /// possibly an ancestor.
    /// </summary>
    public GameObject? rawPointerPress { get; set; }
    public GameObject? pointerDrag { get; set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>
    /// Ordered from the object under the pointer up to its root.
    /// </summary>
    public List<GameObject> hovered { get; } = [];
    public bool IsPointerMoving() => delta.sqrMagnitude > 0;
}
