using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The payment gateway's state of an order.</summary>
public class AddFundRes : BaseDataModel
{
    public string? statusCode;
    public string? message;
    public Result? result;

    public class Result : BaseDataModel
    {
        public string? timestamp;
        public string? referenceId;
        /// <summary>"success" once paid; "pending" while the payer has not answered; "failed" or another word otherwise.</summary>
        public string? transactionStatus;
        public string? transferType;
        public string? transactionAmount;
        public string? orderNo;
    }

    /// <exception cref="System.Text.Json.JsonException">the text is not a JSON object</exception>
    public static AddFundRes? FromJson(string json) => ToObj_FromJson<AddFundRes>(json);
}
