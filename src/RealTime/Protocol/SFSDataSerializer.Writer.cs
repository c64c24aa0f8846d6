/*
 * Turns SFSObject and SFSArray trees into the binary form that the reader decodes. The serialize
 * methods call WriteObject or WriteArray at depth 1 with one ByteWriter; these write a type id and
 * a count and pass each item to WriteValue, which calls them again, one level deeper, for nested
 * containers. ByteWriter is a mutable struct and travels by ref, because a copy would keep its own
 * length and lose what was written through it. Breaking a limit throws an SFSCodecException, and
 * the bytes written so far are never returned.
 */
using System.Buffers.Binary;
using System.Text;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Protocol;

public static partial class SFSDataSerializer
{
    /// <summary>
    /// Writes id, count, then key and value for each entry. The root is level 1, so 64 levels pass
    /// and the 65th throws, which also ends a cycle before the stack runs out. The deserialize
    /// methods default to 32 levels, so deeper output needs a larger maxDepth to be read back.
    /// </summary>
    private static void WriteObject(ref ByteWriter w, SFSObject obj, int depth)
    {
        if (depth > MaxWriteDepth)
            throw new SFSCodecException($"Objects nest deeper than {MaxWriteDepth} levels (or refer to themselves).");
        int count = obj.Size();
        // Checked before the cast: 40000 as a short would become -25536, which the reader refuses
        // as a negative count.
        if (count > short.MaxValue)
            throw new SFSCodecException($"An object holds {count} keys; at most {short.MaxValue} fit.");
        w.WriteByte((byte)SFSDataType.SFSObject);
        w.WriteInt16((short)count);
        foreach (var (key, value) in obj.Entries)
        {
            // The length on the wire counts UTF-8 bytes, not chars: "é" is one char but two bytes.
            int keyBytes = Encoding.UTF8.GetByteCount(key);
            if (keyBytes > SFSObject.MaxKeyBytes)
                throw new SFSCodecException($"Key is longer than {SFSObject.MaxKeyBytes} bytes.");
            w.WriteUInt16((ushort)keyBytes);
            w.WriteUtf8(key, keyBytes);
            WriteValue(ref w, value, depth);
        }
    }

    /// <summary>
    /// Same layout and depth rule as WriteObject, but items have no keys: each is just a type id
    /// and its body.
    /// </summary>
    private static void WriteArray(ref ByteWriter w, SFSArray array, int depth)
    {
        if (depth > MaxWriteDepth)
            throw new SFSCodecException($"Arrays nest deeper than {MaxWriteDepth} levels (or refer to themselves).");
        int count = array.Size();
        if (count > short.MaxValue)
            throw new SFSCodecException($"An array holds {count} items; at most {short.MaxValue} fit.");
        w.WriteByte((byte)SFSDataType.SFSArray);
        w.WriteInt16((short)count);
        foreach (var item in array.Elements)
            WriteValue(ref w, item, depth);
    }

