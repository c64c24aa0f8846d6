namespace OmbrixRummy.Platform.Device;

/// <summary>A short message over the window that goes away by itself (about 3.5 s by default).</summary>
public interface IToast
{
    void Show(string message, TimeSpan? duration = null);
}

/// <summary>For tests: remembers what was shown.</summary>
public sealed class RecordingToast : IToast
{
    private readonly List<(string Message, TimeSpan? Duration)> _shown = [];
    public IReadOnlyList<(string Message, TimeSpan? Duration)> Shown => _shown;
    public void Show(string message, TimeSpan? duration = null) => _shown.Add((message, duration));
}
