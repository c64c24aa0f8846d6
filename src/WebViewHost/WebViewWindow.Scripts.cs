/*
 * Carries out the client's script and clearing requests on the view and answers each with a result
 * event under its id. WebKit works asynchronously, so a request stores a continuation through
 * Remember and passes its key as user data; OnAsyncDone later looks the key up and runs it. The
 * continuation calls the finish function matching its start call, then reports.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>Running page scripts and clearing website data; both finish through one shared async callback.</summary>
internal sealed unsafe partial class WebViewWindow
{
    private const string FailureCode = "-1";

    /// <summary>
    /// Native code holds just a number, and this entry keeps the delegate alive until the callback.
    /// There is no lock, so adding and removing must happen on the GTK thread.
    /// </summary>
    private static readonly Dictionary<long, Action<IntPtr, IntPtr>> PendingAsync = new();
    private static long _nextAsyncKey;

    private static IntPtr Remember(Action<IntPtr, IntPtr> continuation)
    {
        var key = ++_nextAsyncKey;
        PendingAsync[key] = continuation;
        return (IntPtr)key;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAsyncDone(IntPtr source, IntPtr result, IntPtr key)
    {
        // Removing the entry as it is read lets a continuation run at most once and keeps the
        // table from growing.
        if (PendingAsync.Remove((long)key, out var continuation)) continuation(source, result);
    }

    public void Evaluate(long id, string script)
    {
        Native.WebViewEvaluateJavascript(_view, script, -1, 0, 0, 0, &OnAsyncDone, Remember((source, result) =>
        {
            Native.GError* error = null;
            var value = Native.WebViewEvaluateJavascriptFinish(source, result, &error);
            SendScriptResult(id, value, error);
        }));
    }

    public void EvaluateAsyncFunction(long id, string body)
    {
        Native.WebViewCallAsyncJavascriptFunction(_view, body, -1, 0, 0, 0, 0, &OnAsyncDone, Remember((source, result) =>
        {
            Native.GError* error = null;
            var value = Native.WebViewCallAsyncJavascriptFunctionFinish(source, result, &error);
            SendScriptResult(id, value, error);
        }));
    }

    private void SendScriptResult(long id, IntPtr value, Native.GError* error)
    {
        if (value == IntPtr.Zero)
        {
            // WebKit's own error code is passed on; code 0, or no error at all, becomes "-1" so
            // that a failure is not taken for success.
            var (_, code, message) = error is null ? ("", 0, "the script gave no result") : Native.TakeError(error);
            _events.Result(id, code == 0 ? FailureCode : code.ToString(System.Globalization.CultureInfo.InvariantCulture), message);
            return;
        }
        try
        {
            // undefined has no JSON form, so it is answered with empty data and no JSON.
            if (Native.JscValueIsUndefined(value))
            {
                _events.Result(id, WebViewProtocol.SuccessCode, "");
                return;
            }
            // For the string hi, data is hi and json is "hi" with its quotes; for the number 5
            // both are 5.
            var json = Native.TakeUtf8(Native.JscValueToJson(value, 0));
            // A string is handed over as the text itself; anything else as its JSON.
            var data = Native.JscValueIsString(value) ? Native.TakeUtf8(Native.JscValueToString(value)) ?? "" : json ?? "";
            _events.Result(id, WebViewProtocol.SuccessCode, data, json);
        }
        finally
        {
            // The finish call handed this reference over, so it is dropped on every path.
            Native.ObjectUnref(value);
        }
    }

    public void Clear(long id, string what)
    {
        // Bits of WebKitWebsiteDataTypes.
        const int cookies = 1 << 8;
        // Bits 0, 1, 2 and 13: 1 + 2 + 4 + 8192 = 8199.
        const int cache = (1 << 0) | (1 << 1) | (1 << 2) | (1 << 13);
        // Sets bits 0 to 13, 16383, which includes both sets above.
        const int all = (1 << 14) - 1;
        var types = what switch
        {
            WebViewProtocol.ClearKinds.Cookies => cookies,
            WebViewProtocol.ClearKinds.Cache => cache,
            WebViewProtocol.ClearKinds.All => all,
            _ => 0,
        };
        // No valid kind maps to 0, so it can mark an unknown one, which is answered without
        // calling WebKit.
        if (types == 0)
        {
            _events.Result(id, FailureCode, $"unknown kind of data '{what}'");
            return;
        }
        var manager = Native.WebViewGetWebsiteDataManager(_view);
        Native.WebsiteDataManagerClear(manager, types, 0, 0, &OnAsyncDone, Remember((source, result) =>
        {
            Native.GError* error = null;
            if (Native.WebsiteDataManagerClearFinish(source, result, &error))
            {
                _events.Result(id, WebViewProtocol.SuccessCode, "");
                return;
            }
            var (_, code, message) = error is null ? ("", 0, "clearing failed") : Native.TakeError(error);
            _events.Result(id, code == 0 ? FailureCode : code.ToString(System.Globalization.CultureInfo.InvariantCulture), message);
        }));
    }
}
