namespace OmbrixRummy.Platform.WebView;

/// <summary>
/// Names on the pipe between the client and the web view helper: one JSON object per line, commands carry "cmd",
/// events carry "ev"; a command that answers carries an "id" that its "result" repeats.
/// </summary>
public static class WebViewProtocol
{
    public const string CommandField = "cmd";
    public const string EventField = "ev";

    public static class Commands
    {
        public const string Load = "load";
        public const string Show = "show";
        public const string Hide = "hide";
        public const string Reload = "reload";
        public const string Stop = "stop";
        public const string Frame = "frame";
        public const string Evaluate = "eval";
        public const string EvaluateAsync = "evalAsync";
        public const string Clear = "clear";
        public const string PickPicture = "pickPicture";
        public const string CancelPick = "cancelPick";
        public const string Quit = "quit";
    }

    public static class Events
    {
        public const string Ready = "ready";
        public const string Unavailable = "unavailable";
        public const string Started = "started";
        public const string Committed = "committed";
        public const string Finished = "finished";
        public const string Error = "error";
        public const string Message = "message";
        public const string ShouldClose = "shouldClose";
        public const string WebProcessEnded = "webProcessEnded";
        public const string PopupRefused = "popupRefused";
        public const string Result = "result";
        public const string Exiting = "exiting";
    }

    /// <summary>What a clear command removes.</summary>
    public static class ClearKinds
    {
        public const string Cookies = "cookies";
        public const string Cache = "cache";
        public const string All = "all";
    }

    /// <summary>Result code of a command that succeeded; anything else is a failure.</summary>
    public const string SuccessCode = "0";

    /// <summary>Helper switches.</summary>
    public const string DataDirectorySwitch = "--data-dir";
    public const string EphemeralSwitch = "--ephemeral";
    public const string PickerOnlySwitch = "--picker-only";
    public const string TitleSwitch = "--title";
    public const string ParentWindowSwitch = "--parent-window";
    public const string TrustSwitch = "--trust";

    /// <summary>Exit code of a helper that found no display or no web engine.</summary>
    public const int UnavailableExitCode = 3;
}
