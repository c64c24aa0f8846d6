/*
 * Pins how the keyed data object behaves in memory, without any encoding. The tests chain typed
 * puts and read back through typed getters, which return null for a missing key or an unsuitable
 * type instead of throwing. Puts are the strict side: an oversized key or a value that doesn't
 * match its declared type throws ArgumentException.
 */
using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Tests.Data;

public class SFSObjectTests
{
    [Fact]
    public void A_later_put_replaces_the_value_in_place_and_keeps_the_key_order()
    {
        var o = new SFSObject().PutUtfString("a", "1").PutInt("b", 2).PutUtfString("c", "3");
        // The second put on "b" also changes its type from int to bool, so the old int must no
        // longer be readable while the key keeps its middle position.
        o.PutUtfString("a", "again").PutBool("b", true);

        Assert.Equal(["a", "b", "c"], o.GetKeys());
        Assert.Equal("again", o.GetUtfString("a"));
        Assert.True(o.GetBool("b"));
        Assert.Null(o.GetInt("b"));
        Assert.Equal(3, o.Size());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_getters_accept_both_string_kinds(bool longKind)
    {
        var o = new SFSObject();
        if (longKind) o.PutText("k", "héllo"); else o.PutUtfString("k", "héllo");

        Assert.Equal("héllo", o.GetUtfString("k"));
        Assert.Equal("héllo", o.GetText("k"));
    }

    /// <summary>
    /// Widening goes by the stored type, not by the value: a byte reads as an int, but a long
    /// doesn't, and the string "7" is not parsed. Byte 200 must come back as 200, not as the signed
    /// -56.
    /// </summary>
    [Fact]
    public void Integer_getters_widen_smaller_kinds_and_refuse_other_types()
    {
        var o = new SFSObject().PutByte("b", 200).PutShort("s", -5).PutInt("i", 70000).PutLong("l", 1L << 40)
            .PutUtfString("t", "7").PutFloat("f", 1.5f);

        Assert.Equal(200, o.GetInt("b"));
        Assert.Equal(-5, o.GetInt("s"));
        Assert.Equal(70000, o.GetInt("i"));
        Assert.Null(o.GetInt("l"));
        Assert.Equal(1L << 40, o.GetLong("l"));
        Assert.Equal(70000L, o.GetLong("i"));
        Assert.Null(o.GetInt("t"));
        Assert.Null(o.GetShort("i"));
        Assert.Equal(1.5, o.GetDouble("f"));
        Assert.Null(o.GetInt("missing"));
        Assert.Null(o.GetUtfString("i"));
    }

    [Fact]
    public void Remove_contains_and_nested_access()
    {
        var inner = new SFSObject().PutUtfString("x", "y");
        var o = new SFSObject().PutSFSObject("in", inner).PutSFSArray("arr", new SFSArray().AddInt(1).AddUtfString("two"));

        // The getter hands back the very instance that was put in, so later changes to inner would
        // show through the outer object.
        Assert.Same(inner, o.GetSFSObject("in"));
        Assert.Equal("two", o.GetSFSArray("arr")!.GetUtfString(1));
        Assert.Equal(1, o.GetSFSArray("arr")!.GetInt(0));
        Assert.Null(o.GetSFSObject("arr"));
        Assert.True(o.RemoveElement("in"));
        Assert.False(o.ContainsKey("in"));
        Assert.False(o.RemoveElement("in"));
        Assert.Equal(["arr"], o.GetKeys());
    }

    [Theory]
    [InlineData(255, true)]
    [InlineData(256, false)]
    public void Keys_are_limited_to_255_utf8_bytes(int length, bool accepted)
    {
        // The letter k takes one byte in UTF-8, so the character count here equals the byte count
        // that is limited.
        var key = new string('k', length);
        var o = new SFSObject();
        if (accepted)
        {
            o.PutInt(key, 1);
            Assert.True(o.ContainsKey(key));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => o.PutInt(key, 1));
        }
    }

    /// <summary>
    /// Three separate refusals: a string labelled Int, the Class type, and an array of 32768 items,
    /// one more than a signed 16-bit count can hold. The last assertion checks that a refused put
    /// leaves no entry behind.
    /// </summary>
    [Fact]
    public void Typed_put_refuses_a_value_that_does_not_fit_its_type()
    {
        var o = new SFSObject();
        Assert.Throws<ArgumentException>(() => o.PutData("k", new SFSDataWrapper(SFSDataType.Int, "text")));
        Assert.Throws<ArgumentException>(() => o.PutData("k", new SFSDataWrapper(SFSDataType.Class, new SFSObject())));
        Assert.Throws<ArgumentException>(() => o.PutIntArray("k", new int[short.MaxValue + 1]));
        Assert.False(o.ContainsKey("k"));
    }

    [Fact]
    public void Dump_shows_keys_values_and_types()
    {
        var o = new SFSObject().PutUtfString("name", "ann").PutInt("n", 3).PutSFSArray("a", new SFSArray().AddBool(true));
        Assert.Equal("{name: \"ann\" (UtfString), n: 3 (Int), a: [True (Bool)]}", o.ToString());
    }
}
