using System.Net;

namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// A message a page sends by navigating to an address of the message scheme, such as "uniwebview://close?x=1".
/// The path is the text between the scheme and the first "?"; the arguments are the query pairs, decoded.
/// </summary>
public sealed record PageMessage(string RawMessage, string Path, IReadOnlyDictionary<string, string> Args)
{
    public const string Scheme = "uniwebview";
    private const string Prefix = Scheme + "://";

    public static bool IsMessageAddress(string? address) =>
        address is not null && address.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>Parses a message address; null when the address is not of the message scheme.</summary>
    public static PageMessage? Parse(string? address)
    {
        if (!IsMessageAddress(address)) return null;
        var rest = address!.Substring(Prefix.Length);
        var fragmentAt = rest.IndexOf('#');
        if (fragmentAt >= 0) rest = rest.Substring(0, fragmentAt);
        var queryAt = rest.IndexOf('?');
        var path = queryAt >= 0 ? rest.Substring(0, queryAt) : rest;
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (queryAt >= 0)
        {
            foreach (var pair in rest.Substring(queryAt + 1).Split('&'))
            {
                if (pair.Length == 0) continue;
                var equalsAt = pair.IndexOf('=');
                var key = Decode(equalsAt >= 0 ? pair.Substring(0, equalsAt) : pair);
                var value = equalsAt >= 0 ? Decode(pair.Substring(equalsAt + 1)) : "";
                if (key.Length > 0) args[key] = value;
            }
        }
        // A trailing slash is what URL normalisation adds to "uniwebview://close"; it is not part of the action.
        return new PageMessage(address, Uri.UnescapeDataString(path.TrimEnd('/')), args);
    }

    private static string Decode(string text) => WebUtility.UrlDecode(text);
}
