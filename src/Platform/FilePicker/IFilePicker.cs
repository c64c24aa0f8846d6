namespace OmbrixRummy.Platform.FilePicker;

/// <summary>
/// Lets the player choose one picture (PNG or JPEG) from their files, or drop one on the client's window.
/// Answers are raised from <see cref="DrainEvents"/> on the main thread.
/// </summary>
public interface IFilePicker : IDisposable
{
    /// <summary>Opens the chooser; <paramref name="completed"/> hears the picture, a cancel or why the file was refused.</summary>
    void PickPicture(string title, Action<PickedPicture> completed);

    /// <summary>
    /// Files dropped on the client's window, called by the window backend. The first one answers a pick under way
    /// (closing the chooser); with none under way it is raised through <see cref="PictureDropped"/>.
    /// False when nothing was dropped.
    /// </summary>
    bool AcceptDroppedFiles(IReadOnlyList<string> paths);

    /// <summary>A picture dropped while no pick was under way.</summary>
    event Action<PickedPicture>? PictureDropped;

    void DrainEvents();
}
