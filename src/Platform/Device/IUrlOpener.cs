namespace OmbrixRummy.Platform.Device;

/// <summary>Opens a web address with the system (the default browser).</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the address is refused (not http or https) or no opener could be started.</summary>
    bool Open(Uri url);
}

/// <summary>For tests: remembers what was opened.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];
    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri url)
    {
        if (!SystemUrlOpener.IsAllowed(url))
            return false;
        _opened.Add(url);
        return true;
    }
}
