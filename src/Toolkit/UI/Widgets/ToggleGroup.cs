/*
 * Tracks the registered toggles and keeps them exclusive. A toggle that turns on calls
 * NotifyToggleOn, which switches the others off through their own setters; those setters consult
 * IsOnlyOn, ActivelySwitching and allowSwitchOff to decide whether going off is permitted.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>At most one toggle of the group is on; without <see cref="allowSwitchOff"/> the one that is on stays on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    /// <summary>
    /// Not null while NotifyToggleOn runs, which lets the other toggles go off even if the new one
    /// is not registered.
    /// </summary>
    internal Toggle? ActivelySwitching { get; private set; }

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.isOn && toggles.All(o => o == t || !o.isOn);

    /// <summary>Turns the other toggles off (notifying them when asked).</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        ActivelySwitching = on;
        try
        {
            // Loops over a copy, since listeners may register or unregister toggles.
            foreach (var t in toggles.ToArray())
            {
                if (t == on || !t.isOn) continue;
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { ActivelySwitching = null; }
    }

    public bool AnyTogglesOn() => toggles.Any(t => t.isOn);
    /// <summary>
    /// Evaluated lazily over the live list, so registering a toggle during enumeration throws.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        // Lifted for the loop, or the last toggle still on would refuse to go off; the finally
        // block restores it.
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
        }
        finally { allowSwitchOff = keep; }
    }
}
