/*
 * Strips access tokens from an address's query by cutting off the fragment, filtering the pairs
 * and joining the pieces again.
 */
namespace OmbrixRummy.Platform.WebView;

/// <summary>Page address handling for pages that leave the client.</summary>
public static class PageAddress
{
    public const string AccessTokenName = "access_token";

    /// <summary>The address with every "access_token" query pair removed, the rest kept as written.</summary>
    public static string WithoutAccessToken(string address)
    {
        var fragmentAt = address.IndexOf('#');
        var fragment = fragmentAt >= 0 ? address.Substring(fragmentAt) : "";
        var beforeFragment = fragmentAt >= 0 ? address.Substring(0, fragmentAt) : address;
        var queryAt = beforeFragment.IndexOf('?');
        // Without a query the address comes back untouched, fragment included.
        if (queryAt < 0) return address;
        // Empty pairs go too, so "/p?x=1&&access_token=t#top" becomes "/p?x=1#top". If nothing is
        // kept, the "?" is dropped as well.
        var kept = beforeFragment.Substring(queryAt + 1)
            .Split('&')
            .Where(pair => pair.Length > 0 && !IsAccessToken(pair))
            .ToList();
        var head = beforeFragment.Substring(0, queryAt);
        return (kept.Count == 0 ? head : head + "?" + string.Join('&', kept)) + fragment;
    }

    /// <summary>
    /// Decodes the name before comparing, so "Access%5FToken=t" matches, as does a bare
    /// "access_token" without "=".
    /// </summary>
    private static bool IsAccessToken(string pair)
    {
        var equalsAt = pair.IndexOf('=');
        var name = Uri.UnescapeDataString(equalsAt >= 0 ? pair.Substring(0, equalsAt) : pair);
        return name.Equals(AccessTokenName, StringComparison.OrdinalIgnoreCase);
    }
}
