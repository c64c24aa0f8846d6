using System.Collections;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Account;

/// <summary>The panel's two requests: the profile (its documents' states) and the upload. Their bodies never reach the log.</summary>
public sealed partial class KycUpload
{
    public const string UnreadableReply = "The server's answer could not be read. Please try again.";

    /// <summary>The back end's profile, as the panel reads it.</summary>
    public static string PlayerInfo => ZemConstants.Settings.BackEndBaseUrl + "api/profile";

    public static string UPDATE_KYC => ZemConstants.Settings.BackEndBaseUrl + "api/Profile/update_kyc";

    private static string AccessToken => ZemGlobalData.PlayerInfoData?.responsePacket?.access_token ?? "";

    /// <summary>Fetches the profile and fills the panel from it.</summary>
    public void StartProject()
    {
        if (!gameObject.activeInHierarchy) return;
        fetching = true;
        StartCoroutine(FetchProfile());
    }

    private IEnumerator FetchProfile()
    {
        var url = PlayerInfo;
        var exchange = AccountRest.PostForm(url, ("access_token", AccessToken));
        yield return new WaitUntil(() => exchange.IsCompleted);
        fetching = false;
        var result = AccountRest.Outcome(exchange, url);
        HideLoading();
        if (!result.IsSuccess)
        {
            Alert(ErrorText(result), null);
            yield break;
        }
        var reply = AccountRest.Read<Response_Handeler.Response>(result, "profile");
        if (reply?.status == "valid")
        {
            Start_First(reply);
            yield break;
        }
        Alert(ProfileNotFound, () => gameObject.SetActive(false));
    }

    /// <summary>Sends both numbers, the address proof's type and the three pictures in one form.</summary>
    public void UploadKyc()
    {
        var parts = new List<MultipartPart>
        {
            MultipartPart.File("address_proof", "address_proof.png", bytesAddressFrontImage ?? [], "image/png"),
            MultipartPart.File("address_proof_back", "address_proof_back.png", bytesAddressBackImage ?? [], "image/png"),
            MultipartPart.File("pan_card", "pan_card.png", bytesPanCardImage ?? [], "image/png"),
            MultipartPart.Field("address_proof_type", dropdownAddressProof?.captionText?.text ?? ""),
            MultipartPart.Field("pan_card_number", inputFieldIdProof?.text ?? ""),
            MultipartPart.Field("address_proof_number", inputFieldAddressProof?.text ?? ""),
            MultipartPart.Field("access_token", AccessToken),
        };
        StartCoroutine(Upload(new HttpBody.Multipart(parts)));
    }

    private IEnumerator Upload(HttpBody.Multipart body)
    {
        var url = UPDATE_KYC;
        // Three pictures over a slow line take longer than a form.
        var exchange = HttpServices.Client.SendAsync(HttpRequest.Post(new Uri(url), body) with { Timeout = TimeSpan.FromSeconds(90) });
        yield return new WaitUntil(() => exchange.IsCompleted);
        var result = AccountRest.Outcome(exchange, url);
        if (!result.IsSuccess)
        {
            HideLoading();
            Alert(ErrorText(result), null);
            yield break;
        }
        var reply = AccountRest.Read<Response_Handeler.Response>(result, "document upload");
        // Whatever the answer says, the panel shows the back end's own view of the documents next.
        Alert(reply?.message ?? UnreadableReply, StartProject);
    }

    /// <summary>What the player is told about a failed exchange: the transport's reason or the HTTP status, never a body.</summary>
    public static string ErrorText(HttpResult result) =>
        result.ResponseReceived && result.Failure == HttpFailure.None ? $"HTTP/1.1 {result.StatusCode} {ReasonOf(result.StatusCode)}".TrimEnd()
            : result.Failure == HttpFailure.None ? "The request failed" : result.Error ?? result.Failure.ToString();

    private static string ReasonOf(int status) =>
        Enum.IsDefined(typeof(System.Net.HttpStatusCode), status)
            ? System.Text.RegularExpressions.Regex.Replace(((System.Net.HttpStatusCode)status).ToString(), "(?<=[a-z])(?=[A-Z])", " ")
            : "";
}
