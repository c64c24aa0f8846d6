/*
 * Decodes the big-endian binary form into SFSObject and SFSArray trees. The deserialize methods
 * set up one ByteReader, read the root type id, run the matching body reader and then call
 * EnsureEnd. Body readers hand each item to ReadValue, which reads a type id and dispatches on it,
 * returning to the body readers one level deeper for nested containers. Bytes are consumed through
 * Take, which moves one shared position, so calls must follow the wire order exactly. Refused
 * input ends in an SFSCodecException, with no partial result.
 */
using System.Buffers.Binary;
using System.Text;
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Protocol;

public static partial class SFSDataSerializer
{
    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would silently put U+FFFD in their place;
    /// ReadUtf8 turns the throw into a codec error.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// A bounds-checked reader. Every length and count is checked against the bytes left before anything is
    /// allocated, so a short packet cannot ask for a large allocation.
    /// </summary>
    private ref struct ByteReader(ReadOnlySpan<byte> data, int maxDepth)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        /// <summary>
        /// Offset of the next unread byte, moved only by Take and so kept between 0 and the data
        /// length. A copy of the struct would advance on its own, so use one reader variable per
        /// input.
        /// </summary>
        private int _pos;

        private readonly int Remaining => _data.Length - _pos;

        public readonly void EnsureEnd()
        {
            if (_pos != _data.Length)
                throw new SFSCodecException($"{Remaining} bytes follow the end of the value.");
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            // Comparing n with Remaining avoids the sum _pos + n, which would wrap negative for n
            // = int.MaxValue at offset 10 and pass an upper-bound test.
            if (n < 0 || n > Remaining)
                throw new SFSCodecException($"Value needs {n} bytes at offset {_pos}, only {Remaining} left.");
            var s = _data.Slice(_pos, n);
            _pos += n;
            return s;
        }

