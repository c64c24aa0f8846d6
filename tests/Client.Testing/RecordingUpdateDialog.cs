using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Testing;

/// <summary>The update dialog as a record of its last showing, whose Update button a test can press.</summary>
public sealed class RecordingUpdateDialog : IUpdateDialog
{
    private Action? update;

    public bool IsShown { get; private set; }
    public string? Text { get; private set; }
    public int Shows { get; private set; }

    public void Show(string description, Action onUpdate, Action onCancel)
    {
        IsShown = true;
        Text = description;
        update = onUpdate;
        Shows++;
    }

    public void Hide() => IsShown = false;

    public void PressUpdate() => (update ?? throw new InvalidOperationException("The dialog was never shown."))();
}
