/*
 * Binds the C functions, structs and constants through which the helper drives GTK, WebKitGTK and
 * their base libraries. Program starts and runs the GTK main loop with them, WebViewWindow handles
 * the view's signals and scripts, and PictureChooser shows the file dialog. Memory rules follow
 * the C side: a borrowed string is read with Utf8, an owned one with TakeUtf8, and a GError is
 * copied out and freed by TakeError. Signatures are not checked against the libraries, so a wrong
 * parameter type shows up as corrupted data or a crash rather than a compile error.
 */
using System.Runtime.InteropServices;

namespace OmbrixRummy.WebViewHost;

/// <summary>The few GLib, GTK 3 and WebKitGTK 4.1 calls the helper makes, declared from their C API.</summary>
internal static unsafe partial class Native
{
    /// <summary>
    /// A library is loaded at the first call into it, not at startup. Program relies on this: a
    /// DllNotFoundException from InitCheck is reported as missing GTK, and one from creating the
    /// window as missing WebKitGTK.
    /// </summary>
    private const string Glib = "libglib-2.0.so.0";
    private const string Gobject = "libgobject-2.0.so.0";
    private const string Gio = "libgio-2.0.so.0";
    private const string Gtk = "libgtk-3.so.0";
    private const string Gdk = "libgdk-3.so.0";
    private const string WebKit = "libwebkit2gtk-4.1.so.0";
    private const string Jsc = "libjavascriptcoregtk-4.1.so.0";
    private const string Libc = "libc";

    /// <summary>
    /// These mirror C enum values and must keep their numbers. Responses are negative in GTK, and
    /// PictureChooser treats anything but accept as a cancel.
    /// </summary>
    public const int GtkWindowToplevel = 0;
    public const int GtkFileChooserActionOpen = 0;
    public const int GtkResponseAccept = -3;

    /// <summary>
    /// The type argument of the decide-policy signal. It tells which kind of decision object
    /// arrived, and so which accessor functions may be used on it.
    /// </summary>
    public const int PolicyNavigationAction = 0;
    public const int PolicyNewWindowAction = 1;
    public const int PolicyResponse = 2;

    /// <summary>
    /// Stages of the load-changed signal. Value 1, a redirect, has no constant here, and
    /// OnLoadChanged passes over it.
    /// </summary>
    public const int LoadStarted = 0;
    public const int LoadCommitted = 2;
    public const int LoadFinished = 3;

    /// <summary>
    /// Field order and sizes must match C: two 4-byte numbers, then the message pointer at offset
    /// 8.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GError
    {
        public uint Domain;
        public int Code;
        public IntPtr Message;
    }

    /// <summary>A GValue: its type and two words of data.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GValue
    {
        /// <summary>
        /// GType is pointer-sized in C, hence nuint. The whole struct must be zeroed before
        /// ValueInit sees it.
        /// </summary>
        public nuint Type;
        public ulong Data0;
        public ulong Data1;
    }

    /// <summary>
    /// GLib keeps two low bits of a fundamental type number for flags, so string, number 16,
    /// becomes 16 &lt;&lt; 2 = 64.
    /// </summary>
    public const nuint GTypeString = 16 << 2;

    // libc: keep the protocol pipe apart from anything native code prints.
    [LibraryImport(Libc, EntryPoint = "dup")]
    public static partial int Dup(int fd);

    /// <summary>
    /// Makes newFd refer to what oldFd refers to, closing whatever newFd had open first. Returns -1
    /// on failure.
    /// </summary>
    [LibraryImport(Libc, EntryPoint = "dup2")]
    public static partial int Dup2(int oldFd, int newFd);

    // GLib / GObject
    [LibraryImport(Glib, EntryPoint = "g_idle_add")]
    public static partial uint IdleAdd(delegate* unmanaged[Cdecl]<IntPtr, int> function, IntPtr data);

