using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>
/// The web view helper: one GTK window holding a WebKit view, driven by JSON lines on stdin and answering with
/// events on stdout. It exits when stdin closes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HelperOptions options;
        try { options = HelperOptions.Parse(args); }
        catch (ArgumentException error)
        {
            Console.Error.WriteLine($"web view helper: {error.Message}");
            return 2;
        }

        var events = EventWriter.TakeOverStdout();
        // WebKit names its folders after the program; the dotnet host's name would land them in a shared place.
        Native.SetProgramName("ombrix-webview");

        if (!TryInitGtk(out var reason))
        {
            events.Send(WebViewProtocol.Events.Unavailable, w => w.WriteString("reason", reason));
            return WebViewProtocol.UnavailableExitCode;
        }

        var chooser = new PictureChooser(events);
        WebViewWindow? window = null;
        if (!options.PickerOnly)
        {
            try { window = WebViewWindow.Create(options, events); }
            catch (DllNotFoundException error)
            {
                events.Send(WebViewProtocol.Events.Unavailable, w => w.WriteString("reason", $"WebKitGTK 4.1 is not installed ({error.Message})"));
                return WebViewProtocol.UnavailableExitCode;
            }
        }

        var dispatcher = new CommandDispatcher(window, chooser, events);
        CommandPump.Start(dispatcher.Handle, dispatcher.EndOfInput);
        events.Send(WebViewProtocol.Events.Ready, w => w.WriteNumber("pid", Environment.ProcessId));
        Native.GtkMain();
        events.Send(WebViewProtocol.Events.Exiting);
        return 0;
    }

    private static bool TryInitGtk(out string reason)
    {
        try
        {
            if (Native.InitCheck(IntPtr.Zero, IntPtr.Zero))
            {
                reason = "";
                return true;
            }
            reason = "no display could be opened";
        }
        catch (DllNotFoundException error)
        {
            reason = $"GTK 3 is not installed ({error.Message})";
        }
        return false;
    }
}
