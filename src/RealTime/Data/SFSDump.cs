/*
 * Renders an object or array as one line of text for the ToString methods of SFSObject and
 * SFSArray. Both Format overloads wrap their argument as a typed value and start the recursive
 * Append at depth 0, which writes into one shared StringBuilder. Containers recurse per element,
 * while plain values are written followed by their type, as in {a: 1 (Int), b: null}.
 */
using System.Globalization;
using System.Text;

namespace OmbrixRummy.RealTime.Data;

/// <summary>A readable one-line dump of objects and arrays, each value tagged with its wire type.</summary>
internal static class SFSDump
{
    /// <summary>
    /// The root has depth 0, so values down to depth 64 are printed; the limit also ends the
    /// recursion when a container holds itself.
    /// </summary>
    private const int MaxDepth = 64;

    public static string Format(SFSObject obj)
    {
        var sb = new StringBuilder();
        Append(sb, new SFSDataWrapper(SFSDataType.SFSObject, obj), 0);
        return sb.ToString();
    }

    public static string Format(SFSArray array)
    {
        var sb = new StringBuilder();
        Append(sb, new SFSDataWrapper(SFSDataType.SFSArray, array), 0);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, SFSDataWrapper w, int depth)
    {
        if (depth > MaxDepth) { sb.Append('…'); return; }
        switch (w.Data)
        {
            case SFSObject o:
                sb.Append('{');
                bool first = true;
                foreach (var (k, v) in o.Entries)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    sb.Append(k).Append(": ");
                    Append(sb, v, depth + 1);
                }
                sb.Append('}');
                // Containers and nulls return here rather than break, so they skip the type suffix
                // after the switch.
                return;
            case SFSArray a:
                sb.Append('[');
                for (int i = 0; i < a.Size(); i++)
                {
                    if (i > 0) sb.Append(", ");
                    Append(sb, a.GetData(i), depth + 1);
                }
                sb.Append(']');
                return;
            case null:
                sb.Append("null");
                return;
            case string s:
                sb.Append('"').Append(s).Append('"');
                break;
            // Must stay ahead of the Array case, which also matches byte[]; bytes 1 and 255 print
            // as 0x01FF.
            case byte[] bytes:
                sb.Append("0x").Append(Convert.ToHexString(bytes));
                break;
            case Array arr:
                sb.Append('[');
                for (int i = 0; i < arr.Length; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(Convert.ToString(arr.GetValue(i), CultureInfo.InvariantCulture));
                }
                sb.Append(']');
                break;
            default:
                // The invariant culture keeps 1.5 from printing as 1,5 on some devices.
                sb.Append(Convert.ToString(w.Data, CultureInfo.InvariantCulture));
                break;
        }
        sb.Append(" (").Append(w.Type).Append(')');
    }
}
