using Xunit;

namespace OmbrixRummy.Toolkit.Testing;

/// <summary>A test that opens a real window; skipped only outside CI on machines with no way to show one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.SkipReason is { } why) Skip = why;
    }
}
