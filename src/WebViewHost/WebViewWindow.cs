/*
 * Builds the GTK window around a WebKit view and then loads pages in it, moves it and sizes it.
 * Create is the way in: it picks ephemeral or on-disk storage, makes the context and the view from
 * it, restricts the view's settings, and sets how the window stacks. It stores the instance in
 * _current before connecting signals, because static callbacks have no other way to reach it.
 * Native objects are held as raw pointers, so their reference counts are handled by hand.
 */
using System.Runtime.InteropServices;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>
/// The helper's single undecorated window with its WebKit view. Everything here runs on the GTK thread; the
/// signal handlers are static because GLib calls them through plain function pointers.
/// </summary>
internal sealed unsafe partial class WebViewWindow
{
    /// <summary>
    /// Static callbacks read the instance from here. Each Create overwrites it, so with a second
    /// window they would act on the newer one.
    /// </summary>
    private static WebViewWindow? _current;

    private readonly EventWriter _events;
    private readonly IntPtr _window;
    private readonly IntPtr _view;
    private readonly IntPtr _context;
    private readonly List<IntPtr> _trustedRoots;
    private string _requestedUrl = "";
    private bool _currentLoadFailed;

    private WebViewWindow(EventWriter events, IntPtr window, IntPtr view, IntPtr context, List<IntPtr> trustedRoots)
    {
        _events = events;
        _window = window;
        _view = view;
        _context = context;
        _trustedRoots = trustedRoots;
    }

    public IntPtr GtkWindow => _window;

    public static WebViewWindow Create(HelperOptions options, EventWriter events)
    {
        // DataDirectory has to be set unless the options ask for ephemeral storage; the
        // null-forgiving operator checks nothing at run time.
        var manager = options.Ephemeral ? Native.WebsiteDataManagerNewEphemeral() : PersistentDataManager(options.DataDirectory!);
        var context = Native.WebContextNewWithWebsiteDataManager(manager);
        var view = Native.WebViewNewWithContext(context);
        // The context holds its own reference to the manager, so the one gained by creating it is
        // dropped here.
        Native.ObjectUnref(manager);

        var settings = Native.WebViewGetSettings(view);
        Native.SettingsSetEnableDeveloperExtras(settings, 0);
        Native.SettingsSetJavascriptCanOpenWindowsAutomatically(settings, 0);
        Native.SettingsSetAllowFileAccessFromFileUrls(settings, 0);
        Native.SettingsSetAllowUniversalAccessFromFileUrls(settings, 0);

        var window = Native.WindowNew(Native.GtkWindowToplevel);
        Native.WindowSetTitle(window, options.Title);
        Native.WindowSetDecorated(window, 0);
        Native.WindowSetSkipTaskbarHint(window, 1);
        Native.WindowSetSkipPagerHint(window, 1);
        Native.WindowSetDefaultSize(window, 800, 600);
        Native.ContainerAdd(window, view);

        var created = new WebViewWindow(events, window, view, context, LoadRoots(options.TrustedCertificateFiles));
        _current = created;
        created.ConnectSignals();
        created.StayAboveClient(options.ParentWindow);
        // The view is shown inside a window that stays unmapped until the client asks for it.
        Native.WidgetShowAll(view);
        return created;
    }

    private static IntPtr PersistentDataManager(string folder)
    {
        var data = Path.Combine(folder, "data");
        var cache = Path.Combine(folder, "cache");
        foreach (var path in new[] { folder, data, cache })
        {
            Directory.CreateDirectory(path);
            // Access is limited to the owner (mode 0700). It is set as a separate step because
            // CreateDirectory leaves the mode of an existing folder as it was, and skipped on
            // Windows, where SetUnixFileMode is not supported.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var names = stackalloc IntPtr[2];
        var values = stackalloc Native.GValue[2];
        names[0] = Marshal.StringToCoTaskMemUTF8("base-data-directory");
        names[1] = Marshal.StringToCoTaskMemUTF8("base-cache-directory");
        try
        {
            // GLib requires a GValue to be zeroed before it is initialised, and stackalloc does
            // not promise zeroed memory.
            values[0] = default;
            values[1] = default;
            Native.ValueInit(&values[0], Native.GTypeString);
            Native.ValueInit(&values[1], Native.GTypeString);
            Native.ValueSetString(&values[0], data);
            Native.ValueSetString(&values[1], cache);
            var manager = Native.ObjectNewWithProperties(Native.WebsiteDataManagerGetType(), 2, names, values);
            // Setting the string gave each value its own copy of the path; unsetting frees those
            // copies once the object has been constructed from them.
            Native.ValueUnset(&values[0]);
            Native.ValueUnset(&values[1]);
            return manager;
        }
        finally
        {
            Marshal.FreeCoTaskMem(names[0]);
            Marshal.FreeCoTaskMem(names[1]);
        }
    }

    /// <summary>
    /// With the client's X11 window as its parent, the window manager keeps the view above that window only and
    /// minimises them together; without one, the view is kept above every window.
    /// </summary>
    private void StayAboveClient(nuint parentWindow)
    {
        if (parentWindow != 0)
        {
            var parent = Native.X11WindowForeignNewForDisplay(Native.DisplayGetDefault(), parentWindow);
            if (parent != IntPtr.Zero)
            {
                // A GTK widget has no GDK window until it is realized, so WidgetGetWindow would
                // have nothing to return without this. Realizing creates that window but does not
                // show it.
                Native.WidgetRealize(_window);
                Native.GdkWindowSetTransientFor(Native.WidgetGetWindow(_window), parent);
                return;
            }
            Console.Error.WriteLine($"web view helper: parent window 0x{parentWindow:x} not found; keeping the view above all windows");
        }
        // Reached with no parent given and also when the given one could not be found, so a stale
        // window id still leaves the view visible above the client.
        Native.WindowSetKeepAbove(_window, 1);
    }

    /// <summary>The certificates in the given PEM files; a file that does not load is left out and logged.</summary>
    private static List<IntPtr> LoadRoots(IReadOnlyList<string> files)
    {
        var roots = new List<IntPtr>();
        foreach (var file in files)
        {
            Native.GError* error = null;
            var list = Native.TlsCertificateListNewFromFile(file, &error);
            if (error is not null)
            {
                Console.Error.WriteLine($"web view helper: trusted certificates in {file} not loaded: {Native.TakeError(error).Message}");
                continue;
            }
            for (var item = list; item is not null; item = item->Next) roots.Add(item->Data);
            // Frees only the list's nodes. The certificates themselves stay alive, and their
            // pointers now belong to the roots list.
            Native.ListFree(list);
        }
        return roots;
    }

    public void Load(string url)
    {
        _requestedUrl = url;
        Native.WebViewLoadUri(_view, url);
    }

    public void Reload() => Native.WebViewReload(_view);

    public void Stop() => Native.WebViewStopLoading(_view);

    public void SetFrame(int x, int y, int width, int height)
    {
        Native.WindowMove(_window, x, y);
        // GTK accepts only sizes above zero, so an empty or negative side becomes one pixel: 0 by
        // 300 is resized to 1 by 300.
        Native.WindowResize(_window, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>
    /// The view has no URI before its first load, and then the last address passed to Load stands
    /// in.
    /// </summary>
    private string CurrentUrl() => Native.Utf8(Native.WebViewGetUri(_view)) ?? _requestedUrl;
}
