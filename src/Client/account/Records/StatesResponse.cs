using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The list of states the profile's state choice offers, in the back end's order.</summary>
public class StatesResponse : BaseDataModel
{
    public string? status;
    public string? Msg;
    public List<StatesData>? data;

    public class StatesData : BaseDataModel
    {
        public string? id;
        public string? state_name;
    }
}
