using OmbrixRummy.Platform.FilePicker;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>A chooser the test answers: it records each pick's title, and hands over a file read as the real chooser reads it.</summary>
public sealed class FakeFilePicker : IFilePicker
{
    private readonly Queue<Action> queued = new();
    private Action<PickedPicture>? pending;

    public List<string> Titles { get; } = [];
    public bool Waiting => pending is not null;

    public event Action<PickedPicture>? PictureDropped;

    public void PickPicture(string title, Action<PickedPicture> completed)
    {
        Titles.Add(title);
        pending = completed;
    }

    public bool AcceptDroppedFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0) return false;
        var picture = PictureFileCheck.Read(paths[0]);
        if (pending is not null) Answer(picture);
        else queued.Enqueue(() => PictureDropped?.Invoke(picture));
        return true;
    }

    /// <summary>The player chose this file (checked as the real chooser checks it).</summary>
    public void Choose(string path) => Answer(PictureFileCheck.Read(path));

    public void Cancel() => Answer(PickedPicture.Cancelled);

    public void Answer(PickedPicture picture)
    {
        var completed = pending ?? throw new InvalidOperationException("No pick is waiting for an answer.");
        pending = null;
        queued.Enqueue(() => completed(picture));
    }

    public void DrainEvents()
    {
        var count = queued.Count;
        for (var i = 0; i < count; i++) queued.Dequeue()();
    }

    public void Dispose() { }
}
