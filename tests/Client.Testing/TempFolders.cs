using OmbrixRummy.Platform.Settings;

namespace OmbrixRummy.Client.Testing;

/// <summary>Fresh config, state, data and cache folders under the system's temporary folder, removed on disposal.</summary>
public sealed class TempFolders : IDisposable
{
    public TempFolders(string prefix = "ombrix-test")
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Folders = new PlatformFolders(Path.Combine(Root, "config"), Path.Combine(Root, "state"), Path.Combine(Root, "data"), Path.Combine(Root, "cache"));
        Directory.CreateDirectory(Folders.DataFolder);
    }

    public string Root { get; }
    public PlatformFolders Folders { get; }

    public void Dispose()
    {
        // A file still held open (a log being flushed) must not fail the test that owned the folder.
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
