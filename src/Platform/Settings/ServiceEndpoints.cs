namespace OmbrixRummy.Platform.Settings;

/// <summary>Where the client finds each service it talks to. Base addresses end with '/'.</summary>
/// <param name="BackEndBaseUrl">the operator's web back end ("api/…", "mobile_app/…" are relative to it)</param>
/// <param name="StorageBaseUrl">the host that serves banner and avatar pictures</param>
/// <param name="PaymentGatewayBaseUrl">the payment gateway's REST interface (its path ends in "api/Payments/")</param>
/// <param name="VextraBaseUrl">the Vextra sign-in service, or null where the operator has none</param>
/// <param name="RealTimeHost">the real-time game server's host</param>
/// <param name="RealTimePort">the real-time game server's TCP port</param>
public sealed record ServiceEndpoints(
    Uri BackEndBaseUrl,
    Uri StorageBaseUrl,
    Uri PaymentGatewayBaseUrl,
    Uri? VextraBaseUrl,
    string RealTimeHost,
    int RealTimePort)
{
    public const int DefaultRealTimePort = 9933;
}
