/*
 * Gives SFSObject its typed reads and writes on top of the shared entry table. Each put stores the
 * value with a wire type through Put, which checks the key first; array puts other than byte
 * arrays also pass SFSValueRules. Getters compare the stored type before they cast and return null
 * instead of throwing when the key is absent or holds another type. Numeric getters widen smaller
 * kinds but do not narrow larger ones.
 */
namespace OmbrixRummy.RealTime.Data;

public sealed partial class SFSObject
{
    /// <summary>
    /// The key then exists: ContainsKey and IsNull return true, yet the typed getters return null
    /// just as for an absent key.
    /// </summary>
    public SFSObject PutNull(string key) => Put(key, SFSDataType.Null, null);
    public SFSObject PutBool(string key, bool value) => Put(key, SFSDataType.Bool, value);
    public SFSObject PutByte(string key, byte value) => Put(key, SFSDataType.Byte, value);
    public SFSObject PutShort(string key, short value) => Put(key, SFSDataType.Short, value);
    /// <summary>
    /// The type comes from the method called, not from the size of the value: 5 stored here is an
    /// Int, so GetShort returns null for it while GetLong returns 5.
    /// </summary>
    public SFSObject PutInt(string key, int value) => Put(key, SFSDataType.Int, value);
    public SFSObject PutLong(string key, long value) => Put(key, SFSDataType.Long, value);
    public SFSObject PutFloat(string key, float value) => Put(key, SFSDataType.Float, value);
    public SFSObject PutDouble(string key, double value) => Put(key, SFSDataType.Double, value);

