namespace OmbrixRummy.Client.Server;

/// <summary>The update dialog: a text, an update button and a cancel button, shown and hidden as a whole.</summary>
public interface IUpdateDialog
{
    bool IsShown { get; }

    /// <summary>Shows the dialog with its text and the update button; the buttons call back into the manager.</summary>
    void Show(string description, Action onUpdate, Action onCancel);

    void Hide();
}
