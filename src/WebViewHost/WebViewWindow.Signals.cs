using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>Page events: load progress, failures, the message scheme, popups, permissions and the web process.</summary>
internal sealed unsafe partial class WebViewWindow
{
    private const string NetworkErrorDomain = "WebKitNetworkError";
    private const int NetworkErrorCancelled = 302;

    private void ConnectSignals()
    {
        Native.SignalConnectData(_view, "load-changed", (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, void>)&OnLoadChanged, 0, 0, 0);
        Native.SignalConnectData(_view, "load-failed", (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, Native.GError*, IntPtr, int>)&OnLoadFailed, 0, 0, 0);
        Native.SignalConnectData(_view, "load-failed-with-tls-errors", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, IntPtr, int>)&OnTlsErrors, 0, 0, 0);
        Native.SignalConnectData(_view, "decide-policy", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, IntPtr, int>)&OnDecidePolicy, 0, 0, 0);
        Native.SignalConnectData(_view, "create", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr>)&OnCreate, 0, 0, 0);
        Native.SignalConnectData(_view, "web-process-terminated", (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, void>)&OnWebProcessTerminated, 0, 0, 0);
        Native.SignalConnectData(_view, "permission-request", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&OnPermissionRequest, 0, 0, 0);
        Native.SignalConnectData(_view, "context-menu", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, int>)&OnContextMenu, 0, 0, 0);
        Native.SignalConnectData(_view, "close", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)&OnViewClose, 0, 0, 0);
        Native.SignalConnectData(_window, "key-press-event", (delegate* unmanaged[Cdecl]<IntPtr, byte*, IntPtr, int>)&OnKeyPress, 0, 0, 0);
        Native.SignalConnectData(_window, "delete-event", (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>)&OnDeleteEvent, 0, 0, 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLoadChanged(IntPtr view, int loadEvent, IntPtr data)
    {
        var self = _current!;
        switch (loadEvent)
        {
            case Native.LoadStarted:
                self._currentLoadFailed = false;
                self.SendUrlEvent(WebViewProtocol.Events.Started, self.CurrentUrl());
                break;
            case Native.LoadCommitted:
                self.SendUrlEvent(WebViewProtocol.Events.Committed, self.CurrentUrl());
                break;
            case Native.LoadFinished:
                // A failure was already reported; WebKit still closes every load with FINISHED.
                if (!self._currentLoadFailed) self.ReportFinished();
                break;
        }
    }

    private void ReportFinished()
    {
        var url = CurrentUrl();
        var status = MainResourceStatus();
        if (status >= 400)
        {
            // An HTTP error page loads fine as far as WebKit is concerned; for the client it is a page error.
            _events.Send(WebViewProtocol.Events.Error, w =>
            {
                w.WriteString("url", url);
                w.WriteNumber("code", status);
                w.WriteNumber("status", status);
                w.WriteString("message", $"HTTP status {status}");
            });
            return;
        }
        _events.Send(WebViewProtocol.Events.Finished, w =>
        {
            w.WriteString("url", url);
            w.WriteNumber("status", status);
        });
    }

    private int MainResourceStatus()
    {
        var resource = Native.WebViewGetMainResource(_view);
        if (resource == IntPtr.Zero) return 0;
        var response = Native.WebResourceGetResponse(resource);
        return response == IntPtr.Zero ? 0 : (int)Native.UriResponseGetStatusCode(response);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnLoadFailed(IntPtr view, int loadEvent, IntPtr failingUri, Native.GError* error, IntPtr data)
    {
        var self = _current!;
        self._currentLoadFailed = true;
        var url = Native.Utf8(failingUri) ?? self._requestedUrl;
        var domain = Native.Utf8(Native.QuarkToString(error->Domain)) ?? "";
        var code = error->Code;
        var message = Native.Utf8(error->Message) ?? "";
        // A load replaced by another or stopped on request is not a page error.
        if (domain == NetworkErrorDomain && code == NetworkErrorCancelled) return 1;
        self._events.Send(WebViewProtocol.Events.Error, w =>
        {
            w.WriteString("url", url);
            w.WriteNumber("code", code);
            w.WriteString("domain", domain);
            w.WriteNumber("status", 0);
            w.WriteString("message", message);
        });
        // Handled here: WebKit's own error page would load asynchronously and cancel the client's reload.
        return 1;
    }

    /// <summary>
    /// A certificate is forgiven only for an unknown root that is one of the client's trusted roots; a wrong
    /// host name, an expired certificate or any other fault is never. Unhandled, the failure becomes a page error.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnTlsErrors(IntPtr view, IntPtr failingUri, IntPtr certificate, int errors, IntPtr data)
    {
        var self = _current!;
        var url = Native.Utf8(failingUri);
        if (errors != Native.TlsCertificateUnknownCa || url is null || !Uri.TryCreate(url, UriKind.Absolute, out var address)) return 0;
        if (!self._trustedRoots.Any(root => Native.TlsCertificateVerify(certificate, 0, root) == 0)) return 0;
        Native.WebContextAllowTlsCertificateForHost(self._context, certificate, address.Host);
        // This load still finishes (unreported); the new one starts once it has.
        self._currentLoadFailed = true;
        CommandPump.Post(() => self.Load(url));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDecidePolicy(IntPtr view, IntPtr decision, int type, IntPtr data)
    {
        var self = _current!;
        if (type == Native.PolicyResponse)
        {
            if (Native.ResponsePolicyDecisionIsMimeTypeSupported(decision)) return 0;
            // Nothing is downloaded through the page.
            Console.Error.WriteLine("web view helper: refused a response the view cannot show");
            Native.PolicyDecisionIgnore(decision);
            return 1;
        }

        var action = Native.NavigationPolicyDecisionGetNavigationAction(decision);
        if (action == IntPtr.Zero) return 0;
        var address = Native.Utf8(Native.UriRequestGetUri(Native.NavigationActionGetRequest(action)));
        if (!PageMessage.IsMessageAddress(address)) return 0;

        // Ignoring the navigation keeps the page where it was, with its state.
        Native.PolicyDecisionIgnore(decision);
        self.SendMessage(address!, Native.NavigationActionGetNavigationType(action), Native.NavigationActionIsUserGesture(action));
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static IntPtr OnCreate(IntPtr view, IntPtr navigationAction, IntPtr data)
    {
        var self = _current!;
        var address = navigationAction == IntPtr.Zero
            ? null
            : Native.Utf8(Native.UriRequestGetUri(Native.NavigationActionGetRequest(navigationAction)));
        if (PageMessage.IsMessageAddress(address))
        {
            // A message sent through a new window still reaches the client; the window itself is never made.
            self.SendMessage(address!, Native.NavigationActionGetNavigationType(navigationAction), Native.NavigationActionIsUserGesture(navigationAction));
        }
        else
        {
            self.SendUrlEvent(WebViewProtocol.Events.PopupRefused, address ?? "");
        }
        return IntPtr.Zero;
    }

    private void SendMessage(string address, int navigationType, bool userGesture)
    {
        var message = PageMessage.Parse(address)!;
        _events.Send(WebViewProtocol.Events.Message, w =>
        {
            w.WriteString("raw", message.RawMessage);
            w.WriteString("path", message.Path);
            w.WriteStartObject("args");
            foreach (var (key, value) in message.Args) w.WriteString(key, value);
            w.WriteEndObject();
            w.WriteNumber("navType", navigationType);
            w.WriteBoolean("userGesture", userGesture);
        });
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWebProcessTerminated(IntPtr view, int reason, IntPtr data)
    {
        var text = reason switch
        {
            0 => "crashed",
            1 => "exceeded the memory limit",
            2 => "terminated on request",
            _ => $"ended ({reason})",
        };
        _current!._events.Send(WebViewProtocol.Events.WebProcessEnded, w => w.WriteString("reason", text));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnPermissionRequest(IntPtr view, IntPtr request, IntPtr data)
    {
        // Camera, microphone, location, notifications: pages get none of them.
        Native.PermissionRequestDeny(request);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnContextMenu(IntPtr view, IntPtr menu, IntPtr gdkEvent, IntPtr hitTest, IntPtr data) => 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnViewClose(IntPtr view, IntPtr data) => _current!._events.Send(WebViewProtocol.Events.ShouldClose);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDeleteEvent(IntPtr widget, IntPtr gdkEvent, IntPtr data)
    {
        // The client decides; the window only goes when the client hides or quits it.
        _current!._events.Send(WebViewProtocol.Events.ShouldClose);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnKeyPress(IntPtr widget, byte* keyEvent, IntPtr data)
    {
        // Escape is the desktop's back key: inside the page it asks the client to close the page.
        if (*(uint*)(keyEvent + Native.EventKeyKeyvalOffset) != Native.KeyEscape) return 0;
        _current!._events.Send(WebViewProtocol.Events.ShouldClose);
        return 1;
    }

    private void SendUrlEvent(string name, string url) => _events.Send(name, w => w.WriteString("url", url));
}
