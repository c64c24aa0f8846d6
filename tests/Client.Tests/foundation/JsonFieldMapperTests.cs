/*
 * Pins down how JsonFieldMapper turns JSON into the public fields of a record and back. Reading is
 * tolerant of kinds, exact about names, and leaves a field's initial value in place when the JSON
 * value is null or cannot be converted; text whose root is not an object is refused, except null,
 * which gives no record. Writing is strict about order and includes fields that are null.
 */
using System.Text.Json;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Tests.Foundation;

public class JsonFieldMapperTests
{
#pragma warning disable CS0649 // filled by the mapper through reflection
    private sealed class Sample
    {
        public string? text;
        /// <summary>
        /// The initial values here and in count differ from the type's defaults, so a field left
        /// alone can be told from one set to null or zero.
        /// </summary>
        public string keep = "default";
        public int count = 7;
        public long big;
        public float value;
        public bool flag;
        public List<string>? names;
        public Sample? inner;
    }
#pragma warning restore CS0649

    [Theory]
    // field kinds read tolerantly where the wire mixes numbers and texts
    [InlineData("""{"text":12}""", "text", "12")]
    [InlineData("""{"text":true}""", "text", "true")]
    [InlineData("""{"text":{"a":1}}""", "text", """{"a":1}""")]
    [InlineData("""{"count":"42"}""", "count", "42")]
    [InlineData("""{"count":" 42 "}""", "count", "42")]
    [InlineData("""{"count":42.0}""", "count", "42")]
    [InlineData("""{"count":"4.5"}""", "count", "7")]
    [InlineData("""{"count":"x"}""", "count", "7")]
    [InlineData("""{"count":99999999999}""", "count", "7")]
    [InlineData("""{"big":99999999999}""", "big", "99999999999")]
    [InlineData("""{"value":"0.25"}""", "value", "0.25")]
    [InlineData("""{"flag":"true"}""", "flag", "True")]
    [InlineData("""{"flag":1}""", "flag", "True")]
    [InlineData("""{"flag":"yes"}""", "flag", "False")]
    // null counts as absent: the constructor's value stays
    [InlineData("""{"keep":null}""", "keep", "default")]
    [InlineData("""{"count":null}""", "count", "7")]
    // names are case-sensitive, extra keys ignored
    [InlineData("""{"Keep":"other","unknown":[1,2]}""", "keep", "default")]
    public void Reads_by_exact_name_and_tolerant_kind(string json, string field, string expected)
    {
        var sample = JsonFieldMapper.FromJson<Sample>(json)!;
        var value = typeof(Sample).GetField(field)!.GetValue(sample);
        // The invariant culture keeps the decimal point in 0.25. A bool converts to "True", while
        // a string field filled from JSON true holds the raw "true".
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Nested_records_and_lists_drop_unreadable_entries()
    {
        // Null entries are dropped, but the number 3 is readable as text and stays, so four
        // entries become three.
        var sample = JsonFieldMapper.FromJson<Sample>("""{"names":["a",null,"b",3],"inner":{"text":"in","inner":null}}""")!;
        Assert.Equal(["a", "b", "3"], sample.names);
        Assert.Equal("in", sample.inner!.text);
        Assert.Null(sample.inner.inner);
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    public void Text_that_is_not_an_object_is_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonFieldMapper.FromJson(json, typeof(Sample)));

    [Fact]
    public void Json_null_reads_as_no_record() => Assert.Null(JsonFieldMapper.FromJson("null", typeof(Sample)));

    [Fact]
    public void Writes_every_field_in_declaration_order()
    {
        // The rupee sign must come out unescaped and the quotes escaped; inner is null and is
        // still written.
        var json = JsonFieldMapper.ToJson(new Sample { text = "₹ \"q\"", names = ["x"] });
        Assert.Equal("""{"text":"₹ \"q\"","keep":"default","count":7,"big":0,"value":0,"flag":false,"names":["x"],"inner":null}""", json);
    }

    [Fact]
    public void Envelope_fields_come_first()
    {
        // Checks only the start of the text, so fields after username may change without breaking
        // this test.
        var json = new PlayerInfoResponse { errorCode = "0", responsePacket = new() { username = "u" } }.ToJson();
        Assert.StartsWith("""{"errorCode":"0","success":null,"message":null,"responsePacket":{"username":"u",""", json);
    }
}
