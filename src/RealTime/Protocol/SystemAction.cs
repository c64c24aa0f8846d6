namespace OmbrixRummy.RealTime.Protocol;

/// <summary>Action ids of the system controller used here.</summary>
public static class SystemAction
{
    public const short Handshake = 0;
    public const short Login = 1;
    public const short Logout = 2;
    public const short CallExtension = 13;
    public const short PingPong = 29;
    public const short ClientDisconnection = 1005;
}
