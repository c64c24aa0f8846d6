/*
 * Runs the native file dialog for one request at a time and reports the outcome through
 * EventWriter under the request's id. Open builds and shows the dialog and returns at once; the
 * answer comes later, from OnResponse or Cancel, and both end in Finish.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>
/// The GTK file chooser for one PNG or JPEG picture. Its answer is a result whose data is the chosen path,
/// or an empty path when the player cancels.
/// </summary>
internal sealed unsafe class PictureChooser(EventWriter events)
{
    private const string BusyCode = "1";

    /// <summary>
    /// The native callback is static and has no instance, so it finds the chooser here.
    /// </summary>
    private static PictureChooser? _current;

    /// <summary>
    /// Zero means no dialog is open; Open, Cancel and OnResponse all test it or compare with it.
    /// </summary>
    private IntPtr _dialog;
    private long _pendingId;

    public void Open(long id, string title, string? startFolder)
    {
        // A second request is answered under its own id, leaving the open dialog and its pending
        // id untouched.
        if (_dialog != IntPtr.Zero)
        {
            events.Result(id, BusyCode, "a picture is already being chosen");
            return;
        }
        _current = this;
        _pendingId = id;
        _dialog = Native.FileChooserNativeNew(title, 0, Native.GtkFileChooserActionOpen, "_Open", "_Cancel");
        Native.FileChooserSetLocalOnly(_dialog, 1);
        var filter = Native.FileFilterNew();
        Native.FileFilterSetName(filter, "Pictures (PNG, JPEG)");
        foreach (var mime in new[] { "image/png", "image/jpeg" }) Native.FileFilterAddMimeType(filter, mime);
        foreach (var pattern in new[] { "*.png", "*.PNG", "*.jpg", "*.JPG", "*.jpeg", "*.JPEG" }) Native.FileFilterAddPattern(filter, pattern);
        Native.FileChooserAddFilter(_dialog, filter);
        if (startFolder is not null && Directory.Exists(startFolder)) Native.FileChooserSetCurrentFolder(_dialog, startFolder);
        Native.SignalConnectData(_dialog, "response", (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, void>)&OnResponse, 0, 0, 0);
        Native.NativeDialogShow(_dialog);
    }

    /// <summary>Closes an open chooser, e.g. when a picture was dropped on the client's window instead.</summary>
    public void Cancel()
    {
        if (_dialog == IntPtr.Zero) return;
        Native.NativeDialogHide(_dialog);
        Finish(null);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnResponse(IntPtr dialog, int response, IntPtr data)
    {
        var self = _current;
        // Ignores a response from a dialog that Finish has already let go.
        if (self is null || dialog != self._dialog) return;
        var path = response == Native.GtkResponseAccept ? Native.TakeUtf8(Native.FileChooserGetFilename(dialog)) : null;
        self.Finish(path);
    }

    private void Finish(string? path)
    {
        var dialog = _dialog;
        var id = _pendingId;
        // Cleared before the dialog is destroyed, so a late response no longer matches and one
        // request does not get two answers.
        _dialog = IntPtr.Zero;
        events.Result(id, WebViewProtocol.SuccessCode, path ?? "");
        Native.NativeDialogDestroy(dialog);
        Native.ObjectUnref(dialog);
    }
}