        private byte ReadByte() => Take(1)[0];
        private short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(Take(2));
        private int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4));
        private long ReadInt64() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

        public SFSDataType ReadTypeId()
        {
            byte id = ReadByte();
            // Class is refused by name besides the range test, so ReadValue never gets it. The
            // offset in the message is _pos - 1 because the id byte is already consumed.
            if (id > (byte)SFSDataType.Text || id == (byte)SFSDataType.Class)
                throw new SFSCodecException($"Unknown type id {id} at offset {_pos - 1}.");
            return (SFSDataType)id;
        }

        /// <summary>
        /// Reads a signed 16-bit count. itemBytes is the smallest wire size of one item: 1000 longs
        /// need 8000 bytes, so with 500 left the count is refused at once. For items of variable
        /// size this is only a lower bound, and the later reads catch the rest.
        /// </summary>
        private int ReadCount(int itemBytes)
        {
            short count = ReadInt16();
            if (count < 0)
                throw new SFSCodecException($"Negative count {count} at offset {_pos - 2}.");
            if ((long)count * itemBytes > Remaining)
                throw new SFSCodecException($"Count {count} at offset {_pos - 2} exceeds the bytes left.");
            return count;
        }

        private string ReadUtf8(int n)
        {
            var bytes = Take(n);
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException e)
            {
                // Take has already moved past the text, so its start is n bytes back.
                throw new SFSCodecException($"Invalid UTF-8 text at offset {_pos - n}.", e);
            }
        }

        private string ReadShortString()
        {
            short n = ReadInt16();
            if (n < 0)
                throw new SFSCodecException($"Negative string length {n} at offset {_pos - 2}.");
            return ReadUtf8(n);
        }

        private bool ReadBoolByte()
        {
            byte b = ReadByte();
            return b switch
            {
                0 => false,
                1 => true,
                _ => throw new SFSCodecException($"Bool byte {b} at offset {_pos - 1} is neither 0 nor 1."),
            };
        }

        /// <summary>
        /// Reads an object's count and entries; the type id is already consumed. depth is this
        /// container's own level, 1 for the root, so with maxDepth 32 the 33rd level throws. The
        /// limit bounds the recursion with ReadValue, since .NET cannot recover from a stack
        /// overflow.
        /// </summary>
        public SFSObject ReadObjectBody(int depth)
        {
            if (depth > maxDepth)
                throw new SFSCodecException($"Nesting deeper than {maxDepth} levels.");
            // Each entry takes at least a 2-byte key length and a type id.
            int count = ReadCount(3);
            var obj = new SFSObject();
            for (int i = 0; i < count; i++)
            {
                // Key lengths are unsigned, unlike string lengths, so there is no negative case to
                // test; 0 gives an empty key.
                ushort keyLength = BinaryPrimitives.ReadUInt16BigEndian(Take(2));
                if (keyLength > SFSObject.MaxKeyBytes)
                    throw new SFSCodecException($"Key length {keyLength} at offset {_pos - 2} exceeds {SFSObject.MaxKeyBytes}.");
                string key = ReadUtf8(keyLength);
                var value = ReadValue(depth);
                obj.PutData(key, value);
            }
            return obj;
        }

        public SFSArray ReadArrayBody(int depth)
        {
            if (depth > maxDepth)
                throw new SFSCodecException($"Nesting deeper than {maxDepth} levels.");
            // The smallest item is a Null, which is a type id alone, hence 1 byte.
            int count = ReadCount(1);
            var array = new SFSArray();
            for (int i = 0; i < count; i++)
                array.AddData(ReadValue(depth));
            return array;
        }

        /// <summary>
        /// Reads a type id and its body. depth is the level of the enclosing container, and only
        /// nested containers raise it.
        /// </summary>
        private SFSDataWrapper ReadValue(int depth)
        {
            var type = ReadTypeId();
            // Each arm boxes its own type, so a Short stays a boxed short. The writer unboxes to
            // that exact type, so a widened value would fail there.
            object? data = type switch
            {
                SFSDataType.Null => null,
                SFSDataType.Bool => ReadBoolByte(),
                SFSDataType.Byte => ReadByte(),
                SFSDataType.Short => ReadInt16(),
                SFSDataType.Int => ReadInt32(),
                SFSDataType.Long => ReadInt64(),
                SFSDataType.Float => BitConverter.Int32BitsToSingle(ReadInt32()),
                SFSDataType.Double => BitConverter.Int64BitsToDouble(ReadInt64()),
                SFSDataType.UtfString => ReadShortString(),
                SFSDataType.Text => ReadText(),
                SFSDataType.BoolArray => ReadBoolArray(),
                SFSDataType.ByteArray => ReadByteArray(),
                SFSDataType.ShortArray => ReadShortArray(),
                SFSDataType.IntArray => ReadIntArray(),
                SFSDataType.LongArray => ReadLongArray(),
                SFSDataType.FloatArray => ReadFloatArray(),
                SFSDataType.DoubleArray => ReadDoubleArray(),
                SFSDataType.UtfStringArray => ReadStringArray(),
                SFSDataType.SFSArray => ReadArrayBody(depth + 1),
                SFSDataType.SFSObject => ReadObjectBody(depth + 1),
                _ => throw new SFSCodecException($"Type {type} cannot be read."),
            };
            // Objects shaped like serialized classes stay plain objects: no type named on the wire is created.
            return new SFSDataWrapper(type, data);
        }

        /// <summary>
        /// Like ReadShortString but with a 32-bit length, for text over 32767 bytes; Take rejects a
        /// length beyond the input before decoding starts.
        /// </summary>
        private string ReadText()
        {
            int n = ReadInt32();
            if (n < 0)
                throw new SFSCodecException($"Negative text length {n} at offset {_pos - 4}.");
            return ReadUtf8(n);
        }

        private byte[] ReadByteArray()
        {
            // Byte arrays carry a 32-bit length, so ReadCount, which reads 16 bits, does not fit
            // here.
            int n = ReadInt32();
            if (n < 0)
                throw new SFSCodecException($"Negative byte array length {n} at offset {_pos - 4}.");
            return Take(n).ToArray();
        }

        private bool[] ReadBoolArray()
        {
            int n = ReadCount(1);
            var a = new bool[n];
            for (int i = 0; i < n; i++) a[i] = ReadBoolByte();
            return a;
        }

        private short[] ReadShortArray()
        {
            int n = ReadCount(2);
            var a = new short[n];
            for (int i = 0; i < n; i++) a[i] = ReadInt16();
            return a;
        }

        private int[] ReadIntArray()
        {
            int n = ReadCount(4);
            var a = new int[n];
            for (int i = 0; i < n; i++) a[i] = ReadInt32();
            return a;
        }

        private long[] ReadLongArray()
        {
            int n = ReadCount(8);
            var a = new long[n];
            for (int i = 0; i < n; i++) a[i] = ReadInt64();
            return a;
        }

        /// <summary>
        /// Floats travel as their IEEE 754 bit pattern in a big-endian int: 0x3F800000 becomes 1.0.
        /// </summary>
        private float[] ReadFloatArray()
        {
            int n = ReadCount(4);
            var a = new float[n];
            for (int i = 0; i < n; i++) a[i] = BitConverter.Int32BitsToSingle(ReadInt32());
            return a;
        }

        private double[] ReadDoubleArray()
        {
            int n = ReadCount(8);
            var a = new double[n];
            for (int i = 0; i < n; i++) a[i] = BitConverter.Int64BitsToDouble(ReadInt64());
            return a;
        }

        private string[] ReadStringArray()
        {
            // An empty string still takes its 2-byte length, so that is the least an item needs.
            int n = ReadCount(2);
            var a = new string[n];
            for (int i = 0; i < n; i++) a[i] = ReadShortString();
            return a;
        }
    }
}
