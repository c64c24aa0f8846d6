using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace OmbrixRummy.EndToEnd.Tests.Table;

/// <summary>
/// Holds a JSON text up against the record the client reads it into. The client's mapper is forgiving (a key it does
/// not know is skipped, a missing or mistyped value leaves the default), so a name spelt differently on either side
/// goes unnoticed there; here it is a fault: every key must be a field of the record, every field the client reads
/// must be present, and each value must have the JSON kind of its field's type.
/// </summary>
internal sealed class WireShape
{
    private readonly Dictionary<Type, HashSet<string>> _readOnly = new();
    private readonly HashSet<(Type, string)> _mayBeAbsent = new();

    /// <summary>Of this record the client reads only these fields; the others need not be sent.</summary>
    public WireShape Reads(Type record, params string[] fields)
    {
        _readOnly[record] = [.. fields];
        return this;
    }

    /// <summary>This field may be left out (an empty seat has no player).</summary>
    public WireShape MayBeAbsent(Type record, string field)
    {
        _mayBeAbsent.Add((record, field));
        return this;
    }

    public List<string> Faults(JsonElement json, Type record)
    {
        var faults = new List<string>();
        CheckRecord(json, record, record.Name, faults);
        return faults;
    }

    private void CheckRecord(JsonElement json, Type record, string path, List<string> faults)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{path}: an object is expected, not {json.ValueKind}");
            return;
        }
        var fields = record.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        foreach (var property in json.EnumerateObject())
        {
            if (!fields.ContainsKey(property.Name))
                faults.Add($"{path}.{property.Name}: the client's {record.Name} has no such field");
        }
        foreach (var field in fields.Values)
        {
            var read = !_readOnly.TryGetValue(record, out var only) || only.Contains(field.Name);
            if (!json.TryGetProperty(field.Name, out var value))
            {
                if (read && !_mayBeAbsent.Contains((record, field.Name)))
                    faults.Add($"{path}.{field.Name}: missing");
                continue;
            }
            CheckValue(value, field.FieldType, $"{path}.{field.Name}", faults);
        }
    }

    private void CheckValue(JsonElement value, Type type, string path, List<string> faults)
    {
        var kind = value.ValueKind;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short))
        {
            if (kind != JsonValueKind.Number || !value.TryGetInt64(out _))
                faults.Add($"{path}: a whole number is expected, not {Shown(value)}");
        }
        else if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (kind != JsonValueKind.Number)
                faults.Add($"{path}: a number is expected, not {Shown(value)}");
        }
        else if (type == typeof(bool))
        {
            if (kind is not (JsonValueKind.True or JsonValueKind.False))
                faults.Add($"{path}: true or false is expected, not {Shown(value)}");
        }
        else if (type == typeof(string))
        {
            if (kind is not (JsonValueKind.String or JsonValueKind.Null))
                faults.Add($"{path}: a text is expected, not {Shown(value)}");
        }
        else if (type.IsGenericType && typeof(IList).IsAssignableFrom(type))
        {
            if (kind != JsonValueKind.Array)
            {
                faults.Add($"{path}: a list is expected, not {Shown(value)}");
                return;
            }
            var item = type.GetGenericArguments()[0];
            var i = 0;
            foreach (var element in value.EnumerateArray())
                CheckValue(element, item, $"{path}[{i++}]", faults);
        }
        else if (kind != JsonValueKind.Null)
            CheckRecord(value, type, path, faults);
    }

    private static string Shown(JsonElement value) => value.ValueKind + " " + value.GetRawText();
}
