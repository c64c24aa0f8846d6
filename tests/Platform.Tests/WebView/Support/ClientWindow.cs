using System.Runtime.InteropServices;
using Raylib_cs;

namespace OmbrixRummy.Platform.Tests.WebView.Support;

/// <summary>
/// A plain Raylib window standing in for the client's, drawn on its own thread at 30 frames a second in one
/// flat colour so a screenshot shows where the web view lies over it.
/// </summary>
public sealed partial class ClientWindow : IDisposable
{
    public static readonly (byte R, byte G, byte B) Colour = (20, 90, 40);

    private readonly Thread _thread;
    private readonly ManualResetEventSlim _ready = new();
    private volatile bool _stop;
    private readonly string? _previousDisplay;
    private Exception? _failure;

    public ClientWindow(VirtualDisplay display, int x, int y, int width, int height, string title = "client window")
    {
        Title = title;
        // GLFW reads the display from the native environment, which the managed one does not write through to.
        _previousDisplay = Marshal.PtrToStringUTF8(GetEnv("DISPLAY"));
        SetEnv("DISPLAY", display.Name, 1);
        Origin = (x, y);
        _thread = new Thread(() => Run(x, y, width, height)) { IsBackground = true, Name = "client window" };
        _thread.Start();
        if (!_ready.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the client window did not open");
        if (_failure is not null) throw new InvalidOperationException("the client window failed", _failure);
    }

    public (int X, int Y) Origin { get; }

    public string Title { get; }

    public int FramesDrawn { get; private set; }

    private void Run(int x, int y, int width, int height)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.UndecoratedWindow);
            Raylib.InitWindow(width, height, Title);
            Raylib.SetWindowPosition(x, y);
            Raylib.SetTargetFPS(30);
        }
        catch (Exception error)
        {
            _failure = error;
            _ready.Set();
            return;
        }
        _ready.Set();
        var colour = new Color(Colour.R, Colour.G, Colour.B, (byte)255);
        while (!_stop)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(colour);
            Raylib.DrawText("client window", 20, 20, 40, Color.White);
            Raylib.EndDrawing();
            FramesDrawn++;
        }
        Raylib.CloseWindow();
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(10));
        // Native code later in this process must not find a display that is about to go away.
        if (_previousDisplay is null) UnsetEnv("DISPLAY");
        else SetEnv("DISPLAY", _previousDisplay, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
