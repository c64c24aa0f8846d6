using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// Which avatar addresses a seat fetches: only from the configured operator or storage host, over https, or over
/// plain http on the loopback (the embedded stand-ins). Any other address, empty included, shows the default avatar.
/// </summary>
public static class AvatarAddress
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var address)) return false;
        bool secure = address.Scheme == Uri.UriSchemeHttps;
        bool loopback = address.Scheme == Uri.UriSchemeHttp && address.IsLoopback;
        if (!secure && !loopback) return false;
        if (!ZemConstants.IsConfigured) return false;
        foreach (var host in ConfiguredHosts())
            if (host is not null && string.Equals(host.Host, address.Host, StringComparison.OrdinalIgnoreCase) && host.Port == address.Port) return true;
        return false;
    }

    private static IEnumerable<Uri?> ConfiguredHosts()
    {
        yield return Parse(ZemConstants.Url.IMAGE_DOWNLOAD_URL);
        yield return Parse(ZemConstants.Url.BASE_URL_S3);
    }

    private static Uri? Parse(string? url) => Uri.TryCreate(url, UriKind.Absolute, out var u) ? u : null;
}
