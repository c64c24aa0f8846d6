/*
 * Raises onClick from two paths, a left pointer click and a submit event, and drops both while the
 * button is not interactable; a subclass may override either handler.
 */
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>Calls <see cref="onClick"/> on a left click or on Return while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ButtonClickedEvent : UIEvent;

    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}
