/*
 * Passes on the slider's value once, when the pointer is released, so that listeners act on the
 * final position and not on every step of a drag.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

public delegate void EndSliderDragEventHandler(float value);

/// <summary>Reports the slider's value when a press on it is released.</summary>
public sealed class SliderDrag : Behaviour, IPointerUpHandler
{
    private readonly object gate = new();
    private EndSliderDragEventHandler? endDrag;

    public Slider? slider;

    public event EndSliderDragEventHandler? EndDrag
    {
        add { lock (gate) endDrag += value; }
        remove { lock (gate) endDrag -= value; }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        EndSliderDragEventHandler? handlers;
        // Delegates are immutable, so this copy can be invoked after the lock is released; a
        // handler never runs under the gate.
        lock (gate) handlers = endDrag;
        var bar = slider ?? GetComponent<Slider>();
        if (handlers is not null && bar.IsAlive()) handlers(bar.value);
    }
}
