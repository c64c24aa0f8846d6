using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.FilePicker;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Hands a picture the player picks to the page that asked for it: the file's bytes as Base64, given to the
/// page's <c>uploadFileCallBack</c> for one of the page's four upload inputs.
/// </summary>
public sealed class PageUploadBridge : Behaviour
{
    /// <summary>The page inputs a picture may be handed to; the script is built for these names only.</summary>
    public static readonly IReadOnlySet<string> Inputs = new HashSet<string>(StringComparer.Ordinal)
    {
        "address_proof_back", "address_proof", "pan_card", "bank_statement",
    };

    private static ILogger Log => ClientLog.For(nameof(PageUploadBridge));

    private int generation;

    /// <summary>
    /// Picks a picture and hands it to the page. The completion hears true when the page took it, false when the
    /// page refused it or it could not be handed over; a cancelled pick, or a file that is not a readable picture
    /// (the player is told why), does not call it.
    /// </summary>
    public void SendImageFromPcToServer(IWebViewHost webView, string input, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(webView);
        ArgumentNullException.ThrowIfNull(completion);
        if (input is null || !Inputs.Contains(input))
        {
            Log.LogWarning("No picture is handed to an unknown page input");
            return;
        }
        var asked = ++generation;
        WebPageServices.FilePicker.PickPicture("", picture =>
        {
            if (asked != generation) return;
            OnPicked(webView, input, picture, asked, completion);
        });
    }

    /// <summary>Answers still to come are for a page that is gone: they do nothing.</summary>
    public void Forget() => generation++;

    private void OnPicked(IWebViewHost webView, string input, PickedPicture picture, int asked, Action<bool> completion)
    {
        switch (picture.Outcome)
        {
            case PickOutcome.Cancelled:
                return;
            case PickOutcome.Refused:
                Log.LogInformation("The picked file was refused: {Reason}", picture.Message);
                ZemCommon_Functions.Show_Android_Toast(picture.Message);
                return;
        }
        var bytes = picture.Bytes ?? [];
        if (!ImageCodec.TryDecode(bytes, out _, out var why))
        {
            var name = Path.GetFileName(picture.Path ?? "");
            Log.LogInformation("The picked file does not decode as a picture: {Reason}", why);
            ZemCommon_Functions.Show_Android_Toast($"\"{name}\" is not a readable picture.");
            return;
        }
        var script = "uploadFileCallBack('" + input + "', '" + Convert.ToBase64String(bytes) + "');";
        webView.EvaluateScript(script, result =>
        {
            if (asked != generation) return;
            if (result.Succeeded)
            {
                completion(true);
                return;
            }
            Log.LogError("The page did not take the picture: {Code} {Data}", result.ResultCode, result.Data);
            completion(false);
        });
    }
}
