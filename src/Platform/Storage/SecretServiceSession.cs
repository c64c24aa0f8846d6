/*
 * Encrypts and decrypts secret bytes for their way over the bus, or passes them through unchanged
 * in plain mode. The constructor picks a private exponent and computes PublicKey from it; Complete
 * combines that exponent with the service's public value and derives the AES key. In encrypted
 * mode Encrypt and Decrypt throw until Complete has succeeded; in plain mode Complete does
 * nothing.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// The secret transfer of a Secret Service session: "plain", or "dh-ietf1024-sha256-aes128-cbc-pkcs7"
/// (Diffie-Hellman over the 1024-bit MODP group of RFC 2409, HKDF-SHA256 to an AES-128 key, CBC with PKCS#7).
/// </summary>
internal sealed class SecretServiceSession
{
    public const string PlainAlgorithm = "plain";
    public const string DhAlgorithm = "dh-ietf1024-sha256-aes128-cbc-pkcs7";
    private const int GroupBytes = 128;

    /// <summary>
    /// The leading 00 keeps the number positive: a hex parse takes a first digit of 8 or more as a
    /// sign.
    /// </summary>
    private static readonly BigInteger Prime = BigInteger.Parse(
        "00FFFFFFFFFFFFFFFFC90FDAA22168C234C4C6628B80DC1CD129024E088A67CC74020BBEA63B139B22514A08798E3404DD"
        + "EF9519B3CD3A431B302B0A6DF25F14374FE1356D6D51C245E485B576625E7EC6F44C42E9A637ED6B0BFF5CB6F406B7ED"
        + "EE386BFB5A899FA5AE9F24117C4B1FE649286651ECE65381FFFFFFFFFFFFFFFF",
        NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    private readonly BigInteger _privateKey;
    private byte[]? _aesKey;

    private SecretServiceSession(bool encrypted)
    {
        Encrypted = encrypted;
        if (encrypted)
        {
            // A random exponent in [2, p-2].
            var x = new BigInteger(RandomNumberGenerator.GetBytes(GroupBytes), isUnsigned: true, isBigEndian: true);
            // The remainder runs from 0 to p-4, so adding 2 moves it to 2 through p-2.
            _privateKey = (x % (Prime - 3)) + 2;
            PublicKey = BigInteger.ModPow(2, _privateKey, Prime).ToByteArray(isUnsigned: true, isBigEndian: true);
        }
        else
        {
            PublicKey = [];
        }
    }

    public bool Encrypted { get; }
    public string Algorithm => Encrypted ? DhAlgorithm : PlainAlgorithm;
    /// <summary>Our public value, big-endian, sent with OpenSession (empty for plain).</summary>
    public byte[] PublicKey { get; }

    public static SecretServiceSession Create(bool encrypted) => new(encrypted);

    /// <summary>Derives the AES key from the service's public value in the OpenSession reply.</summary>
    public void Complete(byte[] servicePublicKey)
    {
        if (!Encrypted)
            return;
        var y = new BigInteger(servicePublicKey, isUnsigned: true, isBigEndian: true);
        // Powers of 0, 1 and p-1 can only be 0, 1 or p-1, whatever our exponent, so they give no
        // usable shared value; p and above are out of range.
        if (y <= 1 || y >= Prime - 1)
            throw new CryptographicException("The secret service sent an unusable public key.");
        byte[] shared = BigInteger.ModPow(y, _privateKey, Prime).ToByteArray(isUnsigned: true, isBigEndian: true);
        // ToByteArray drops leading zero bytes, but both sides must derive from the same 128
        // bytes: a 127-byte result is copied to offset 1, which leaves one zero in front.
        byte[] padded = new byte[GroupBytes];
        shared.CopyTo(padded, GroupBytes - shared.Length);
        _aesKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, padded, 16, salt: [], info: []);
    }

    public (byte[] Parameters, byte[] Value) Encrypt(byte[] plain)
    {
        // Plain mode hands back the caller's own array, not a copy.
        if (!Encrypted)
            return ([], plain);
        using var aes = Aes.Create();
        aes.Key = Key;
        // Each call draws a new IV and returns it as Parameters, because Decrypt needs the same
        // one. Padding adds 1 to 16 bytes: 5 bytes become 16, and 16 become 32.
        byte[] iv = RandomNumberGenerator.GetBytes(16);
        return (iv, aes.EncryptCbc(plain, iv, PaddingMode.PKCS7));
    }

    public byte[] Decrypt(byte[] parameters, byte[] value)
    {
        if (!Encrypted)
            return value;
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.DecryptCbc(value, parameters, PaddingMode.PKCS7);
    }

    private byte[] Key => _aesKey ?? throw new InvalidOperationException("The session was not completed.");
}
