using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Client.Account;

/// <summary>A column of the date picker: the mouse wheel over it steps its part (up is later).</summary>
public sealed class DateOfBirthColumn : Behaviour, IScrollHandler
{
    public DateOfBirthPicker? picker;
    public DateOfBirthPicker.Part part;

    public void OnScroll(PointerEventData eventData)
    {
        if (!picker.IsAlive() || eventData.scrollDelta.y == 0) return;
        picker.Step(part, eventData.scrollDelta.y > 0 ? 1 : -1);
    }
}
