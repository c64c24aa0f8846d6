namespace OmbrixRummy.RealTime.Data;

/// <summary>Type ids of values on the wire; each value is written as its id byte followed by its body.</summary>
public enum SFSDataType : byte
{
    Null = 0,
    Bool = 1,
    Byte = 2,
    Short = 3,
    Int = 4,
    Long = 5,
    Float = 6,
    Double = 7,
    UtfString = 8,
    BoolArray = 9,
    ByteArray = 10,
    ShortArray = 11,
    IntArray = 12,
    LongArray = 13,
    FloatArray = 14,
    DoubleArray = 15,
    UtfStringArray = 16,
    SFSArray = 17,
    SFSObject = 18,
    /// <summary>Never written or read: class-like objects travel as ordinary objects.</summary>
    Class = 19,
    Text = 20,
}
