using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

public sealed partial class KycUpload
{
    /// <summary>
    /// The replies of the profile and the upload. Only what the panel reads is mapped: the profile also carries the
    /// player's tokens and password details, which are never read into the app.
    /// </summary>
    public static class Response_Handeler
    {
        public sealed class Response : BaseDataModel
        {
            public string? status;
            public Data? data;
            public string? title;
            public string? message;
        }

        public sealed class Data : BaseDataModel
        {
            public string? pan_card_status;
            public string? pan_card_number;
            public string? address_proof_status;
            public string? address_proof_number;
        }
    }
}
