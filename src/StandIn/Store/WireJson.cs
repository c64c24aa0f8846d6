using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace OmbrixRummy.StandIn.Store;

/// <summary>
/// How the stand-in writes JSON: characters are written as themselves ("₹", "+", "&lt;"), only
/// quotes, backslashes and control characters are escaped. The sign-in screen strips every
/// backslash from its reply before reading it, so needless escapes would corrupt the record.
/// </summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Text(JsonNode node) => node.ToJsonString(Options);
}
