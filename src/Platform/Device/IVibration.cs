namespace OmbrixRummy.Platform.Device;

/// <summary>Vibrates the device once. A desktop has nothing to vibrate.</summary>
public interface IVibration
{
    void Vibrate();
}

public sealed class NoVibration : IVibration
{
    public void Vibrate() { }
}

/// <summary>For tests: counts the calls.</summary>
public sealed class CountingVibration : IVibration
{
    private int _count;
    public int Count => Volatile.Read(ref _count);
    public void Vibrate() => Interlocked.Increment(ref _count);
}
