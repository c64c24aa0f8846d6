using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

public static partial class ZemCommon_Functions
{
    /// <summary>The text after the last "/" (no encoding of any kind); "" for none.</summary>
    public static string ToBase64(string? plainText) => LastSegment(plainText);

    /// <summary>The text after the last "/" (no decoding of any kind); "" for none.</summary>
    public static string FromBase64(string? base64) => LastSegment(base64);

    private static string LastSegment(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var slash = text.LastIndexOf('/');
        return slash < 0 ? text : text[(slash + 1)..];
    }

    /// <summary>
    /// Writes the bytes to the persistent data folder under the name, replacing any file of that name. The name must
    /// be a plain file name (one leading "/" allowed): a name that could reach outside the folder is refused. The write is atomic.
    /// </summary>
    /// <exception cref="ArgumentException">the name is empty or not a plain file name</exception>
    /// <exception cref="IOException">the file could not be written</exception>
    public static void SaveBytesAt_PersistentStorage(byte[] bytes, string fileName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = PersistentPath(fileName);
        Directory.CreateDirectory(Services.PersistentDataPath);
        var temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>The whole file of that name in the persistent data folder, or null when it cannot be read.</summary>
    public static byte[]? GetBytesFrom_PersistentStorage(string fileName)
    {
        try
        {
            return File.ReadAllBytes(PersistentPath(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.LogDebug(e, "No readable persistent file \"{Name}\"", fileName);
            return null;
        }
    }

    /// <summary>Deletes the file of that name in the persistent data folder; true when one was there.</summary>
    /// <exception cref="ArgumentException">the name is empty or not a plain file name</exception>
    public static bool DeleteFileAt_PersistentStorage(string fileName)
    {
        var path = PersistentPath(fileName);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>The full path of a plain file name in the persistent data folder.</summary>
    /// <exception cref="ArgumentException">the name is empty or not a plain file name</exception>
    public static string GetPersistentFilePath(string fileName) => PersistentPath(fileName);

    private static string PersistentPath(string fileName)
    {
        // Callers write the folder and the name joined by "/", so one leading "/" belongs to the join.
        if (fileName is not null && fileName.StartsWith('/')) fileName = fileName[1..];
        if (string.IsNullOrEmpty(fileName) || fileName is "." or ".." ||
            fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName != Path.GetFileName(fileName) || Path.IsPathRooted(fileName))
            throw new ArgumentException($"\"{fileName}\" is not a plain file name.", nameof(fileName));
        return Path.Combine(Services.PersistentDataPath, fileName);
    }
}