    /// <summary>
    /// Writes one type id and body. The casts unbox, so Data must have exactly the type that Type
    /// names; a boxed int under Short throws InvalidCastException. The literal ids must equal the
    /// SFSDataType values, since the reader dispatches on that enum.
    /// </summary>
    private static void WriteValue(ref ByteWriter w, SFSDataWrapper v, int depth)
    {
        switch (v.Type)
        {
            case SFSDataType.Null: w.WriteByte(0); break;
            case SFSDataType.Bool: w.WriteByte(1); w.WriteByte((bool)v.Data! ? (byte)1 : (byte)0); break;
            case SFSDataType.Byte: w.WriteByte(2); w.WriteByte((byte)v.Data!); break;
            case SFSDataType.Short: w.WriteByte(3); w.WriteInt16((short)v.Data!); break;
            case SFSDataType.Int: w.WriteByte(4); w.WriteInt32((int)v.Data!); break;
            case SFSDataType.Long: w.WriteByte(5); w.WriteInt64((long)v.Data!); break;
            // The bit pattern is written rather than a converted number, so NaN and negative zero
            // survive the round trip.
            case SFSDataType.Float: w.WriteByte(6); w.WriteInt32(BitConverter.SingleToInt32Bits((float)v.Data!)); break;
            case SFSDataType.Double: w.WriteByte(7); w.WriteInt64(BitConverter.DoubleToInt64Bits((double)v.Data!)); break;
            case SFSDataType.UtfString:
            {
                var s = (string)v.Data!;
                int n = Encoding.UTF8.GetByteCount(s);
                // A string of 32767 bytes keeps id 8 and a 2-byte length; one of 32768 goes out as
                // Text and so reads back with type Text.
                if (n > short.MaxValue)
                {
                    // Too long for the 16-bit length: the long text kind carries it, and readers accept both.
                    w.WriteByte((byte)SFSDataType.Text);
                    w.WriteInt32(n);
                }
                else
                {
                    w.WriteByte(8);
                    w.WriteInt16((short)n);
                }
                w.WriteUtf8(s, n);
                break;
            }
            case SFSDataType.Text:
            {
                var s = (string)v.Data!;
                int n = Encoding.UTF8.GetByteCount(s);
                w.WriteByte(20);
                w.WriteInt32(n);
                w.WriteUtf8(s, n);
                break;
            }
            case SFSDataType.BoolArray:
            {
                var a = (bool[])v.Data!;
                WriteArrayHead(ref w, 9, a.Length);
                foreach (var b in a) w.WriteByte(b ? (byte)1 : (byte)0);
                break;
            }
            case SFSDataType.ByteArray:
            {
                var a = (byte[])v.Data!;
                // The head is written by hand because this length has 32 bits, while
                // WriteArrayHead writes 16.
                w.WriteByte(10);
                w.WriteInt32(a.Length);
                w.WriteBytes(a);
                break;
            }
            case SFSDataType.ShortArray:
            {
                var a = (short[])v.Data!;
                WriteArrayHead(ref w, 11, a.Length);
                foreach (var x in a) w.WriteInt16(x);
                break;
            }
            case SFSDataType.IntArray:
            {
                var a = (int[])v.Data!;
                WriteArrayHead(ref w, 12, a.Length);
                foreach (var x in a) w.WriteInt32(x);
                break;
            }
            case SFSDataType.LongArray:
            {
                var a = (long[])v.Data!;
                WriteArrayHead(ref w, 13, a.Length);
                foreach (var x in a) w.WriteInt64(x);
                break;
            }
            case SFSDataType.FloatArray:
            {
                var a = (float[])v.Data!;
                WriteArrayHead(ref w, 14, a.Length);
                foreach (var x in a) w.WriteInt32(BitConverter.SingleToInt32Bits(x));
                break;
            }
            case SFSDataType.DoubleArray:
            {
                var a = (double[])v.Data!;
                WriteArrayHead(ref w, 15, a.Length);
                foreach (var x in a) w.WriteInt64(BitConverter.DoubleToInt64Bits(x));
                break;
            }
            case SFSDataType.UtfStringArray:
            {
                var a = (string[])v.Data!;
                WriteArrayHead(ref w, 16, a.Length);
                foreach (var s in a)
                {
                    // Strings in an array carry no type id of their own, so a long one cannot
                    // switch to Text as a single string does and has to be refused.
                    int n = Encoding.UTF8.GetByteCount(s);
                    if (n > short.MaxValue)
                        throw new SFSCodecException($"A string of a string array exceeds {short.MaxValue} bytes.");
                    w.WriteInt16((short)n);
                    w.WriteUtf8(s, n);
                }
                break;
            }
            // The called method writes the container's type id itself, so none is written here.
            case SFSDataType.SFSArray: WriteArray(ref w, (SFSArray)v.Data!, depth + 1); break;
            case SFSDataType.SFSObject: WriteObject(ref w, (SFSObject)v.Data!, depth + 1); break;
            default: throw new SFSCodecException($"Type {v.Type} cannot be written.");
        }
    }

    private static void WriteArrayHead(ref ByteWriter w, byte typeId, int count)
    {
        // Objects and arrays already refuse typed arrays this long when they are put; this keeps a wrapped
        // count off the wire should that ever change.
        if (count > short.MaxValue)
            throw new SFSCodecException($"An array holds {count} items; at most {short.MaxValue} fit.");
        w.WriteByte(typeId);
        w.WriteInt16((short)count);
    }

    /// <summary>A growable big-endian byte buffer.</summary>
    private struct ByteWriter(int capacity)
    {
        private byte[] _buffer = new byte[capacity];
        /// <summary>
        /// Bytes written so far. The buffer is usually longer, so only this prefix is output.
        /// </summary>
        private int _length;

        public readonly byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

        /// <summary>
        /// Claims the next n bytes and grows the buffer when they do not fit, to double its size or
        /// the exact need, whichever is larger: with 250 of 256 used, asking for 10 gives 512,
        /// asking for 600 gives 850. Fill the span before the next call, because a resize moves the
        /// data to a new array and leaves the span on the old one.
        /// </summary>
        private Span<byte> Reserve(int n)
        {
            if (_length + n > _buffer.Length)
            {
                // Done in long so that doubling a buffer of 1 GiB or more does not wrap before the
                // limit test.
                long wanted = Math.Max((long)_buffer.Length * 2, (long)_length + n);
                if (wanted > Array.MaxLength)
                    throw new SFSCodecException("The serialized value is too large.");
                Array.Resize(ref _buffer, (int)wanted);
            }
            var span = _buffer.AsSpan(_length, n);
            _length += n;
            return span;
        }

        public void WriteByte(byte b) => Reserve(1)[0] = b;
        public void WriteInt16(short v) => BinaryPrimitives.WriteInt16BigEndian(Reserve(2), v);
        public void WriteUInt16(ushort v) => BinaryPrimitives.WriteUInt16BigEndian(Reserve(2), v);
        public void WriteInt32(int v) => BinaryPrimitives.WriteInt32BigEndian(Reserve(4), v);
        public void WriteInt64(long v) => BinaryPrimitives.WriteInt64BigEndian(Reserve(8), v);
        public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));
        /// <summary>
        /// byteCount must come from Encoding.UTF8.GetByteCount for the same string: a smaller value
        /// makes GetBytes throw, a larger one leaves stray bytes after the text.
        /// </summary>
        public void WriteUtf8(string s, int byteCount) => Encoding.UTF8.GetBytes(s, Reserve(byteCount));
    }
}
