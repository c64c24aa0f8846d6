using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>Binary form of objects and arrays: [type id][body], big-endian, counts as signed 16-bit.</summary>
public static partial class SFSDataSerializer
{
    /// <summary>Deepest nesting the writer follows; deeper (or cyclic) structures are refused.</summary>
    public const int MaxWriteDepth = 64;

    public static byte[] Serialize(SFSObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var w = new ByteWriter(256);
        WriteObject(ref w, obj, 1);
        return w.ToArray();
    }

    public static byte[] Serialize(SFSArray array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var w = new ByteWriter(256);
        WriteArray(ref w, array, 1);
        return w.ToArray();
    }

    /// <summary>Reads one whole object; trailing bytes, any malformed value or a limit overrun throw.</summary>
    public static SFSObject DeserializeObject(ReadOnlySpan<byte> data, int maxDepth = 32)
    {
        var r = new ByteReader(data, maxDepth);
        var type = r.ReadTypeId();
        if (type != SFSDataType.SFSObject)
            throw new SFSCodecException($"Expected an object, found type {(int)type}.");
        var obj = r.ReadObjectBody(1);
        r.EnsureEnd();
        return obj;
    }

    /// <summary>Reads one whole array; trailing bytes, any malformed value or a limit overrun throw.</summary>
    public static SFSArray DeserializeArray(ReadOnlySpan<byte> data, int maxDepth = 32)
    {
        var r = new ByteReader(data, maxDepth);
        var type = r.ReadTypeId();
        if (type != SFSDataType.SFSArray)
            throw new SFSCodecException($"Expected an array, found type {(int)type}.");
        var array = r.ReadArrayBody(1);
        r.EnsureEnd();
        return array;
    }
}
