using System.Globalization;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// A read-only statement of the signed-in player's money, fetched each time it is shown. Its rows are the children of
/// <see cref="ItemHolder"/> after the first, which belongs to the layout (the column headings) and is never touched;
/// only a reply whose status is exactly "success" rebuilds them.
/// </summary>
public abstract class StatementScript<T, TRow> : AccountPanel<T> where T : StatementScript<T, TRow> where TRow : Component
{
    public Transform? ItemHolder;
    /// <summary>The row template, hidden beside the list.</summary>
    public GameObject? MainItem;
    public GameObject? NoDataFound;

    /// <summary>The rows of the last rebuild, in list order (those it destroyed linger in the holder until the frame ends).</summary>
    protected readonly List<TRow> Rows = [];

    protected abstract string Endpoint { get; }

    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        if (!visible) return;
        BeforeFetch();
        ShowBusy();
        Post(Endpoint, PlayerIdForm.ForSignedInPlayer(), text =>
        {
            HideBusy();
            OnReply(text);
        });
    }

    protected virtual void BeforeFetch() { }

    protected abstract void OnReply(string text);

    /// <summary>Destroys the rows after the first child, then makes one numbered row per element in reply order.</summary>
    protected void Rebuild<TData>(IReadOnlyList<TData> data, Action<TRow, TData> fill)
    {
        if (!ItemHolder.IsAlive() || !MainItem.IsAlive()) return;
        var first = true;
        foreach (var child in ItemHolder)
        {
            if (!first) Destroy(child.gameObject);
            first = false;
        }
        Rows.Clear();
        for (var i = 0; i < data.Count; i++)
        {
            var copy = Instantiate(MainItem, ItemHolder);
            var row = copy.GetComponent<TRow>()!;
            fill(row, data[i]);
            SetNumber(row, i + 1);
            copy.SetActive(true);
            Rows.Add(row);
        }
        if (NoDataFound.IsAlive()) NoDataFound.SetActive(data.Count == 0);
    }

    protected abstract Text? SerialOf(TRow row);

    protected void SetNumber(TRow row, int number)
    {
        if (SerialOf(row) is { } serial && serial.IsAlive()) serial.text = number.ToString(CultureInfo.InvariantCulture);
    }

    protected static void Set(Text? text, string? value)
    {
        if (text.IsAlive()) text.text = value ?? "";
    }
}
