/*
 * Gives the array typed methods for appending and reading elements. Each adder stores the value
 * together with an SFSDataType tag, and the getters decide by that tag what they return. Most
 * getters want the exact type, while those for short, int, long and double also accept smaller
 * types that widen without loss of range. A getter answers null where the element does not fit, so
 * callers must handle null even for value types.
 */
namespace OmbrixRummy.RealTime.Data;

public sealed partial class SFSArray
{
    /// <summary>
    /// Takes up an index like any other element. GetInt or GetDouble returns null for it, just as
    /// for an element of an unsuitable type.
    /// </summary>
    public SFSArray AddNull() => Add(SFSDataType.Null, null);
    public SFSArray AddBool(bool value) => Add(SFSDataType.Bool, value);
    /// <summary>
    /// The value is unsigned: 200 added here is read by GetShort as 200, not as a negative number.
    /// </summary>
    public SFSArray AddByte(byte value) => Add(SFSDataType.Byte, value);
    public SFSArray AddShort(short value) => Add(SFSDataType.Short, value);
    public SFSArray AddInt(int value) => Add(SFSDataType.Int, value);
    public SFSArray AddLong(long value) => Add(SFSDataType.Long, value);
    public SFSArray AddFloat(float value) => Add(SFSDataType.Float, value);
    public SFSArray AddDouble(double value) => Add(SFSDataType.Double, value);
    /// <summary>
    /// A null throws before Add is called, so the array stays unchanged; AddNull is the way to
    /// store a null.
    /// </summary>
    public SFSArray AddUtfString(string value) => Add(SFSDataType.UtfString, value ?? throw new ArgumentNullException(nameof(value)));
    /// <summary>
    /// Tagged differently from AddUtfString, yet GetUtfString and GetText both read either kind.
    /// </summary>
    public SFSArray AddText(string value) => Add(SFSDataType.Text, value ?? throw new ArgumentNullException(nameof(value)));
    /// <summary>
    /// The array adders build the wrapper themselves and go through AddData; the array is passed on
    /// as it is, with no null check at this point.
    /// </summary>
    public SFSArray AddBoolArray(bool[] value) => AddData(new SFSDataWrapper(SFSDataType.BoolArray, value));
    public SFSArray AddByteArray(byte[] value) => AddData(new SFSDataWrapper(SFSDataType.ByteArray, value));
    public SFSArray AddShortArray(short[] value) => AddData(new SFSDataWrapper(SFSDataType.ShortArray, value));
    public SFSArray AddIntArray(int[] value) => AddData(new SFSDataWrapper(SFSDataType.IntArray, value));
    public SFSArray AddLongArray(long[] value) => AddData(new SFSDataWrapper(SFSDataType.LongArray, value));
    public SFSArray AddFloatArray(float[] value) => AddData(new SFSDataWrapper(SFSDataType.FloatArray, value));
    public SFSArray AddDoubleArray(double[] value) => AddData(new SFSDataWrapper(SFSDataType.DoubleArray, value));
    public SFSArray AddUtfStringArray(string[] value) => AddData(new SFSDataWrapper(SFSDataType.UtfStringArray, value));
    public SFSArray AddSFSArray(SFSArray value) => Add(SFSDataType.SFSArray, value ?? throw new ArgumentNullException(nameof(value)));
    public SFSArray AddSFSObject(SFSObject value) => Add(SFSDataType.SFSObject, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// The cast gives null unless Get returns a boxed bool, so a stored 1 is not read as true.
    /// </summary>
    public bool? GetBool(int index) => Get(index, SFSDataType.Bool) as bool?;
    /// <summary>
    /// Larger types are not narrowed, even when the value would fit: 5 added with AddInt is read by
    /// GetInt or GetLong, not here.
    /// </summary>
    public byte? GetByte(int index) => Get(index, SFSDataType.Byte) as byte?;

    /// <summary>A short, or a byte widened to a short.</summary>
    public short? GetShort(int index) =>
        _items[index].Type is SFSDataType.Byte or SFSDataType.Short ? Convert.ToInt16(_items[index].Data) : null;

    /// <summary>An int, or a byte or short widened to an int.</summary>
    public int? GetInt(int index) =>
        _items[index].Type is SFSDataType.Byte or SFSDataType.Short or SFSDataType.Int ? Convert.ToInt32(_items[index].Data) : null;

    /// <summary>A long, or any smaller integer widened to a long.</summary>
    public long? GetLong(int index) => _items[index].TryGetInt64(out var l) ? l : null;

    /// <summary>
    /// A double is not narrowed to a float. GetDouble does widen the other way, which shows the
    /// float's rounding: 0.1f reads as about 0.100000001.
    /// </summary>
    public float? GetFloat(int index) => Get(index, SFSDataType.Float) as float?;

    /// <summary>A double, or a float widened to a double.</summary>
    public double? GetDouble(int index) =>
        _items[index].Type is SFSDataType.Float or SFSDataType.Double ? Convert.ToDouble(_items[index].Data) : null;

    /// <summary>Text of either string kind (short or long), or null.</summary>
    public string? GetUtfString(int index) => _items[index].AsString();

    /// <summary>Text of either string kind (short or long), or null.</summary>
    public string? GetText(int index) => _items[index].AsString();

    /// <summary>
    /// Arrays are not widened as single numbers are: one added with AddIntArray is read by
    /// GetIntArray, while GetLongArray gives null.
    /// </summary>
    public bool[]? GetBoolArray(int index) => Get(index, SFSDataType.BoolArray) as bool[];
    public byte[]? GetByteArray(int index) => Get(index, SFSDataType.ByteArray) as byte[];
    public short[]? GetShortArray(int index) => Get(index, SFSDataType.ShortArray) as short[];
    public int[]? GetIntArray(int index) => Get(index, SFSDataType.IntArray) as int[];
    public long[]? GetLongArray(int index) => Get(index, SFSDataType.LongArray) as long[];
    public float[]? GetFloatArray(int index) => Get(index, SFSDataType.FloatArray) as float[];
    public double[]? GetDoubleArray(int index) => Get(index, SFSDataType.DoubleArray) as double[];
    public string[]? GetUtfStringArray(int index) => Get(index, SFSDataType.UtfStringArray) as string[];
    /// <summary>
    /// Nested arrays and objects have separate tags, so asking for the wrong kind of container
    /// gives null and not a converted one.
    /// </summary>
    public SFSArray? GetSFSArray(int index) => Get(index, SFSDataType.SFSArray) as SFSArray;
    public SFSObject? GetSFSObject(int index) => Get(index, SFSDataType.SFSObject) as SFSObject;
}
