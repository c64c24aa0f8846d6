/*
 * Holds the outcome, title and message of a mobile code request.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

public class SendMobileOtpResponse : BaseDataModel
{
    public string? status;
    public string? title;
    public string? message;
}
