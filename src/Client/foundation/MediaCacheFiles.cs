using System.Security.Cryptography;
using System.Text;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Names of the picture cache files: the SHA-256 of the whole URL, so that no URL can steer the path and two
/// URLs that end alike never share a file.
/// </summary>
public static class MediaCacheFiles
{
    public const string PictureExtension = ".png";
    public const string AnimationExtension = ".bin";

    public static string PictureFileName(string url) => Hash(url) + PictureExtension;

    public static string AnimationFileName(string url) => Hash(url) + AnimationExtension;

    private static string Hash(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));
    }
}
