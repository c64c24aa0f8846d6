namespace OmbrixRummy.Toolkit.Motion.Lists;

/// <summary>What a list view asks of the screen that owns its rows.</summary>
public interface IListViewDataSource
{
    int NumberOfRows(ListView listView);

    /// <summary>Height of a row in a vertical list, width in a horizontal one.</summary>
    float SizeOfRow(ListView listView, int row);

    /// <summary>The filled cell for a row, normally from <see cref="ListView.DequeueReusableCell"/>.</summary>
    ListViewCell? CellForRow(ListView listView, int row);
}

/// <summary>What a list view tells the screen about touches on its rows.</summary>
public interface IListViewDelegate
{
    void DidHighlightRow(ListView listView, int row);
    void DidSelectRow(ListView listView, int row);
}

public enum ListViewDirection { Vertical, Horizontal }
