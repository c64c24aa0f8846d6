/*
 * Appends each toast's text and duration flag to a list in call order, from which Last reads the
 * newest message, or null before the first.
 */
using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Testing;

/// <summary>Keeps every toast instead of showing it.</summary>
public sealed class RecordingToasts : IToastPresenter
{
    private readonly List<(string Message, bool Long)> shown = [];

    public IReadOnlyList<(string Message, bool Long)> Shown => shown;

    public string? Last => shown.Count == 0 ? null : shown[^1].Message;

    public void ShowToast(string message, bool longDuration) => shown.Add((message, longDuration));
}
