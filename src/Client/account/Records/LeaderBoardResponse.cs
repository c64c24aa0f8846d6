/*
 * Models the leaderboard reply as two separate lists, cash and tournaments, that share one row
 * type and can each be null.
 */
using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Account;

/// <summary>The ranks of the cash games and of the tournaments.</summary>
public class LeaderBoardResponse : BaseDataModel
{
    public string? status;
    public string? title;
    public string? message;
    public LeaderBoardData? data;

    public class LeaderBoardData : BaseDataModel
    {
        public List<DataList>? cash;
        public List<DataList>? tournaments;
    }

    public class DataList : BaseDataModel
    {
        public string? wallet_account_id;
        public string? amount_sum;
        public string? name;
        /// <summary>
        /// Stays 0 when the reply omits it, unlike the text fields, which stay null.
        /// </summary>
        public int rank;
    }
}
