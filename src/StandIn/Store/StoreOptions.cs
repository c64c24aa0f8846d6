namespace OmbrixRummy.StandIn.Store;

public sealed class StoreOptions
{
    /// <summary>How long a one-time code stays valid.</summary>
    public TimeSpan CodeLifetime { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Wrong entries allowed before a one-time code is spent.</summary>
    public int CodeTries { get; init; } = 3;

    /// <summary>Codes sent to one number within <see cref="CodeWindow"/>; more are refused until the oldest leaves it.</summary>
    public int CodesPerNumber { get; init; } = 5;

    /// <summary>Codes asked from one address within <see cref="CodeWindow"/>, whatever the numbers.</summary>
    public int CodesPerAddress { get; init; } = 20;

    public TimeSpan CodeWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Wrong codes in a row for one number, across codes, before it is locked for <see cref="CodeLockDuration"/>.</summary>
    public int WrongCodesBeforeLock { get; init; } = 10;

    public TimeSpan CodeLockDuration { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>PBKDF2 rounds for stored passwords and codes.</summary>
    public int HashIterations { get; init; } = 100_000;

    /// <summary>Practice chips a new account starts with, and what a refresh tops up to.</summary>
    public long StartingFunChips { get; init; } = 10_000_00;

    /// <summary>Bonus credited to a new account (paise).</summary>
    public long WelcomeBonus { get; init; } = 50_00;

    /// <summary>Rupees of bonus per loyalty point redeemed, in paise.</summary>
    public long PaisePerLoyaltyPoint { get; init; } = 10;

    public decimal ServiceChargePercentage { get; init; } = 2m;
    public decimal TdsPercentage { get; init; } = 30m;

    /// <summary>TDS applies to a withdrawal of at least this many rupees.</summary>
    public decimal TdsThreshold { get; init; } = 10_000m;

    public decimal MinimumWithdrawal { get; init; } = 5m;
}
