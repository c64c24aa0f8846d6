/*
 * Turns objects into JSON text and JSON text into objects by reflection over their public fields.
 * Reading goes from FromJson to ReadRecord, which asks TryRead for each field's value; TryRead
 * calls ReadRecord again for nested objects and itself for list entries. Writing goes from ToJson
 * into WriteValue, which recurses through lists and fields. Both directions take their field lists
 * from ShapeOf, whose per-type cache is the only state kept between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Maps records to JSON and back by exact, case-sensitive public field name. Reading keeps a field's default when its
/// key is absent or null or its value cannot be read as the field's kind, ignores keys the record lacks, and reads
/// numbers and texts tolerantly (the wire sends some counts as numbers in one reply and as texts in another).
/// Writing puts every public field in declaration order, nulls included.
/// </summary>
public static class JsonFieldMapper
{
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The output goes to the server and the preferences, never into a page, so only JSON's own escapes are needed.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    public static string ToJson(object? record)
    {
        using var buffer = new MemoryStream();
        // The inner using has to end before the buffer is read: disposing the writer flushes what
        // it still holds, and without that the text could come out empty or cut short.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteValue(writer, record);
        }
        // GetBuffer returns the whole backing array, which may be longer than what was written, so
        // Length bounds the decoding.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>A new record of the type filled from the JSON; null when the JSON is the literal null.</summary>
    /// <exception cref="JsonException">the text is not JSON, or its top level is not an object</exception>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        using var document = JsonDocument.Parse(json, ReaderOptions);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object for {type.Name}, found {root.ValueKind}.");
        return ReadRecord(root, type);
    }

    public static T? FromJson<T>(string json) where T : class => (T?)FromJson(json, typeof(T));

    private static object ReadRecord(JsonElement element, Type type)
    {
        var shape = ShapeOf(type);
        var record = shape.Create();
        // A key that occurs twice is handled twice and the last readable value wins: for an int
        // field n, {"n":1,"n":"x"} leaves 1, because "x" does not read and SetValue is skipped.
        foreach (var property in element.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Null) continue;
            if (!shape.ByName.TryGetValue(property.Name, out var field)) continue;
            if (TryRead(property.Value, field.FieldType, out var value))
                field.SetValue(record, value);
        }
        return record;
    }

    private static bool TryRead(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return false;
        if (type == typeof(string))
        {
            // Anything but a string or boolean is kept as its source text, so 1.50 becomes "1.50"
            // with its trailing zero, and an object or array becomes its raw JSON.
            value = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => e.GetRawText(),
            };
            return true;
        }
        if (type == typeof(int))
        {
            if (TryReadInteger(e, int.MinValue, int.MaxValue, out var n)) { value = (int)n; return true; }
            return false;
        }
        if (type == typeof(long))
        {
            if (TryReadInteger(e, long.MinValue, long.MaxValue, out var n)) { value = n; return true; }
            return false;
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            // All three kinds pass through decimal, so its range limits float and double too:
            // 1e300 does not read, and the field keeps its default.
            if (!TryReadNumber(e, out var d)) return false;
            if (type == typeof(decimal)) value = d;
            else if (type == typeof(float)) value = (float)d;
            else value = (double)d;
            return true;
        }
        if (type == typeof(bool))
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.True: value = true; return true;
                case JsonValueKind.False: value = false; return true;
                // A number outside decimal's range fails the guard and falls to the default case,
                // leaving the field alone. Numbers are read more loosely than texts: 2 gives true,
                // while "2" does not read.
                case JsonValueKind.Number when e.TryGetDecimal(out var d): value = d != 0; return true;
                case JsonValueKind.String:
                    var s = e.GetString()!.Trim();
                    if (bool.TryParse(s, out var b)) { value = b; return true; }
                    if (s == "1") { value = true; return true; }
                    if (s == "0") { value = false; return true; }
                    return false;
                default: return false;
            }
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // An empty array still yields a new list that replaces the field's default; a value of
            // another kind leaves the default in place.
            if (e.ValueKind != JsonValueKind.Array) return false;
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in e.EnumerateArray())
            {
                // An unreadable or null entry is left out rather than handed on as a hole.
                if (TryRead(item, itemType, out var itemValue) && itemValue is not null) list.Add(itemValue);
            }
            value = list;
            return true;
        }
        // string and List<> are classes too, so this test has to come after theirs. Value types
        // not handled above, such as an enum or int?, reach the final return and are not read.
        if (type.IsClass)
        {
            if (e.ValueKind != JsonValueKind.Object) return false;
            value = ReadRecord(e, type);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reads a whole number within min and max. The result counts only when true is returned: a
    /// number outside the range can leave its value there along with false.
    /// </summary>
    private static bool TryReadInteger(JsonElement e, long min, long max, out long result)
    {
        result = 0;
        decimal d;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                if (e.TryGetInt64(out result)) return result >= min && result <= max;
                // Whole numbers written with a fraction or exponent fail TryGetInt64 and are
                // retried as decimal, so 5.0 gives 5 and 1e3 gives 1000.
                if (!e.TryGetDecimal(out d)) return false;
                break;
            case JsonValueKind.String:
                // The style allows a sign, a decimal point and an exponent but no thousands
                // separators: " 12 " gives 12, while "1,000" and an empty text fail.
                if (!decimal.TryParse(e.GetString()!.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
                break;
            case JsonValueKind.True: result = 1; return true;
            case JsonValueKind.False: result = 0; return true;
            default: return false;
        }
        // The range is checked before the cast because converting a decimal beyond long's range
        // throws. A fraction is refused, not rounded: 5.5 does not read.
        if (d != decimal.Truncate(d) || d < min || d > max) return false;
        result = (long)d;
        return true;
    }

    /// <summary>
    /// Unlike TryReadInteger this refuses booleans: true gives 1 in an int field but leaves a
    /// double at its default.
    /// </summary>
    private static bool TryReadNumber(JsonElement e, out decimal result)
    {
        result = 0;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetDecimal(out result),
            JsonValueKind.String => decimal.TryParse(e.GetString()!.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out result),
            _ => false,
        };
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // Utf8JsonWriter throws on NaN and the infinities, which JSON cannot express, so they
            // go out as 0; the double case below does the same.
            case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNumberValue(0); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNumberValue(0); break;
            case decimal m: w.WriteNumberValue(m); break;
            case IList list:
                w.WriteStartArray();
                // Null entries are written as null, but TryRead drops them, so a list of "a",
                // null, "b" comes back with two entries.
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default:
                w.WriteStartObject();
                // The shape comes from the value's runtime type, so a derived object in a
                // base-typed field writes its own fields too; reading builds the declared type.
                foreach (var field in ShapeOf(value.GetType()).Ordered)
                {
                    w.WritePropertyName(field.Name);
                    WriteValue(w, field.GetValue(value));
                }
                w.WriteEndObject();
                break;
        }
    }

    /// <summary>
    /// Threads racing on a new type may each build a shape, but one is stored and returned to all.
    /// A constructor that throws stores nothing.
    /// </summary>
    private static RecordShape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));

    private sealed class RecordShape
    {
        public readonly FieldInfo[] Ordered;
        public readonly Dictionary<string, FieldInfo> ByName;
        private readonly ConstructorInfo constructor;

        public RecordShape(Type type)
        {
            // Writing builds the same shape, so a type without this constructor fails in ToJson as
            // well as in FromJson.
            constructor = type.GetConstructor(Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} needs a public parameterless constructor to be read from JSON.");
            // Base-class fields first, then the type's own, each in declaration order.
            var chain = new Stack<Type>();
            // The walk goes from the type up to its base, and the stack hands the types back
            // reversed: for C : B : A the fields come as A, B, C.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
            var fields = new List<FieldInfo>();
            foreach (var t in chain)
            {
                // DeclaredOnly keeps inherited fields from being listed again at each level.
                // GetFields promises no order, hence the sort by metadata token.
                fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsLiteral)
                    .OrderBy(f => f.MetadataToken));
            }
            Ordered = [.. fields];
            ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            // When a derived type hides a base field of the same name, TryAdd keeps the base
            // field, which comes first, and does not throw on the duplicate.
            foreach (var f in Ordered) ByName.TryAdd(f.Name, f);
        }

        public object Create() => constructor.Invoke(null);
    }
}
