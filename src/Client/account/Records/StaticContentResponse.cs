/*
 * Models a content reply whose page text is nested in data, so data and description both need a
 * null check.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>One content page; its description is HTML.</summary>
public class StaticContentResponse : BaseDataModel
{
    public Data? data;
    public string? Msg;
    public string? status;

    public class Data : BaseDataModel
    {
        public string? id;
        public string? page_name;
        public string? description;
    }
}
