using OmbrixRummy.Platform.Logging;

namespace OmbrixRummy.Platform.Settings;

/// <summary>
/// A secret setting. It prints as a mask, so putting it in a log line or on screen by mistake shows nothing;
/// its value is also given to the log redaction, which masks it wherever it turns up.
/// </summary>
public sealed class SecretValue : IEquatable<SecretValue>
{
    public const string Mask = "***";
    private readonly string _value;

    public SecretValue(string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(value);
        _value = value;
        KnownSecrets.Register(value);
    }

    /// <summary>The clear value, for the one place that must send it (a header, a form field).</summary>
    public string Reveal() => _value;

    public override string ToString() => Mask;
    public bool Equals(SecretValue? other) => other is not null && string.Equals(_value, other._value, StringComparison.Ordinal);
    public override bool Equals(object? obj) => Equals(obj as SecretValue);
    public override int GetHashCode() => _value.GetHashCode(StringComparison.Ordinal);
}
