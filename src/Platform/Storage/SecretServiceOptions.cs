namespace OmbrixRummy.Platform.Storage;

/// <summary>How the Secret Service store connects and labels its items.</summary>
public sealed record SecretServiceOptions
{
    /// <summary>The "application" attribute of every item; items of other applications are never touched.</summary>
    public string Application { get; init; } = "ombrix-rummy";
    /// <summary>Each D-Bus call gives up after this long (the bus library has no time-out of its own).</summary>
    public TimeSpan CallTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Encrypt secrets on the bus (DH session); false uses the "plain" session.</summary>
    public bool EncryptTransfer { get; init; } = true;
    /// <summary>Where the bus address variables are read; tests give their own.</summary>
    public Func<string, string?> GetEnvironment { get; init; } = Environment.GetEnvironmentVariable;
}
