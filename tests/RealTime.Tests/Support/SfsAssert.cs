/*
 * Compares two SFS trees by recursion: the public overloads walk keys or indexes and hand each
 * pair of wrappers to the private one, which calls back into them for nested objects and arrays.
 * The path grows on the way down, as in $.p[0], so a type mismatch names its place.
 */
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Tests.Support;

/// <summary>Deep comparison of objects and arrays: same keys, same order, same wire types, same values.</summary>
public static class SfsAssert
{
    public static void Equal(SFSObject expected, SFSObject actual, string path = "$")
    {
        Assert.Equal(expected.GetKeys(), actual.GetKeys());
        foreach (var key in expected.GetKeys())
            Equal(expected.GetData(key)!.Value, actual.GetData(key)!.Value, $"{path}.{key}");
    }

    public static void Equal(SFSArray expected, SFSArray actual, string path = "$")
    {
        Assert.Equal(expected.Size(), actual.Size());
        for (int i = 0; i < expected.Size(); i++)
            Equal(expected.GetData(i), actual.GetData(i), $"{path}[{i}]");
    }

    private static void Equal(SFSDataWrapper expected, SFSDataWrapper actual, string path)
    {
        // Checking the wire type before the value lets the casts below rely on matching types.
        Assert.True(expected.Type == actual.Type, $"{path}: type {expected.Type} expected, got {actual.Type}");
        switch (expected.Data)
        {
            case SFSObject o: Equal(o, (SFSObject)actual.Data!, path); break;
            case SFSArray a: Equal(a, (SFSArray)actual.Data!, path); break;
            // Comparing bits tells 0.0 from -0.0 and accepts a NaN with the same bits.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual.Data!)); break;
            case double d: Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits((double)actual.Data!)); break;
            // A string is enumerable too, so it is excluded here and compared whole by the default
            // case.
            case System.Collections.IEnumerable e when expected.Data is not string:
                Assert.Equal(e.Cast<object>().ToArray(), ((System.Collections.IEnumerable)actual.Data!).Cast<object>().ToArray());
                break;
            default: Assert.Equal(expected.Data, actual.Data); break;
        }
    }
}
