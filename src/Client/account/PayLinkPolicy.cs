using System.Net;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Which payment links the app hands to the system: only the configured gateway's own host, over https, or over
/// plain http when that host is this machine (the local gateway).
/// </summary>
public static class PayLinkPolicy
{
    public static bool IsAllowed(string? link, string gatewayAddress)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var url)) return false;
        if (!Uri.TryCreate(gatewayAddress, UriKind.Absolute, out var gateway)) return false;
        if (!string.Equals(url.Host, gateway.Host, StringComparison.OrdinalIgnoreCase)) return false;
        if (url.Scheme == Uri.UriSchemeHttps) return true;
        return url.Scheme == Uri.UriSchemeHttp && IsLoopback(url.Host);
    }

    private static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
