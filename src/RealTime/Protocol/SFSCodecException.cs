namespace OmbrixRummy.RealTime.Protocol;

/// <summary>A packet or value that the codec refuses: malformed, over a limit, or impossible to write.</summary>
public sealed class SFSCodecException(string message, Exception? inner = null) : Exception(message, inner);
