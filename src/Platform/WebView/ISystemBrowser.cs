namespace OmbrixRummy.Platform.WebView;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface ISystemBrowser
{
    /// <summary>False with the reason when no browser could be started.</summary>
    bool TryOpen(string address, out string failure);
}
