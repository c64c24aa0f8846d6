namespace OmbrixRummy.RealTime.Data;

/// <summary>An ordered list of typed values, each with its own type, as the real-time protocol carries it.</summary>
/// <remarks>Not thread-safe: build an array on one thread and hand it over whole.</remarks>
public sealed partial class SFSArray
{
    private readonly List<SFSDataWrapper> _items = [];

    public static SFSArray NewInstance() => new();

    public int Size() => _items.Count;

    public SFSDataWrapper GetData(int index) => _items[index];

    public SFSDataType GetDataType(int index) => _items[index].Type;

    public bool IsNull(int index) => _items[index].Type == SFSDataType.Null;

    public void RemoveElementAt(int index) => _items.RemoveAt(index);

    /// <summary>The elements in order, for codecs and dumps.</summary>
    public IReadOnlyList<SFSDataWrapper> Elements => _items;

    /// <summary>Adds an already typed value; the value must match its type (see <see cref="SFSDataWrapper"/>).</summary>
    public SFSArray AddData(SFSDataWrapper value)
    {
        SFSValueRules.Validate(value);
        _items.Add(value);
        return this;
    }

    public override string ToString() => SFSDump.Format(this);

    private SFSArray Add(SFSDataType type, object? value)
    {
        _items.Add(new SFSDataWrapper(type, value));
        return this;
    }

    private object? Get(int index, SFSDataType type)
    {
        var w = _items[index];
        return w.Type == type ? w.Data : null;
    }
}
