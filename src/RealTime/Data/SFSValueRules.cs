/*
 * Checks that a typed value can be written before SFSObject or SFSArray stores it. Validate first
 * matches the .NET kind against the wire type, then limits array counts, then the byte length of
 * each string in a string array, and throws ArgumentException at the first failure. Nested
 * containers are checked by kind only; their contents are not walked.
 */
using System.Text;

namespace OmbrixRummy.RealTime.Data;

/// <summary>What the wire can carry: counts fit a signed 16-bit field and short strings fit 32767 bytes.</summary>
internal static class SFSValueRules
{
    public const int MaxCount = short.MaxValue;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: 20000 two-byte letters make 40000 bytes and are
    /// refused.
    /// </summary>
    public const int MaxShortStringBytes = short.MaxValue;

    public static void Validate(SFSDataWrapper value)
    {
        // Kinds must match exactly, so an int under Long fails. Class and undefined ids fall to
        // the last arm and are refused.
        bool ok = value.Type switch
        {
            SFSDataType.Null => value.Data is null,
            SFSDataType.Bool => value.Data is bool,
            SFSDataType.Byte => value.Data is byte,
            SFSDataType.Short => value.Data is short,
            SFSDataType.Int => value.Data is int,
            SFSDataType.Long => value.Data is long,
            SFSDataType.Float => value.Data is float,
            SFSDataType.Double => value.Data is double,
            SFSDataType.UtfString or SFSDataType.Text => value.Data is string,
            SFSDataType.BoolArray => value.Data is bool[],
            SFSDataType.ByteArray => value.Data is byte[],
            SFSDataType.ShortArray => value.Data is short[],
            SFSDataType.IntArray => value.Data is int[],
            SFSDataType.LongArray => value.Data is long[],
            SFSDataType.FloatArray => value.Data is float[],
            SFSDataType.DoubleArray => value.Data is double[],
            SFSDataType.UtfStringArray => value.Data is string[] s && Array.TrueForAll(s, x => x is not null),
            SFSDataType.SFSArray => value.Data is SFSArray,
            SFSDataType.SFSObject => value.Data is SFSObject,
            _ => false,
        };
        if (!ok)
            throw new ArgumentException($"Value does not fit type {value.Type}.", nameof(value));
        // An array of 32767 items passes and one of 32768 throws; byte arrays are exempt.
        if (value.Data is Array a && value.Type != SFSDataType.ByteArray && a.Length > MaxCount)
            throw new ArgumentException($"Arrays hold at most {MaxCount} items.", nameof(value));
        // Null elements were already refused above, so GetByteCount gets a real string each time.
        if (value.Data is string[] strings)
            foreach (var s in strings)
                if (Encoding.UTF8.GetByteCount(s) > MaxShortStringBytes)
                    throw new ArgumentException($"A string of a string array exceeds {MaxShortStringBytes} UTF-8 bytes.", nameof(value));
    }
}
