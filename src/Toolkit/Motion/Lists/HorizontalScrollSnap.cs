using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Motion.Lists;

/// <summary>
/// Pages a horizontal <see cref="ScrollRect"/> one screen at a time: each child of the content is a screen as wide
/// as the viewport; a drag that ends settles on the nearest screen (or the next one after a quick flick).
/// The optional previous and next buttons are interactable only when there is a screen that way.
/// </summary>
public sealed class HorizontalScrollSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? _scroll;
    private bool _dragging;
    private float _dragStartOffset;
    private int _target;
    private bool _moving;
    // The viewport's width when the scroller last stood still on a screen.
    private float _settledWidth;

    /// <summary>Pixels per second; settling takes about a quarter second.</summary>
    public float snapSpeed { get; set; } = 10f;

    /// <summary>A flick faster than this (pixels per second) moves one screen even when short.</summary>
    public float flickVelocity { get; set; } = 600f;

    public Button? prevButton { get; set; }
    public Button? nextButton { get; set; }

    public int CurrentScreen { get; private set; }

    public int ScreenCount => ScrollRect.content is { } c ? c.Cast<Transform>().Count(t => t.gameObject.activeSelf) : 0;

    public ScrollRect ScrollRect => _scroll ??= GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"scroller '{name}' needs a ScrollRect on its object");

    /// <summary>Fires with the screen index when a move settles.</summary>
    public event Action<int>? ScreenChanged;

    public void NextScreen()
    {
        if (CurrentScreen < ScreenCount - 1) GoToScreen(CurrentScreen + 1);
    }

    public void PreviousScreen()
    {
        if (CurrentScreen > 0) GoToScreen(CurrentScreen - 1);
    }

    /// <summary>Moves smoothly to a screen (clamped to the screens there are).</summary>
    public void GoToScreen(int screen)
    {
        _target = Math.Clamp(screen, 0, Math.Max(0, ScreenCount - 1));
        _moving = true;
        ScrollRect.StopMovement();
        UpdateButtons(_target);
    }

    /// <summary>Jumps to a screen at once.</summary>
    public void SetScreenImmediately(int screen)
    {
        _target = Math.Clamp(screen, 0, Math.Max(0, ScreenCount - 1));
        Offset = _target * ScreenWidth;
        _moving = false;
        Settle();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _moving = false;
        _dragStartOffset = Offset;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        float width = ScreenWidth;
        if (width <= 0f) return;
        float moved = Offset - _dragStartOffset;
        float speed = -ScrollRect.velocity.x;
        int nearest = (int)MathF.Round(Offset / width);
        if (nearest == CurrentScreen && MathF.Abs(speed) > flickVelocity && MathF.Sign(speed) == MathF.Sign(moved))
            nearest += MathF.Sign(speed) > 0 ? 1 : -1;
        GoToScreen(nearest);
    }

    protected override void Start()
    {
        ScrollRect.horizontal = true;
        ScrollRect.vertical = false;
        ScrollRect.inertia = false;
        LayoutScreens();
        UpdateButtons(CurrentScreen);
    }

    protected override void LateUpdate()
    {
        LayoutScreens();
        if (_dragging) return;
        float width = ScreenWidth;
        float goal = _target * width;
        if (!_moving)
        {
            // Settled: a viewport that changed width (the screen turned) keeps showing the same screen.
            if (width != _settledWidth) Offset = goal;
            _settledWidth = width;
            return;
        }
        float offset = Offset;
        float k = Math.Clamp(Timing.Time.unscaledDeltaTime * snapSpeed, 0f, 1f);
        offset += (goal - offset) * k;
        if (MathF.Abs(goal - offset) < 0.5f) offset = goal;
        Offset = offset;
        if (offset == goal)
        {
            _moving = false;
            Settle();
        }
    }

    private void Settle()
    {
        int previous = CurrentScreen;
        CurrentScreen = _target;
        UpdateButtons(CurrentScreen);
        if (previous != CurrentScreen) ScreenChanged?.Invoke(CurrentScreen);
    }

    private void UpdateButtons(int screen)
    {
        if (prevButton.IsAlive()) prevButton.interactable = screen > 0;
        if (nextButton.IsAlive()) nextButton.interactable = screen < ScreenCount - 1;
    }

    private float ScreenWidth => (ScrollRect.viewport ?? (RectTransform)transform).rect.width;

    private float Offset
    {
        get => ScrollRect.content is { } c ? -c.anchoredPosition.x : 0f;
        set
        {
            if (ScrollRect.content is { } c) c.anchoredPosition = new Vector2(-value, c.anchoredPosition.y);
        }
    }

    /// <summary>Screens side by side, each the viewport's size; the content as wide as all of them.</summary>
    private void LayoutScreens()
    {
        if (ScrollRect.content is not { } content) return;
        float width = ScreenWidth;
        int index = 0;
        foreach (Transform child in content)
        {
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            Place(rt, new Vector2(width, 0), new Vector2(index * width, 0));
            index++;
        }
        if (content.anchorMin != Vector2.zero || content.anchorMax != new Vector2(0, 1) || content.pivot != new Vector2(0, 0.5f))
        {
            content.anchorMin = Vector2.zero;
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
        }
        if (content.sizeDelta != new Vector2(index * width, 0)) content.sizeDelta = new Vector2(index * width, 0);
    }

    /// <summary>Writes only what changed, so a settled scroller does not mark layout dirty every frame.</summary>
    private static void Place(RectTransform rt, Vector2 size, Vector2 position)
    {
        if (rt.anchorMin != Vector2.zero) rt.anchorMin = Vector2.zero;
        if (rt.anchorMax != new Vector2(0, 1)) rt.anchorMax = new Vector2(0, 1);
        if (rt.pivot != new Vector2(0, 0.5f)) rt.pivot = new Vector2(0, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchoredPosition != position) rt.anchoredPosition = position;
    }
}
