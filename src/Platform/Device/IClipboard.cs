namespace OmbrixRummy.Platform.Device;

/// <summary>The system clipboard's text. The window backend provides the real one.</summary>
public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>A clipboard in memory, for tests and for runs without a window.</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private volatile string? _text;
    public string? GetText() => _text;
    public void SetText(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));
}
