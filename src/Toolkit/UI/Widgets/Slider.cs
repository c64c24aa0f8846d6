/*
 * Holds a number within a range and shows it by moving the anchors of a fill and a handle. Pointer
 * presses and drags become a fraction of the track in SetFromPointer, which goes through
 * normalizedValue and value into Set. Set is where the number is clamped, rounded, drawn and
 * reported, and range changes pass through it too.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along its track.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public sealed class SliderEvent : UIEvent<float>;

    private float min, max = 1, current;
    private bool whole;

    public SliderEvent onValueChanged { get; set; } = new();
    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>
    /// Moving a range end or switching to whole numbers can change the value, but raises no event.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(current, false); } }
    public float maxValue { get => max; set { max = value; Set(current, false); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, false); } }

    public float value { get => current; set => Set(value, true); }

    public float normalizedValue
    {
        // A range without length has no fraction, so 0 is returned.
        get => Mathf.Approximately(min, max) ? 0 : Mathf.InverseLerp(min, max, current);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // The ends are sorted because Math.Clamp throws when the lower bound exceeds the upper.
        var clamped = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        // MathF.Round takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (whole) clamped = MathF.Round(clamped);
        var changed = clamped != current;
        current = clamped;
        // Runs even when the number stays the same, since a new range moves its fraction.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (Reversed) n = 1 - n;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var amin = Vector2.zero;
            var amax = Vector2.one;
            // A reversed fill grows from the far end. At 0.25 from right to left, n is 0.75, so
            // the fill spans 0.75 to 1 and the handle sits at 0.75.
            if (Reversed) { if (axis == 0) amin.x = n; else amin.y = n; }
            else { if (axis == 0) amax.x = n; else amax.y = n; }
            fillRect.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect != null)
        {
            var amin = Vector2.zero;
            var amax = Vector2.one;
            if (axis == 0) amin.x = amax.x = n; else amin.y = amax.y = n;
            handleRect.anchorMin = amin;
            handleRect.anchorMax = amax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The value jumps to the pressed point at once, before any drag.
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>A slider follows the pointer from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so measuring there makes the fill end
        // under the pointer. Without a fill, the slider's own rectangle serves.
        var track = (fillRect?.parent as RectTransform) ?? (RectTransform)transform;
        var local = track.WorldMatrix.Inverse().Apply(screen);
        var r = track.rect;
        var n = Vertical ? Mathf.InverseLerp(r.yMin, r.yMax, local.y) : Mathf.InverseLerp(r.xMin, r.xMax, local.x);
        // Undoes the flip made in UpdateVisuals; without it a reversed slider would run against
        // the pointer.
        normalizedValue = Reversed ? 1 - n : n;
    }
}
