using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Client.Account;

/// <summary>What a page asks of the app through its messages, heard only from the back end's own pages.</summary>
public sealed partial class WebContainer
{
    public const string AddCashPrefix = "uniwebview://AddCash?url=";
    public const string ReferralCodeArgument = "referral_code";
    public const string InviteCopiedText = "Invite copied. Paste it to your friends to share it.";
    public const string PaymentRefusedText = "This payment link cannot be opened.";

    /// <summary>The upload messages and the page input each one answers.</summary>
    public static readonly IReadOnlyDictionary<string, string> UploadMessages = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["uploadfile(address_proof_back)"] = "address_proof_back",
        ["uploadfile(address_proof)"] = "address_proof",
        ["uploadfile(pan_card)"] = "pan_card",
        ["uploadfile(bank_statement)"] = "bank_statement",
    };

    private void OnMessage(IWebViewHost view, PageMessage message)
    {
        if (!WebPages.IsBackEnd(LastPageAddress))
        {
            // The address of a page can carry tokens; its host is enough to tell what was dropped.
            var host = Uri.TryCreate(LastPageAddress, UriKind.Absolute, out var from) ? from.Authority : "no page";
            Log.LogWarning("A \"{Path}\" message from a page on {Host} was dropped: only the back end's pages may send them", message.Path, host);
            return;
        }
        switch (message.Path)
        {
            case "close":
                if (IsShown) ClosePage();
                break;
            case "shareReferralCode":
                if (message.Args.TryGetValue(ReferralCodeArgument, out var code)) ShareReferral(code);
                break;
            case "AddCash":
                StartPayment(view, message.RawMessage);
                break;
            default:
                if (UploadMessages.TryGetValue(message.Path, out var input))
                {
                    uploadBridge?.SendImageFromPcToServer(view, input, done =>
                    {
                        if (!done && ReferenceEquals(view, webView) && IsShown) ClosePage();
                    });
                }
                else
                {
                    Log.LogDebug("A page message \"{Path}\" means nothing here", message.Path);
                }
                break;
        }
    }

    /// <summary>The link of the player's referral code: the back end's root with the code.</summary>
    public static string ReferralLink(string code) => WebPages.BackEndRoot.GetLeftPart(UriPartial.Authority) + "?referral_code=" + Uri.EscapeDataString(code);

    public static string ReferralText(string code) =>
        "I love playing OmbrixGames. \nJoin me @OmbrixGames to get your free joining bonus by clicking this link: \n" + ReferralLink(code);

    /// <summary>A desktop has no share sheet: the invitation goes to the clipboard.</summary>
    private void ShareReferral(string code)
    {
        if (WebPageServices.Clipboard is { } clipboard)
        {
            clipboard.SetText(ReferralText(code));
            ZemCommon_Functions.Show_Android_Toast(InviteCopiedText);
        }
        else
        {
            Log.LogWarning("No clipboard to copy the invitation to");
        }
        if (IsShown) ClosePage();
    }

    private void StartPayment(IWebViewHost view, string rawMessage)
    {
        var remainder = rawMessage.StartsWith(AddCashPrefix, StringComparison.Ordinal) ? rawMessage[AddCashPrefix.Length..] : "";
        view.Hide(ShowSeconds, () =>
        {
            if (ReferenceEquals(view, webView) && IsShown) ClosePage();
            OpenPayment(remainder);
        });
    }

    private static void OpenPayment(string address)
    {
        if (!IsPaymentAddress(address, out var uri))
        {
            var host = Uri.TryCreate(address, UriKind.Absolute, out var refused) ? refused.Authority : "no address";
            Log.LogWarning("A payment address on {Host} was refused", host);
            ZemCommon_Functions.Show_Android_Toast(PaymentRefusedText);
            return;
        }
        if (!WebPageServices.UrlOpener.Open(uri!))
        {
            Log.LogWarning("The payment page on {Host} could not be opened", uri!.Authority);
            ZemCommon_Functions.Show_Android_Toast(PaymentRefusedText);
        }
    }

    /// <summary>
    /// A payment address the app hands to the system: https (plain http only on this machine's loopback), on the
    /// payment gateway's or the back end's host.
    /// </summary>
    public static bool IsPaymentAddress(string address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        var secure = parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback);
        if (!secure || parsed.UserInfo.Length > 0) return false;
        var allowed = new[] { new Uri(ZemConstants.TravikURL).Host, WebPages.BackEndRoot.Host };
        if (!allowed.Contains(parsed.Host, StringComparer.OrdinalIgnoreCase)) return false;
        uri = parsed;
        return true;
    }
}
