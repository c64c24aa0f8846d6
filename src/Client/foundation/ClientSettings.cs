using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Client.Foundation;

/// <summary>Which client this process is: the phone client (the default) or the desktop build with the tabbed lobby.</summary>
public enum ClientBuildKind
{
    Phone,
    Desktop,
}

/// <summary>
/// Everything of the vocabulary that comes from the settings instead of the code: service addresses and credentials.
/// Base addresses end with '/', so a fixed path can be appended to them.
/// </summary>
/// <param name="BackEndBaseUrl">the operator's web back end ("api/…" and "mobile_app/…" hang off it)</param>
/// <param name="StorageBaseUrl">the host that stores banner and avatar pictures</param>
/// <param name="VextraBaseUrl">the Vextra sign-in service; empty where the operator has none</param>
/// <param name="ServerHost">the back-end host, which is also the real-time server's host</param>
/// <param name="ServerTcpPort">the real-time server's TCP port (9933 in production; a free port for the embedded stand-ins)</param>
/// <param name="TravikURL">the payment gateway's REST base address, ending in "api/Payments/"</param>
/// <param name="ApiKey">the payment gateway's API key</param>
/// <param name="MerchantId">the payment gateway's merchant id</param>
/// <param name="ApiToken">the web back end's API token, sent in the "token" field of content forms</param>
/// <param name="BuildKind">phone or desktop</param>
/// <param name="PlaceholderMailDomain">the domain of the e-mail addresses registration makes up for new accounts</param>
public sealed record ClientSettings(
    string BackEndBaseUrl,
    string StorageBaseUrl,
    string VextraBaseUrl,
    string ServerHost,
    int ServerTcpPort,
    string TravikURL,
    string ApiKey,
    string MerchantId,
    string ApiToken,
    ClientBuildKind BuildKind = ClientBuildKind.Phone,
    string PlaceholderMailDomain = AppSettings.DefaultPlaceholderMailDomain)
{
    public const int DefaultServerTcpPort = 9933;

    /// <summary>The vocabulary's settings from the platform's loaded endpoints, credentials and build kind.</summary>
    public static ClientSettings FromPlatform(ServiceEndpoints endpoints, ServiceSecrets secrets, BuildKind build,
        string placeholderMailDomain = AppSettings.DefaultPlaceholderMailDomain)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        ArgumentNullException.ThrowIfNull(secrets);
        return new ClientSettings(
            BaseOf(endpoints.BackEndBaseUrl),
            BaseOf(endpoints.StorageBaseUrl),
            endpoints.VextraBaseUrl is null ? "" : BaseOf(endpoints.VextraBaseUrl),
            endpoints.RealTimeHost,
            endpoints.RealTimePort,
            BaseOf(endpoints.PaymentGatewayBaseUrl),
            secrets.ApiKey.Reveal(),
            secrets.MerchantId.Reveal(),
            secrets.ApiToken.Reveal(),
            build == Platform.Settings.BuildKind.Desktop ? ClientBuildKind.Desktop : ClientBuildKind.Phone,
            placeholderMailDomain);
    }

    private static string BaseOf(Uri address)
    {
        var text = address.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>Throws with a message naming the first missing or malformed value.</summary>
    public void Validate()
    {
        RequireBase(BackEndBaseUrl, nameof(BackEndBaseUrl));
        RequireBase(StorageBaseUrl, nameof(StorageBaseUrl));
        if (VextraBaseUrl.Length > 0) RequireBase(VextraBaseUrl, nameof(VextraBaseUrl));
        RequireBase(TravikURL, nameof(TravikURL));
        Require(ServerHost, nameof(ServerHost));
        if (ServerTcpPort is < 1 or > 65535)
            throw new ArgumentException($"The setting {nameof(ServerTcpPort)} must be a port number from 1 to 65535.");
        Require(ApiKey, nameof(ApiKey));
        Require(MerchantId, nameof(MerchantId));
        Require(ApiToken, nameof(ApiToken));
        // Registration checks the address it makes up; a domain that fails the check would refuse every sign-up.
        if (!ZemCommon_Functions.validateEmail("1700000000@" + PlaceholderMailDomain))
            throw new ArgumentException($"The setting {nameof(PlaceholderMailDomain)} must be a domain name such as \"{AppSettings.DefaultPlaceholderMailDomain}\".");
    }

    private static void Require(string? value, string name)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw new ArgumentException($"The setting {name} is missing.");
    }

    private static void RequireBase(string? value, string name)
    {
        Require(value, name);
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException($"The setting {name} must be an absolute web address.");
        if (!value!.EndsWith('/'))
            throw new ArgumentException($"The setting {name} must end with '/'.");
    }

    // Secrets never reach a log line through a record print.
    public override string ToString() =>
        $"ClientSettings {{ BackEndBaseUrl = {BackEndBaseUrl}, StorageBaseUrl = {StorageBaseUrl}, VextraBaseUrl = {VextraBaseUrl}, " +
        $"ServerHost = {ServerHost}, ServerTcpPort = {ServerTcpPort}, TravikURL = {TravikURL}, ApiKey = ***, MerchantId = ***, ApiToken = ***, BuildKind = {BuildKind}, PlaceholderMailDomain = {PlaceholderMailDomain} }}";
}
