/*
 * Scrolls by writing the content's anchoredPosition. A drag places the content relative to where
 * both it and the pointer were at the start, while LateUpdate measures the speed; after release
 * LateUpdate coasts on that speed or pulls the content back to an edge. Bounds puts view and
 * content into one space, and Overshoot uses it to tell how far a move would pass the edges.
 * Drags, wheel steps and coasting go through SetContent, which skips locked axes and reports
 * changes; the normalized setters write the position directly.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// Moves its content inside a viewport by dragging (with inertia after release) and by the mouse wheel,
/// elastic or clamped at the edges.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UIEvent<Vector2>;

    /// <summary>
    /// Taken together when a drag begins and fixed until the next one.
    /// </summary>
    private Vector2 pointerStart, contentStart;
    private bool dragging;
    /// <summary>
    /// The content's position at the end of the previous LateUpdate, for measuring drag speed.
    /// </summary>
    private Vector2 lastPosition;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;
    public float scrollSensitivity { get; set; } = 20f;
    public Vector2 velocity { get; set; }
    public ScrollRectEvent onValueChanged { get; set; } = new();

    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>0 = left / bottom, 1 = right / top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // Each axis raises onValueChanged on its own, so one assignment reports twice.
        set { horizontalNormalizedPosition = value.x; verticalNormalizedPosition = value.y; }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var (view, c) = Bounds();
            var room = c.width - view.width;
            // The hidden part on the left as a share of all that is hidden: with 300 to spare and
            // 75 hidden on the left, 0.25. Content that fits has no room to divide by, so the
            // result is just 0 or 1.
            return room <= 0 ? (view.xMin > c.xMin ? 1 : 0) : (view.xMin - c.xMin) / room;
        }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var (view, c) = Bounds();
            var room = c.height - view.height;
            return room <= 0 ? (view.yMin > c.yMin ? 1 : 0) : (view.yMin - c.yMin) / room;
        }
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.zero;

    /// <summary>
    /// A press stops content that is still coasting.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        pointerStart = ToViewLocal(eventData.pressPosition); // the content stays under the pointer from the press on
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        // Measured from the drag's start and not from the last event, so after a pull past the
        // edge the content meets the pointer again at the same spot.
        var delta = ToViewLocal(eventData.position) - pointerStart;
        var pos = contentStart + delta;
        // Overshoot expects a move from the present position, hence the subtraction. Adding its
        // result puts the content exactly on the edge.
        var offset = Overshoot(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var size = View.rect.size;
            // Gives back part of the pull beyond the edge. In a view 200 wide, a pull 100 too far
            // shows about 43.
            if (offset.x != 0) pos.x -= RubberDelta(offset.x, size.x);
            if (offset.y != 0) pos.y -= RubberDelta(offset.y, size.y);
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        var d = eventData.scrollDelta;
        d.y *= -1; // wheel up shows what is above
        // With one scroll axis, the stronger wheel direction drives it, so a sideways wheel also
        // scrolls a vertical list.
        if (vertical && !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y)) d.y = d.x;
        if (horizontal && !vertical && MathF.Abs(d.y) > MathF.Abs(d.x)) d.x = d.y;
        var pos = content.anchoredPosition + d * scrollSensitivity;
        // Elastic content may pass the edge here; LateUpdate brings it back.
        if (movementType == MovementType.Clamped) pos += Overshoot(pos - content.anchoredPosition);
        SetContent(pos);
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        var dt = Timing.Time.unscaledDeltaTime;
        var offset = Overshoot(Vector2.zero);
        // During a drag the position belongs to OnDrag, and only the speed is measured below.
        if (!dragging && (offset != Vector2.zero || velocity != Vector2.zero))
        {
            var pos = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.x : offset.y;
                var v = axis == 0 ? velocity.x : velocity.y;
                var p = axis == 0 ? pos.x : pos.y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    var target = p + off;
                    // Share of the remaining way covered this frame: 0.02 s at elasticity 0.1
                    // gives 0.2. The floor avoids dividing by zero, and the cap keeps a long frame
                    // from shooting past the edge.
                    var k = Math.Clamp(dt / MathF.Max(elasticity, 1e-3f), 0, 1);
                    p += (target - p) * k;
                    // The steps shrink and would not reach the edge by themselves, so the last
                    // half unit is skipped.
                    if (MathF.Abs(target - p) < 0.5f) p = target;
                    v = 0;
                }
                else if (inertia)
                {
                    // The rate is the share of speed left after one second, so 0.135 keeps 13.5 %
                    // whatever the frame rate.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.x = p; velocity = new Vector2(v, velocity.y); }
                else { pos.y = p; velocity = new Vector2(velocity.x, v); }
            }
            if (movementType == MovementType.Clamped) pos += Overshoot(pos - content.anchoredPosition);
            SetContent(pos);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - lastPosition) / dt;
            // Blends towards the latest speed, by 20 % for a 0.02 s frame, so one jerky frame
            // counts little and holding still before release lets the speed die down.
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10);
        }
        // Must come after the measurement above, which needs the previous frame's position.
        lastPosition = content.anchoredPosition;
    }

    /// <summary>
    /// Grows ever more slowly with the pull, stays below viewSize and keeps the pull's sign.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private void SetContent(Vector2 pos)
    {
        if (content == null) return;
        // A locked axis keeps its present position, whatever the caller worked out.
        if (!horizontal) pos.x = content.anchoredPosition.x;
        if (!vertical) pos.y = content.anchoredPosition.y;
        if (pos == content.anchoredPosition) return;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    private Vector2 ToViewLocal(Vector2 screen) => View.WorldMatrix.Inverse().Apply(screen);

    /// <summary>View rectangle and content bounds, both in the view's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View.rect;
        // Without content the view stands in for it, which leaves no room to scroll.
        if (content == null) return (view, view);
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        var inv = View.WorldMatrix.Inverse();
        var a = inv.Apply(corners[0]);
        var b = inv.Apply(corners[2]);
        // Sorting the corners keeps the size positive when the content is flipped relative to the
        // view.
        var c = Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        return (view, c);
    }

    /// <summary>How far the content would need to move (after a proposed move) to sit back inside the edges.</summary>
    private Vector2 Overshoot(Vector2 move)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.zero;
        var (view, c) = Bounds();
        c.position += move;
        var off = Vector2.zero;
        // Content that fits sits at the left edge and, below, at the top. Larger content moves
        // only if a gap shows: with a view from 0 to 100 and content from 20 to 320, the result is
        // -20.
        if (c.width <= view.width) off.x = view.xMin - c.xMin;
        else if (c.xMin > view.xMin) off.x = view.xMin - c.xMin;
        else if (c.xMax < view.xMax) off.x = view.xMax - c.xMax;
        if (c.height <= view.height) off.y = view.yMax - c.yMax;
        else if (c.yMin > view.yMin) off.y = view.yMin - c.yMin;
        else if (c.yMax < view.yMax) off.y = view.yMax - c.yMax;
        return off;
    }

    private void SetNormalized(int axis, float n)
    {
        if (content == null) return;
        var (view, c) = Bounds();
        var pos = content.anchoredPosition;
        if (axis == 0)
        {
            var room = c.width - view.width;
            // With a view from 0 to 100 and content 300 wide, n = 0.5 puts the left edge at -100.
            // Neither n nor the result is clamped, and locked axes can be set too.
            var targetMin = view.xMin - n * room;
            pos.x += targetMin - c.xMin;
        }
        else
        {
            var room = c.height - view.height;
            var targetMin = view.yMin - n * room;
            pos.y += targetMin - c.yMin;
        }
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }
}
