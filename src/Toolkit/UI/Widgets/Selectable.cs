/*
 * Turns pointer, selection and interactability into one of five looks and shows it on a target
 * graphic. The event handlers only record flags and call ApplyState, which derives the state
 * afresh from currentSelectionState and writes a tint or an override sprite. Update repeats this
 * each frame. Subclasses that override the handlers, Awake or Update have to call the base
 * versions to keep the look right.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>The colours of a selectable's states, multiplied onto its target graphic.</summary>
public sealed record ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static ColorBlock defaultColorBlock => new(Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>Sprites for the states of a selectable with a sprite swap.</summary>
public sealed record SpriteState(Sprite? highlightedSprite = null, Sprite? pressedSprite = null, Sprite? selectedSprite = null, Sprite? disabledSprite = null);

/// <summary>
/// A widget with normal, highlighted, pressed, selected and disabled looks, either tinting its target graphic
/// or swapping its sprite. It does not take input while not interactable (itself or through a canvas group).
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None, ColorTint, SpriteSwap }

    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool interactableValue = true;
    /// <summary>
    /// Raw input flags. They are not exclusive; currentSelectionState ranks them.
    /// </summary>
    private bool hovered, pressed, isSelected;

    /// <summary>
    /// Applies the look at once. The plain properties below show their effect at the next
    /// ApplyState, in Update at the latest.
    /// </summary>
    public bool interactable { get => interactableValue; set { interactableValue = value; ApplyState(); } }
    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    public SpriteState spriteState { get; set; } = new();
    public Graphic? targetGraphic { get; set; }

    /// <summary>
    /// A view of targetGraphic: null when that is some other kind of graphic, and setting it
    /// replaces the target.
    /// </summary>
    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    [NonCopied] private Sprite? normalSprite;
    [NonCopied] private bool normalSpriteKnown;

    /// <summary>
    /// The first match wins, so a disabled widget shows neither hover nor press. Pressed also needs
    /// the pointer over the widget: sliding off while holding shows the selected or normal look,
    /// and sliding back shows the press again.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed && hovered ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : isSelected ? SelectionState.Selected
        : SelectionState.Normal;

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactableValue && isActiveAndEnabled && CanvasGroup.Evaluate(gameObject).Interactable;

    /// <summary>
    /// Only asks the event system, so isSelected changes when OnSelect arrives; without an event
    /// system nothing happens.
    /// </summary>
    public virtual void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    public virtual void OnPointerEnter(PointerEventData eventData) { hovered = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { hovered = false; ApplyState(); }
    /// <summary>
    /// A press on a widget that takes no input is not recorded, so it does not show as pressed if
    /// it becomes interactable while held.
    /// </summary>
    public virtual void OnPointerDown(PointerEventData eventData) { if (IsInteractable()) pressed = true; ApplyState(); }
    public virtual void OnPointerUp(PointerEventData eventData) { pressed = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData eventData) { isSelected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData eventData) { isSelected = false; ApplyState(); }

    protected override void Awake()
    {
        // Keeps a target assigned earlier and otherwise takes a graphic on the same object.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        // The matching exit or release may not arrive while disabled, and the widget would come
        // back looking hovered or pressed. The selection flag is left to OnDeselect.
        hovered = pressed = false;
        ApplyState();
    }

    /// <summary>
    /// Needed because a canvas group above can change interactability without telling this widget.
    /// </summary>
    protected override void Update() => ApplyState();

    /// <summary>Shows the look of the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        if (targetGraphic == null || !targetGraphic.IsAlive()) return;
        var state = currentSelectionState;
        switch (transition)
        {
            case Transition.ColorTint:
                // The tint goes to stateTint, leaving the graphic's own colour untouched.
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                } * colors.colorMultiplier;
                targetGraphic.stateTint = c;
                break;
            case Transition.SpriteSwap when targetGraphic is Image img:
                if (!normalSpriteKnown) { normalSprite = img.sprite; normalSpriteKnown = true; }
                // Normal clears the override, and so does a state with no sprite set.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => spriteState.highlightedSprite,
                    SelectionState.Pressed => spriteState.pressedSprite,
                    SelectionState.Selected => spriteState.selectedSprite,
                    SelectionState.Disabled => spriteState.disabledSprite,
                    _ => null,
                };
                break;
            // Reached for None, and for a sprite swap on a graphic that is not an Image. White
            // clears a tint left by an earlier ColorTint.
            default:
                targetGraphic.stateTint = Color.white;
                break;
        }
    }

    /// <summary>Active, interactable selectables of the same type in tree order (for Tab).</summary>
    internal static List<T> InTreeOrder<T>(Runtime.Engine engine) where T : Selectable =>
        engine.AllSceneObjects(false).SelectMany(g => g.GetComponents<T>()).Where(s => s.IsInteractable()).ToList();
}
