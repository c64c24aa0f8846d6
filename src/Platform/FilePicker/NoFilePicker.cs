using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.FilePicker;

/// <summary>Where no chooser can open: every pick is refused with the reason, and nothing is ever dropped.</summary>
public sealed class NoFilePicker(string reason = HelperFilePicker.NoChooserText) : IFilePicker
{
    private readonly MainThreadQueue _queue = new();

    public event Action<PickedPicture>? PictureDropped { add { } remove { } }

    public void PickPicture(string title, Action<PickedPicture> completed) => _queue.Post(() => completed(PickedPicture.Refused(null, reason)));

    public bool AcceptDroppedFiles(IReadOnlyList<string> paths) => false;

    public void DrainEvents() => _queue.Drain();

    public void Dispose() { }
}
