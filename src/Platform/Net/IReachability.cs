namespace OmbrixRummy.Platform.Net;

/// <summary>Whether the network is thought reachable. A desktop assumes it is; failed requests tell the truth.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}

public sealed class AssumedReachability : IReachability
{
    public bool IsReachable => true;
}

/// <summary>For tests: reachability that can be switched.</summary>
public sealed class SwitchableReachability(bool reachable = true) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}
