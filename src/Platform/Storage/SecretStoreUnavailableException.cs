namespace OmbrixRummy.Platform.Storage;

/// <summary>No protected store answers; the message says why in words a player can be shown.</summary>
public sealed class SecretStoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
