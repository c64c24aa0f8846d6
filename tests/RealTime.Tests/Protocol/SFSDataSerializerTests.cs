/*
 * Checks SFSDataSerializer by turning objects and arrays into bytes and back, and by expecting
 * SFSCodecException for data it cannot write. EveryType and Counted feed the theories; Keys and
 * Items build containers of a chosen size for the count limits. Structural comparisons go through
 * SfsAssert.Equal. Container counts and nesting depth are tried on both sides of their limit: the
 * largest size that must pass and the first that must fail.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;
using OmbrixRummy.RealTime.Tests.Support;

namespace OmbrixRummy.RealTime.Tests.Protocol;

public class SFSDataSerializerTests
{
    /// <summary>
    /// Rows favour edge values: minimum and maximum numbers, NaN, infinity, empty strings and empty
    /// arrays. The text row has 70,000 characters, more than a 16-bit length can count. The last
    /// key is 127 two-byte characters plus one single-byte character, 127 × 2 + 1 = 255 bytes in
    /// UTF-8.
    /// </summary>
    public static TheoryData<string, SFSObject> EveryType() => new()
    {
        { "null", new SFSObject().PutNull("v") },
        { "bool", new SFSObject().PutBool("t", true).PutBool("f", false) },
        { "byte", new SFSObject().PutByte("v", 255).PutByte("z", 0) },
        { "short", new SFSObject().PutShort("v", short.MinValue).PutShort("w", short.MaxValue) },
        { "int", new SFSObject().PutInt("v", int.MinValue).PutInt("w", -1) },
        { "long", new SFSObject().PutLong("v", long.MaxValue).PutLong("w", 1234567890123L) },
        { "float", new SFSObject().PutFloat("v", -0.1f).PutFloat("n", float.NaN) },
        { "double", new SFSObject().PutDouble("v", Math.PI).PutDouble("i", double.NegativeInfinity) },
        { "utf", new SFSObject().PutUtfString("v", "नमस्ते ₹ ♠♥").PutUtfString("e", "") },
        { "text", new SFSObject().PutText("v", new string('x', 70000)) },
        { "bool[]", new SFSObject().PutBoolArray("v", [true, false, true]) },
        { "byte[]", new SFSObject().PutByteArray("v", [0, 1, 254, 255]) },
        { "short[]", new SFSObject().PutShortArray("v", [1, -2, short.MaxValue]) },
        { "int[]", new SFSObject().PutIntArray("v", [int.MaxValue, 0, -7]) },
        { "long[]", new SFSObject().PutLongArray("v", [long.MinValue, 5]) },
        { "float[]", new SFSObject().PutFloatArray("v", [1.25f, -3f]) },
        { "double[]", new SFSObject().PutDoubleArray("v", [1e300, -2.5]) },
        { "utf[]", new SFSObject().PutUtfStringArray("v", ["x", "yz", ""]) },
        { "empty arrays", new SFSObject().PutIntArray("i", []).PutUtfStringArray("s", []).PutByteArray("b", []) },
        { "nested", new SFSObject().PutSFSObject("o", new SFSObject().PutSFSArray("a",
            new SFSArray().AddNull().AddInt(1).AddText("t").AddSFSObject(new SFSObject().PutLong("deep", -9))
                .AddSFSArray(new SFSArray().AddDoubleArray([0.5])).AddUtfStringArray(["q"]).AddByte(7)
                .AddShort(3).AddLong(4).AddFloat(5f).AddDouble(6).AddBool(false).AddByteArray([9]).AddBoolArray([true])
                .AddShortArray([1]).AddIntArray([2]).AddLongArray([3]).AddFloatArray([4f]).AddUtfString("u"))) },
        { "empty", new SFSObject() },
        { "key of 255 bytes", new SFSObject().PutInt(new string('é', 127) + "k", 1) },
    };

    [Theory]
    [MemberData(nameof(EveryType))]
    public void Every_type_round_trips(string name, SFSObject original)
    {
        var bytes = SFSDataSerializer.Serialize(original);
        var decoded = SFSDataSerializer.DeserializeObject(bytes);

        SfsAssert.Equal(original, decoded, name);
        // Encoding the decoded copy must give the same bytes, which also pins key order and type
        // tags that a comparison by value could miss.
        Assert.Equal(bytes, SFSDataSerializer.Serialize(decoded));
    }

    /// <summary>
    /// The string is 32,768 one-byte characters, one more than a signed 16-bit length can hold, so
    /// the writer has to switch the type to Text. GetUtfString must still read it, so callers need
    /// not care which form arrived.
    /// </summary>
    [Fact]
    public void A_short_string_too_long_for_its_length_field_goes_out_as_long_text()
    {
        var big = new string('a', short.MaxValue + 1);
        var decoded = SFSDataSerializer.DeserializeObject(SFSDataSerializer.Serialize(new SFSObject().PutUtfString("s", big)));

        Assert.Equal(SFSDataType.Text, decoded.GetDataType("s"));
        Assert.Equal(big, decoded.GetUtfString("s"));
    }

    /// <summary>
    /// The keys $C and $F name a .NET type and its fields, yet the value must come back as an
    /// SFSObject with the same entries, not as an instance of that type.
    /// </summary>
    [Fact]
    public void Class_shaped_objects_stay_plain_objects()
    {
        var fields = new SFSArray().AddSFSObject(new SFSObject().PutUtfString("N", "path").PutUtfString("V", "/etc"));
        var original = new SFSObject().PutSFSObject("x", new SFSObject().PutUtfString("$C", "System.IO.FileInfo").PutSFSArray("$F", fields));

        var decoded = SFSDataSerializer.DeserializeObject(SFSDataSerializer.Serialize(original));

        Assert.Equal(SFSDataType.SFSObject, decoded.GetDataType("x"));
        Assert.Equal("System.IO.FileInfo", decoded.GetSFSObject("x")!.GetUtfString("$C"));
        SfsAssert.Equal(original, decoded);
    }

    [Fact]
    public void A_self_containing_object_is_refused_when_written()
    {
        var o = new SFSObject();
        // The object is now its own child, so a writer that simply followed children would recurse
        // until the stack overflowed, which .NET code cannot catch.
        o.PutSFSObject("self", o);
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.Serialize(o));
    }

    /// <summary>
    /// Each row is a function from a size to an object, so one theory can build the largest size
    /// allowed and the next one up. In the nested row the outer array holds one item, which leaves
    /// the inner count as the one at its limit.
    /// </summary>
    public static TheoryData<string, Func<int, SFSObject>> Counted() => new()
    {
        { "keys of an object", n => Keys(n) },
        { "items of an array", n => new SFSObject().PutSFSArray("a", Items(n)) },
        { "items of a nested array", n => new SFSObject().PutSFSArray("a", new SFSArray().AddSFSArray(Items(n))) },
    };

    private static SFSObject Keys(int n)
    {
        var o = new SFSObject();
        // Four hex digits give a different key for each index, up to 7fff at the largest size
        // used, so the object really holds n entries.
        for (var i = 0; i < n; i++) o.PutNull(i.ToString("x4"));
        return o;
    }

    private static SFSArray Items(int n)
    {
        var a = new SFSArray();
        for (var i = 0; i < n; i++) a.AddNull();
        return a;
    }

    [Theory]
    [MemberData(nameof(Counted))]
    public void Counts_are_written_up_to_what_their_16_bit_field_holds(string name, Func<int, SFSObject> make)
    {
        var full = make(short.MaxValue);
        SfsAssert.Equal(full, SFSDataSerializer.DeserializeObject(SFSDataSerializer.Serialize(full)), name);
        // one more would wrap to a negative count and send a corrupt packet
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.Serialize(make(short.MaxValue + 1)));
    }

    [Fact]
    public void A_top_level_array_past_the_16_bit_count_is_refused_on_writing()
    {
        Assert.Equal(short.MaxValue, SFSDataSerializer.DeserializeArray(SFSDataSerializer.Serialize(Items(short.MaxValue))).Size());
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.Serialize(Items(short.MaxValue + 1)));
    }

    [Fact]
    public void A_self_containing_array_is_refused_when_written()
    {
        var a = new SFSArray();
        a.AddSFSArray(a);
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.Serialize(a));
        // The cycle must also be found when it starts below an enclosing object.
        Assert.Throws<SFSCodecException>(() => SFSDataSerializer.Serialize(new SFSObject().PutSFSArray("a", a)));
    }

    [Theory]
    [InlineData(SFSDataSerializer.MaxWriteDepth, true)]
    [InlineData(SFSDataSerializer.MaxWriteDepth + 1, false)]
    public void Writing_follows_nesting_to_its_depth_limit(int depth, bool written)
    {
        var obj = new SFSObject();
        var arr = new SFSArray();
        // The starting containers are level one, so the loop wraps them depth - 1 times; a depth
        // of 3 gives two wraps and three levels.
        for (int i = 1; i < depth; i++)
        {
            obj = new SFSObject().PutSFSObject("n", obj);
            arr = new SFSArray().AddSFSArray(arr);
        }
        foreach (var write in new Action[] { () => SFSDataSerializer.Serialize(obj), () => SFSDataSerializer.Serialize(arr) })
        {
            // Record.Exception returns null when nothing is thrown, which lets one body serve the
            // passing and the failing depth.
            var e = Record.Exception(write);
            Assert.Equal(written, e is null);
            if (!written) Assert.IsType<SFSCodecException>(e);
        }
    }

    [Fact]
    public void A_typed_array_of_32767_items_is_written_whole()
    {
        // The values run from 0 to 32,766 and all differ, so a lost or shifted item would show.
        var ints = Enumerable.Range(0, short.MaxValue).ToArray();
        Assert.Equal(ints, SFSDataSerializer.DeserializeObject(SFSDataSerializer.Serialize(new SFSObject().PutIntArray("a", ints))).GetIntArray("a")!);
    }

    /// <summary>
    /// Pairs with the 32,768-character test: at exactly 32,767 bytes the type must stay UtfString.
    /// The empty string after the long one shows that the reader stops at the right byte.
    /// </summary>
    [Fact]
    public void Strings_of_exactly_32767_bytes_keep_the_short_forms()
    {
        var longest = new string('a', short.MaxValue);
        var decoded = SFSDataSerializer.DeserializeObject(SFSDataSerializer.Serialize(
            new SFSObject().PutUtfString("s", longest).PutUtfStringArray("a", [longest, ""])));
        Assert.Equal(SFSDataType.UtfString, decoded.GetDataType("s"));
        Assert.Equal(longest, decoded.GetUtfString("s"));
        Assert.Equal([longest, ""], decoded.GetUtfStringArray("a")!);
    }

    [Fact]
    public void Arrays_round_trip_at_top_level()
    {
        var a = new SFSArray().AddInt(1).AddUtfString("b");
        SfsAssert.Equal(a, SFSDataSerializer.DeserializeArray(SFSDataSerializer.Serialize(a)));
    }
}
