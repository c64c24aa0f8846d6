/*
 * Holds the outcome and message text of a points redemption.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

public class RedeemPonitsResponse : BaseDataModel
{
    public string? status;
    public string? message;
}