    /// <summary>
    /// The callback runs on the main loop and repeats as long as it returns non-zero; returning 0
    /// removes the timer.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_timeout_add")]
    public static partial uint TimeoutAdd(uint intervalMs, delegate* unmanaged[Cdecl]<IntPtr, int> function, IntPtr data);

    /// <summary>
    /// For memory allocated by GLib's own allocator. A null pointer is accepted and ignored.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_free")]
    public static partial void Free(IntPtr memory);

    /// <summary>
    /// Frees the message together with the struct, so both must be copied out beforehand.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_error_free")]
    public static partial void ErrorFree(GError* error);

    /// <summary>
    /// The returned string belongs to GLib and must not be freed. Quark 0 gives null.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_quark_to_string")]
    public static partial IntPtr QuarkToString(uint quark);

    /// <summary>
    /// Has to run before GTK and WebKit start, since the name is read from there on; Main calls it
    /// ahead of InitCheck.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_set_prgname", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void SetProgramName(string name);

    /// <summary>
    /// The handler is an untyped pointer, so nothing checks it against the signal. Its parameters
    /// must be exactly those of the C signal: the instance first, the user data last. Flags 0 runs
    /// it before the default handler.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_signal_connect_data", StringMarshalling = StringMarshalling.Utf8)]
    public static partial ulong SignalConnectData(IntPtr instance, string signal, void* handler, IntPtr data, IntPtr destroyNotify, int flags);

    /// <summary>
    /// Drops one reference, and the object goes away with the last one. Use it for objects the
    /// caller owns, not for borrowed ones.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_object_unref")]
    public static partial void ObjectUnref(IntPtr instance);

    /// <summary>
    /// Names and values are parallel arrays of count entries, and each value must already be
    /// initialised with a type its property accepts.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_object_new_with_properties")]
    public static partial IntPtr ObjectNewWithProperties(nuint type, uint count, IntPtr* names, GValue* values);

    /// <summary>
    /// The memory must be zero-filled; GLib refuses a value that already carries a type.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_value_init")]
    public static partial GValue* ValueInit(GValue* value, nuint type);

    /// <summary>
    /// GLib copies the text, so the temporary UTF-8 buffer made for this call may go once it
    /// returns.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_value_set_string", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void ValueSetString(GValue* value, string text);

    /// <summary>
    /// Releases the copied string and clears the value, which must have been initialised.
    /// </summary>
    [LibraryImport(Gobject, EntryPoint = "g_value_unset")]
    public static partial void ValueUnset(GValue* value);

    // GIO: certificates of private roots the client trusts.
    public const int TlsCertificateUnknownCa = 1 << 0;

    /// <summary>
    /// One node of a doubly linked list. An empty list is a null pointer, so a walk starts at the
    /// returned node and follows Next until null.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct GList
    {
        public IntPtr Data;
        public GList* Next;
        public GList* Prev;
    }

    /// <summary>
    /// The caller owns both the nodes and the certificates in them. Null means failure only if
    /// error was set: a readable file without certificates also gives null, as an empty list.
    /// </summary>
    [LibraryImport(Gio, EntryPoint = "g_tls_certificate_list_new_from_file", StringMarshalling = StringMarshalling.Utf8)]
    public static partial GList* TlsCertificateListNewFromFile(string file, GError** error);

    /// <summary>
    /// Returns a set of fault flags, 0 meaning the certificate checks out against the given root. A
    /// null identity leaves the host name unchecked; OnTlsErrors passes null because it has already
    /// ruled out every fault but an unknown root.
    /// </summary>
    [LibraryImport(Gio, EntryPoint = "g_tls_certificate_verify")]
    public static partial int TlsCertificateVerify(IntPtr certificate, IntPtr identity, IntPtr trustedCa);

    /// <summary>
    /// Frees the nodes but not what their Data points to; those references have to be kept or
    /// dropped separately.
    /// </summary>
    [LibraryImport(Glib, EntryPoint = "g_list_free")]
    public static partial void ListFree(GList* list);

