/*
 * Keeps an on/off state, shows it through a graphic and coordinates it with an optional group.
 * Clicks, submits and both ways of setting the state go through Set, which may refuse the change,
 * then updates the graphic, the group and the listeners in that order. Only an active, enabled
 * toggle is registered with its group.
 */
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// An on/off switch. Setting <see cref="isOn"/> notifies only when the value changes;
/// <see cref="SetIsOnWithoutNotify"/> never notifies. In a group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ToggleEvent : UIEvent<bool>;

    private bool on;
    private ToggleGroup? groupValue;

    public ToggleEvent onValueChanged { get; set; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue?.UnregisterToggle(this);
            groupValue = value;
            if (value != null && isActiveAndEnabled) value.RegisterToggle(this);
            if (value != null && on) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // Besides skipping needless events, this stops recursion when a listener sets the same
        // value again.
        if (on == value) return;
        // The only toggle that is on may not go off unless the group allows it or is switching to
        // another one.
        if (!value && groupValue != null && !groupValue.allowSwitchOff && groupValue.IsOnlyOn(this) && groupValue.ActivelySwitching == null) return;
        on = value;
        ShowGraphic();
        // The state is already set here, and the others go off first, so their listeners run
        // before this toggle's own.
        if (on && groupValue != null) groupValue.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = on;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) isOn = !on;
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable()) isOn = !on;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        groupValue?.RegisterToggle(this);
        // Assigning graphic does not update it, so the current state is applied again here.
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        groupValue?.UnregisterToggle(this);
    }
}
