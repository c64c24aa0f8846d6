using System.Collections.Concurrent;
using System.Text.Json;

namespace OmbrixRummy.WebViewHost;

/// <summary>
/// Reads command lines on a background thread and runs each on the GTK thread through an idle source.
/// End of input quits the main loop, so the helper dies with its client.
/// </summary>
internal static unsafe class CommandPump
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Start(Action<JsonElement> handle, Action endOfInput)
    {
        var reader = new Thread(() => ReadLoop(handle, endOfInput)) { IsBackground = true, Name = "stdin commands" };
        reader.Start();
    }

    public static void Post(Action action)
    {
        Queue.Enqueue(action);
        Native.IdleAdd(&RunOne, IntPtr.Zero);
    }

    private static void ReadLoop(Action<JsonElement> handle, Action endOfInput)
    {
        using var stdin = new StreamReader(Console.OpenStandardInput());
        string? line;
        while ((line = stdin.ReadLine()) is not null)
        {
            if (line.Length == 0) continue;
            JsonElement command;
            try
            {
                using var document = JsonDocument.Parse(line);
                command = document.RootElement.Clone();
            }
            catch (JsonException error)
            {
                Console.Error.WriteLine($"web view helper: ignored a command that is not JSON: {error.Message}");
                continue;
            }
            Post(() => handle(command));
        }
        Post(endOfInput);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int RunOne(IntPtr _)
    {
        if (Queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // An exception must not unwind into GLib; the command fails alone.
                Console.Error.WriteLine($"web view helper: command failed: {error}");
            }
        }
        return 0;
    }
}