    // GTK
    [LibraryImport(Gtk, EntryPoint = "gtk_init_check")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool InitCheck(IntPtr argc, IntPtr argv);

    /// <summary>
    /// Blocks the calling thread and dispatches signals, timers and idle callbacks until MainQuit
    /// is called.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_main")]
    public static partial void GtkMain();

    /// <summary>
    /// Makes the running GtkMain return, after which Program.Main sends its exiting event and ends
    /// with code 0.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_main_quit")]
    public static partial void MainQuit();

    [LibraryImport(Gtk, EntryPoint = "gtk_window_new")]
    public static partial IntPtr WindowNew(int type);

    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_title", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void WindowSetTitle(IntPtr window, string title);

    /// <summary>
    /// C booleans are passed as 0 or 1 in a 4-byte int, here and in the setters below.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_decorated")]
    public static partial void WindowSetDecorated(IntPtr window, int decorated);

    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_skip_taskbar_hint")]
    public static partial void WindowSetSkipTaskbarHint(IntPtr window, int skip);

    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_skip_pager_hint")]
    public static partial void WindowSetSkipPagerHint(IntPtr window, int skip);

    /// <summary>
    /// A request to the window manager, which may ignore it.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_keep_above")]
    public static partial void WindowSetKeepAbove(IntPtr window, int above);

    /// <summary>
    /// Counts when the window is first shown; a window already on screen changes size through
    /// WindowResize.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_window_set_default_size")]
    public static partial void WindowSetDefaultSize(IntPtr window, int width, int height);

    [LibraryImport(Gtk, EntryPoint = "gtk_window_resize")]
    public static partial void WindowResize(IntPtr window, int width, int height);

    /// <summary>
    /// Positioning is up to the window manager, and Wayland offers clients no way to place a
    /// toplevel.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_window_move")]
    public static partial void WindowMove(IntPtr window, int x, int y);

    [LibraryImport(Gtk, EntryPoint = "gtk_window_present")]
    public static partial void WindowPresent(IntPtr window);

    /// <summary>
    /// A GTK window holds a single child, so a second widget needs a container in between.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_container_add")]
    public static partial void ContainerAdd(IntPtr container, IntPtr widget);

    [LibraryImport(Gtk, EntryPoint = "gtk_widget_show_all")]
    public static partial void WidgetShowAll(IntPtr widget);

    [LibraryImport(Gtk, EntryPoint = "gtk_widget_hide")]
    public static partial void WidgetHide(IntPtr widget);

    [LibraryImport(Gtk, EntryPoint = "gtk_widget_set_opacity")]
    public static partial void WidgetSetOpacity(IntPtr widget, double opacity);

    /// <summary>
    /// The result is not a widget and the caller owns its reference. An underscore in a label marks
    /// the mnemonic key, and a null label selects the default text.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_file_chooser_native_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr FileChooserNativeNew(string title, IntPtr parent, int action, string? acceptLabel, string? cancelLabel);

    [LibraryImport(Gtk, EntryPoint = "gtk_native_dialog_show")]
    public static partial void NativeDialogShow(IntPtr dialog);

    /// <summary>
    /// Ends the interaction without a response signal, which is why PictureChooser.Cancel sends the
    /// answer itself.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_native_dialog_hide")]
    public static partial void NativeDialogHide(IntPtr dialog);

    /// <summary>
    /// Tears the dialog down but leaves the caller's reference in place, so ObjectUnref has to
    /// follow.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_native_dialog_destroy")]
    public static partial void NativeDialogDestroy(IntPtr dialog);

    /// <summary>
    /// Returns a newly allocated string to be read with TakeUtf8, or null if nothing with a local
    /// path is selected.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_file_chooser_get_filename")]
    public static partial IntPtr FileChooserGetFilename(IntPtr chooser);

    [LibraryImport(Gtk, EntryPoint = "gtk_file_chooser_set_local_only")]
    public static partial void FileChooserSetLocalOnly(IntPtr chooser, int localOnly);

    [LibraryImport(Gtk, EntryPoint = "gtk_file_chooser_set_current_folder", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool FileChooserSetCurrentFolder(IntPtr chooser, string folder);

    /// <summary>
    /// The chooser takes over the floating reference of a new filter, so the caller does not unref
    /// it.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_file_chooser_add_filter")]
    public static partial void FileChooserAddFilter(IntPtr chooser, IntPtr filter);

    [LibraryImport(Gtk, EntryPoint = "gtk_file_filter_new")]
    public static partial IntPtr FileFilterNew();

    [LibraryImport(Gtk, EntryPoint = "gtk_file_filter_set_name", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void FileFilterSetName(IntPtr filter, string name);

    /// <summary>
    /// Rules on one filter are alternatives: a file is listed if any MIME type or pattern matches.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_file_filter_add_mime_type", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void FileFilterAddMimeType(IntPtr filter, string mimeType);

    /// <summary>
    /// Matching is by shell-style glob and can depend on case, so PictureChooser adds both
    /// spellings.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_file_filter_add_pattern", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void FileFilterAddPattern(IntPtr filter, string pattern);

    /// <summary>
    /// Creates the underlying GDK window without showing it; before that WidgetGetWindow returns
    /// null.
    /// </summary>
    [LibraryImport(Gtk, EntryPoint = "gtk_widget_realize")]
    public static partial void WidgetRealize(IntPtr widget);

    [LibraryImport(Gtk, EntryPoint = "gtk_widget_get_window")]
    public static partial IntPtr WidgetGetWindow(IntPtr widget);

    // GDK: the client's window as the parent of the helper's, on X11.
    public const uint KeyEscape = 0xff1b;

    /// <summary>Offset of keyval in GdkEventKey: type, window pointer, send_event, time, state, then keyval.</summary>
    public const int EventKeyKeyvalOffset = 28;

    [LibraryImport(Gdk, EntryPoint = "gdk_display_get_default")]
    public static partial IntPtr DisplayGetDefault();

    /// <summary>
    /// Wraps a window of another process by its X11 number. The display must be an X11 one, and
    /// null comes back if the window no longer exists.
    /// </summary>
    [LibraryImport(Gdk, EntryPoint = "gdk_x11_window_foreign_new_for_display")]
    public static partial IntPtr X11WindowForeignNewForDisplay(IntPtr display, nuint xid);

    /// <summary>
    /// Works on GDK windows rather than GTK widgets, because a foreign window has no widget in this
    /// process.
    /// </summary>
    [LibraryImport(Gdk, EntryPoint = "gdk_window_set_transient_for")]
    public static partial void GdkWindowSetTransientFor(IntPtr window, IntPtr parent);

    // WebKitGTK
    [LibraryImport(WebKit, EntryPoint = "webkit_website_data_manager_get_type")]
    public static partial nuint WebsiteDataManagerGetType();

    /// <summary>
    /// Keeps website data in memory, so nothing is left on disk when the process ends.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_website_data_manager_new_ephemeral")]
    public static partial IntPtr WebsiteDataManagerNewEphemeral();

    [LibraryImport(WebKit, EntryPoint = "webkit_web_context_new_with_website_data_manager")]
    public static partial IntPtr WebContextNewWithWebsiteDataManager(IntPtr manager);

    /// <summary>
    /// The exception holds for this certificate on this host within this context. It does not
    /// revive the failed load, so OnTlsErrors posts a new one.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_context_allow_tls_certificate_for_host", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void WebContextAllowTlsCertificateForHost(IntPtr context, IntPtr certificate, string host);

    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_new_with_context")]
    public static partial IntPtr WebViewNewWithContext(IntPtr context);

    /// <summary>
    /// The settings object belongs to the view and must not be unreferenced.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_get_settings")]
    public static partial IntPtr WebViewGetSettings(IntPtr view);

    [LibraryImport(WebKit, EntryPoint = "webkit_settings_set_enable_developer_extras")]
    public static partial void SettingsSetEnableDeveloperExtras(IntPtr settings, int enabled);

    [LibraryImport(WebKit, EntryPoint = "webkit_settings_set_javascript_can_open_windows_automatically")]
    public static partial void SettingsSetJavascriptCanOpenWindowsAutomatically(IntPtr settings, int enabled);

    [LibraryImport(WebKit, EntryPoint = "webkit_settings_set_allow_file_access_from_file_urls")]
    public static partial void SettingsSetAllowFileAccessFromFileUrls(IntPtr settings, int allowed);

    [LibraryImport(WebKit, EntryPoint = "webkit_settings_set_allow_universal_access_from_file_urls")]
    public static partial void SettingsSetAllowUniversalAccessFromFileUrls(IntPtr settings, int allowed);

    /// <summary>
    /// Returns at once; progress and failure arrive through the load-changed and load-failed
    /// signals.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_load_uri", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void WebViewLoadUri(IntPtr view, string uri);

    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_reload")]
    public static partial void WebViewReload(IntPtr view);

    /// <summary>
    /// A load stopped this way fails with the cancelled error, which OnLoadFailed keeps from the
    /// client.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_stop_loading")]
    public static partial void WebViewStopLoading(IntPtr view);

    /// <summary>
    /// Borrowed from the view and may be replaced by the next navigation, so copy it with Utf8 and
    /// do not free it.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_get_uri")]
    public static partial IntPtr WebViewGetUri(IntPtr view);

    /// <summary>
    /// Null while nothing has been loaded; MainResourceStatus then reports 0.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_get_main_resource")]
    public static partial IntPtr WebViewGetMainResource(IntPtr view);

    [LibraryImport(WebKit, EntryPoint = "webkit_web_resource_get_response")]
    public static partial IntPtr WebResourceGetResponse(IntPtr resource);

    [LibraryImport(WebKit, EntryPoint = "webkit_uri_response_get_status_code")]
    public static partial uint UriResponseGetStatusCode(IntPtr response);

    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_get_website_data_manager")]
    public static partial IntPtr WebViewGetWebsiteDataManager(IntPtr view);

    /// <summary>
    /// types is a bit set, and timeSpan is in microseconds, with 0 meaning data of any age. The
    /// outcome is known once the callback has called the finish function.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_website_data_manager_clear")]
    public static partial void WebsiteDataManagerClear(IntPtr manager, int types, long timeSpan, IntPtr cancellable,
        delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, void> callback, IntPtr data);

    [LibraryImport(WebKit, EntryPoint = "webkit_website_data_manager_clear_finish")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool WebsiteDataManagerClearFinish(IntPtr manager, IntPtr result, GError** error);

    /// <summary>
    /// Length -1 means the script ends at its null terminator, and a null world selects the page's
    /// own script world.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_evaluate_javascript", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void WebViewEvaluateJavascript(IntPtr view, string script, nint length, IntPtr world, IntPtr sourceUri,
        IntPtr cancellable, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, void> callback, IntPtr data);

    /// <summary>
    /// The caller owns the returned value and must unref it; null means error was set.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_evaluate_javascript_finish")]
    public static partial IntPtr WebViewEvaluateJavascriptFinish(IntPtr view, IntPtr result, GError** error);

    /// <summary>
    /// The script is a function body, so it may use return and await, and the callback waits for a
    /// returned promise to settle.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_call_async_javascript_function", StringMarshalling = StringMarshalling.Utf8)]
    public static partial void WebViewCallAsyncJavascriptFunction(IntPtr view, string body, nint length, IntPtr arguments, IntPtr world,
        IntPtr sourceUri, IntPtr cancellable, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, void> callback, IntPtr data);

    [LibraryImport(WebKit, EntryPoint = "webkit_web_view_call_async_javascript_function_finish")]
    public static partial IntPtr WebViewCallAsyncJavascriptFunctionFinish(IntPtr view, IntPtr result, GError** error);

    /// <summary>
    /// Valid for navigation and new-window decisions only, so OnDecidePolicy deals with responses
    /// first. The action is borrowed from the decision.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_navigation_policy_decision_get_navigation_action")]
    public static partial IntPtr NavigationPolicyDecisionGetNavigationAction(IntPtr decision);

    [LibraryImport(WebKit, EntryPoint = "webkit_navigation_action_get_request")]
    public static partial IntPtr NavigationActionGetRequest(IntPtr action);

    [LibraryImport(WebKit, EntryPoint = "webkit_navigation_action_get_navigation_type")]
    public static partial int NavigationActionGetNavigationType(IntPtr action);

    [LibraryImport(WebKit, EntryPoint = "webkit_navigation_action_is_user_gesture")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool NavigationActionIsUserGesture(IntPtr action);

    [LibraryImport(WebKit, EntryPoint = "webkit_uri_request_get_uri")]
    public static partial IntPtr UriRequestGetUri(IntPtr request);

    /// <summary>
    /// Settles the decision; the signal handler must then return 1, or the default handling runs as
    /// well.
    /// </summary>
    [LibraryImport(WebKit, EntryPoint = "webkit_policy_decision_ignore")]
    public static partial void PolicyDecisionIgnore(IntPtr decision);

    [LibraryImport(WebKit, EntryPoint = "webkit_response_policy_decision_is_mime_type_supported")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool ResponsePolicyDecisionIsMimeTypeSupported(IntPtr decision);

    [LibraryImport(WebKit, EntryPoint = "webkit_permission_request_deny")]
    public static partial void PermissionRequestDeny(IntPtr request);

    // JavaScriptCore values
    [LibraryImport(Jsc, EntryPoint = "jsc_value_is_undefined")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool JscValueIsUndefined(IntPtr value);

    [LibraryImport(Jsc, EntryPoint = "jsc_value_is_string")]
    [return: MarshalAs(UnmanagedType.I4)]
    public static partial bool JscValueIsString(IntPtr value);

    /// <summary>
    /// Returns an owned string, to be read with TakeUtf8.
    /// </summary>
    [LibraryImport(Jsc, EntryPoint = "jsc_value_to_string")]
    public static partial IntPtr JscValueToString(IntPtr value);

    /// <summary>
    /// Returns an owned string, or null if the value has no JSON form. Indent 0 writes it without
    /// line breaks.
    /// </summary>
    [LibraryImport(Jsc, EntryPoint = "jsc_value_to_json")]
    public static partial IntPtr JscValueToJson(IntPtr value, uint indent);

    /// <summary>Reads a UTF-8 string owned by the callee.</summary>
    public static string? Utf8(IntPtr text) => text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);

    /// <summary>Reads a UTF-8 string handed over to the caller, and frees it.</summary>
    public static string? TakeUtf8(IntPtr text)
    {
        if (text == IntPtr.Zero) return null;
        // The finally block frees the native memory even if decoding throws.
        try { return Marshal.PtrToStringUTF8(text); }
        finally { Free(text); }
    }

    /// <summary>Copies a GError out and frees it.</summary>
    public static (string Domain, int Code, string Message) TakeError(GError* error)
    {
        // error must not be null, so callers test it first. The texts become managed strings
        // before ErrorFree, since the message dies with the struct.
        var domain = Utf8(QuarkToString(error->Domain)) ?? "";
        var result = (domain, error->Code, Utf8(error->Message) ?? "");
        ErrorFree(error);
        return result;
    }
}
