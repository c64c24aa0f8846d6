namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>The theory form of <see cref="KeyringFactAttribute"/>.</summary>
public sealed class KeyringTheoryAttribute : TheoryAttribute
{
    public KeyringTheoryAttribute() => Skip = KeyringFactAttribute.SkipReason();
}
