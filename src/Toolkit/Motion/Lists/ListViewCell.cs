using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.Motion.Lists;

/// <summary>
/// A row of a list view. A cell that leaves the view is kept for reuse under the identifier it reports itself,
/// which may differ from the one its template was registered under (then it is never handed back).
/// </summary>
public abstract class ListViewCell : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public abstract string ReuseIdentifier { get; }

    /// <summary>The row this cell shows, or -1 while it waits for reuse.</summary>
    public int Row { get; internal set; } = -1;

    internal ListView? Owner { get; set; }

    public virtual void SetHighlighted(bool highlighted) { }
    public virtual void SetSelected(bool selected) { }
    public virtual void Display() { }

    public void OnPointerDown(PointerEventData eventData) => Owner?.CellHighlighted(this);

    public void OnPointerClick(PointerEventData eventData) => Owner?.CellSelected(this);
}
