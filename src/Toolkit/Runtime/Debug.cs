/*
 * Sends each message to the sink of whichever engine is current at the time of the call, writing a
 * null message as the text "null" and passing an exception whole beside its message so the sink
 * can print its details.
 */
namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>Logging through the current engine's sink (standard error when no engine is current).</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogKind.Info, message?.ToString() ?? "null", null);
    public static void LogWarning(object? message) => Write(LogKind.Warning, message?.ToString() ?? "null", null);
    public static void LogError(object? message) => Write(LogKind.Error, message?.ToString() ?? "null", null);
    public static void LogException(Exception error) => Write(LogKind.Exception, error.Message, error);

    internal static void Write(LogKind kind, string message, Exception? error) =>
        (Engine.Current?.Log ?? Fallback).Write(kind, message, error);

    private static readonly ConsoleLogSink Fallback = new();
}
