namespace OmbrixRummy.Platform.WebView;

/// <summary>A page that finished loading, with its HTTP status (0 for addresses that have none).</summary>
public sealed record PageLoad(string Url, int StatusCode);

/// <summary>
/// A page that failed. <see cref="StatusCode"/> is the HTTP status of an error page, 0 when no response came;
/// <see cref="ErrorCode"/> is the status for those, the engine's error code otherwise.
/// </summary>
public sealed record PageError(string Url, int ErrorCode, int StatusCode, string Message);

/// <summary>
/// The answer to a script or a data clear: <see cref="ResultCode"/> "0" on success. <see cref="Data"/> is a string
/// result as text and any other value as JSON ("" for undefined), or the error's text; <see cref="Json"/> is the
/// value as JSON when there is one.
/// </summary>
public sealed record ScriptResult(string ResultCode, string Data, string? Json = null)
{
    public bool Succeeded => ResultCode == WebViewProtocol.SuccessCode;

    public static ScriptResult Failure(string data) => new("-1", data);
}
