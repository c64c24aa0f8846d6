using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The payment gateway's answer to an order request.</summary>
public class TravikPaymentResponse : BaseDataModel
{
    public string? statusCode;
    public string? message;
    public Result? result;

    public class Result : BaseDataModel
    {
        public string? shortURL;
        public string? referenceId;
        public string? upiLink;
        public string? orderNo;
        public string? commonUpiLink;
    }

    /// <exception cref="System.Text.Json.JsonException">the text is not a JSON object</exception>
    public static TravikPaymentResponse? FromJson(string json) => ToObj_FromJson<TravikPaymentResponse>(json);
}
