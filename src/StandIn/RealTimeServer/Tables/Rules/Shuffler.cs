using System.Security.Cryptography;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

/// <summary>Source of uniform integers for shuffles, tosses and computer players' pauses.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, exclusiveMax).</summary>
    int Next(int exclusiveMax);
}

/// <summary>The production source: the operating system's cryptographic generator, rejection-sampled so every value is equally likely.</summary>
public sealed class CryptoRandomSource : IRandomSource
{
    public static readonly CryptoRandomSource Instance = new();

    public int Next(int exclusiveMax) => RandomNumberGenerator.GetInt32(exclusiveMax);
}

/// <summary>A reproducible source for tests and benchmarks.</summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    public int Next(int exclusiveMax) => random.Next(exclusiveMax);
}

public static class Shuffler
{
    /// <summary>In-place Fisher–Yates: position i swaps with a uniform position in [0, i].</summary>
    public static void Shuffle<T>(IList<T> items, IRandomSource random)
    {
        // down to 1: at 0 the first item could only change places with itself
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
