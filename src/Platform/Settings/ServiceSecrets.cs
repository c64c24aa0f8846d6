using System.Security.Cryptography;

namespace OmbrixRummy.Platform.Settings;

/// <summary>The credentials the client sends to the operator's services.</summary>
/// <param name="ApiKey">the payment gateway's API key ("ApiKey" header)</param>
/// <param name="MerchantId">the payment gateway's merchant id ("MerchantId" header)</param>
/// <param name="ApiToken">the web back end's API token (the "token" field of content forms)</param>
public sealed record ServiceSecrets(SecretValue ApiKey, SecretValue MerchantId, SecretValue ApiToken)
{
    /// <summary>Fresh random credentials in the operator's formats, for the embedded stand-ins.</summary>
    public static ServiceSecrets Generate() => new(
        new SecretValue(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32))),
        new SecretValue(RandomNumberGenerator.GetString("0123456789", 20)),
        new SecretValue(RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 15)));
}