    /// <summary>A short string. One longer than 32767 UTF-8 bytes is written as long text.</summary>
    public SFSObject PutUtfString(string key, string value) =>
        Put(key, SFSDataType.UtfString, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>A long string (32-bit length on the wire).</summary>
    public SFSObject PutText(string key, string value) =>
        Put(key, SFSDataType.Text, value ?? throw new ArgumentNullException(nameof(value)));

    public SFSObject PutBoolArray(string key, bool[] value) => PutArray(key, SFSDataType.BoolArray, value);
    /// <summary>
    /// A null check is enough here, because the parameter type already fits and SFSValueRules sets
    /// no count limit on byte arrays.
    /// </summary>
    public SFSObject PutByteArray(string key, byte[] value) =>
        Put(key, SFSDataType.ByteArray, value ?? throw new ArgumentNullException(nameof(value)));
    public SFSObject PutShortArray(string key, short[] value) => PutArray(key, SFSDataType.ShortArray, value);
    public SFSObject PutIntArray(string key, int[] value) => PutArray(key, SFSDataType.IntArray, value);
    public SFSObject PutLongArray(string key, long[] value) => PutArray(key, SFSDataType.LongArray, value);
    public SFSObject PutFloatArray(string key, float[] value) => PutArray(key, SFSDataType.FloatArray, value);
    public SFSObject PutDoubleArray(string key, double[] value) => PutArray(key, SFSDataType.DoubleArray, value);
    public SFSObject PutUtfStringArray(string key, string[] value)
    {
        // A null array fails the type check and so raises ArgumentException, not
        // ArgumentNullException; null elements and strings over the byte limit are refused too.
        SFSValueRules.Validate(new SFSDataWrapper(SFSDataType.UtfStringArray, value));
        return Put(key, SFSDataType.UtfStringArray, value);
    }

    /// <summary>
    /// Keeps a reference to the nested array, so elements added to it later show up in this object
    /// as well.
    /// </summary>
    public SFSObject PutSFSArray(string key, SFSArray value) =>
        Put(key, SFSDataType.SFSArray, value ?? throw new ArgumentNullException(nameof(value)));
    public SFSObject PutSFSObject(string key, SFSObject value) =>
        Put(key, SFSDataType.SFSObject, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// The cast cannot fail once the type matches, since puts only store a value whose .NET kind
    /// fits its wire type.
    /// </summary>
    public bool? GetBool(string key) => TryGet(key, SFSDataType.Bool, out var v) ? (bool)v! : null;
    public byte? GetByte(string key) => TryGet(key, SFSDataType.Byte, out var v) ? (byte)v! : null;

    /// <summary>A short, or a byte widened to a short.</summary>
    public short? GetShort(string key) =>
        _entries.TryGetValue(key, out var w) && w.Type is SFSDataType.Byte or SFSDataType.Short
            ? Convert.ToInt16(w.Data) : null;

    /// <summary>An int, or a byte or short widened to an int.</summary>
    public int? GetInt(string key) =>
        _entries.TryGetValue(key, out var w) && w.Type is SFSDataType.Byte or SFSDataType.Short or SFSDataType.Int
            ? Convert.ToInt32(w.Data) : null;

    /// <summary>A long, or any smaller integer widened to a long.</summary>
    public long? GetLong(string key) =>
        _entries.TryGetValue(key, out var w) && w.TryGetInt64(out var l) ? l : null;

    /// <summary>
    /// Exact match only: a value stored with PutDouble reads as null here, whereas GetDouble
    /// accepts both kinds.
    /// </summary>
    public float? GetFloat(string key) => TryGet(key, SFSDataType.Float, out var v) ? (float)v! : null;

    /// <summary>A double, or a float widened to a double.</summary>
    public double? GetDouble(string key) =>
        _entries.TryGetValue(key, out var w) && w.Type is SFSDataType.Float or SFSDataType.Double
            ? Convert.ToDouble(w.Data) : null;

    /// <summary>Text of either string kind (short or long), or null.</summary>
    public string? GetUtfString(string key) => _entries.TryGetValue(key, out var w) ? w.AsString() : null;

    /// <summary>Text of either string kind (short or long), or null.</summary>
    public string? GetText(string key) => GetUtfString(key);

    /// <summary>
    /// Array getters hand out the stored array itself, not a copy; writing to its elements changes
    /// this object without a new validation.
    /// </summary>
    public bool[]? GetBoolArray(string key) => TryGet(key, SFSDataType.BoolArray, out var v) ? (bool[])v! : null;
    public byte[]? GetByteArray(string key) => TryGet(key, SFSDataType.ByteArray, out var v) ? (byte[])v! : null;
    public short[]? GetShortArray(string key) => TryGet(key, SFSDataType.ShortArray, out var v) ? (short[])v! : null;
    public int[]? GetIntArray(string key) => TryGet(key, SFSDataType.IntArray, out var v) ? (int[])v! : null;
    public long[]? GetLongArray(string key) => TryGet(key, SFSDataType.LongArray, out var v) ? (long[])v! : null;
    public float[]? GetFloatArray(string key) => TryGet(key, SFSDataType.FloatArray, out var v) ? (float[])v! : null;
    public double[]? GetDoubleArray(string key) => TryGet(key, SFSDataType.DoubleArray, out var v) ? (double[])v! : null;
    public string[]? GetUtfStringArray(string key) => TryGet(key, SFSDataType.UtfStringArray, out var v) ? (string[])v! : null;
    public SFSArray? GetSFSArray(string key) => TryGet(key, SFSDataType.SFSArray, out var v) ? (SFSArray)v! : null;
    /// <summary>
    /// Null means absent or of another type; a caller that must tell these apart also checks
    /// ContainsKey, as Message.FromObject does for "p".
    /// </summary>
    public SFSObject? GetSFSObject(string key) => TryGet(key, SFSDataType.SFSObject, out var v) ? (SFSObject)v! : null;

    /// <summary>
    /// Validation runs before Put, so a refused array leaves the object unchanged and an earlier
    /// value under the key stays.
    /// </summary>
    private SFSObject PutArray<T>(string key, SFSDataType type, T[] value)
    {
        // Checked first so that null is reported as a missing argument rather than as a type
        // mismatch by Validate.
        ArgumentNullException.ThrowIfNull(value);
        SFSValueRules.Validate(new SFSDataWrapper(type, value));
        return Put(key, type, value);
    }
}
