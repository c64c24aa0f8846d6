namespace OmbrixRummy.Platform.Device;

/// <summary>A short message over the window that goes away by itself (about 3.5 s by default).</summary>
public interface IToast
{
    void Show(string message, TimeSpan? duration = null);
}
