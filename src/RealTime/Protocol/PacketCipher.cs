using System.Security.Cryptography;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>
/// AES-128-CBC with PKCS#7 padding; every packet is encrypted on its own with the same key and IV,
/// as the peer expects (no chaining between packets, no IV on the wire).
/// </summary>
public sealed class PacketCipher : IDisposable
{
    public const int KeySize = 16;

    private readonly Aes _aes;
    private readonly byte[] _iv;
    private readonly Lock _lock = new();

    public PacketCipher(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != KeySize || iv.Length != KeySize)
            throw new ArgumentException("The key and the IV are 16 bytes each.");
        _aes = Aes.Create();
        _aes.Key = key.ToArray();
        _iv = iv.ToArray();
    }

    /// <summary>Builds a cipher from the crypto service's 32 bytes: key, then IV.</summary>
    public static PacketCipher FromKeyMaterial(ReadOnlySpan<byte> material)
    {
        if (material.Length != 2 * KeySize)
            throw new ArgumentException($"Key material is {material.Length} bytes; 32 expected.", nameof(material));
        return new PacketCipher(material[..KeySize], material[KeySize..]);
    }

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        lock (_lock)
            return _aes.EncryptCbc(plain, _iv, PaddingMode.PKCS7);
    }

    public byte[] Decrypt(ReadOnlySpan<byte> cipher)
    {
        if (cipher.Length == 0 || cipher.Length % KeySize != 0)
            throw new SFSCodecException($"Encrypted payload of {cipher.Length} bytes is not whole AES blocks.");
        try
        {
            lock (_lock)
                return _aes.DecryptCbc(cipher, _iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new SFSCodecException("Encrypted payload does not decrypt with the session key.", e);
        }
    }

    public void Dispose() => _aes.Dispose();
}
