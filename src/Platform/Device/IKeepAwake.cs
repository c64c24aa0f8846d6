namespace OmbrixRummy.Platform.Device;

/// <summary>Keeps the screen from sleeping while set. A desktop leaves its screen settings alone.</summary>
public interface IKeepAwake
{
    bool IsKeptAwake { get; }
    void SetKeepAwake(bool keepAwake);
}

/// <summary>Remembers the wish and does nothing else.</summary>
public sealed class NoKeepAwake : IKeepAwake
{
    public bool IsKeptAwake { get; private set; }
    public void SetKeepAwake(bool keepAwake) => IsKeptAwake = keepAwake;
}
