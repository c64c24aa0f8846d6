/*
 * Models the contact reply, whose email and number sit one level down in data, null when the reply
 * lacks it.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>Where the support team is reached.</summary>
public class ContactUsResponse : BaseDataModel
{
    public string? status;
    public string? message;
    public ContactUsData? data;

    public class ContactUsData : BaseDataModel
    {
        public string? email;
        public string? number;
    }
}
