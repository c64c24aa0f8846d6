/*
 * Holds the tournament list reply, where responsePacket is itself a list with one entry per
 * tournament. Each entry carries its rounds and prizes as nested lists, and apart from two flags
 * its plain values are strings, so numbers must be parsed before use. GetTournamentWithId searches
 * by token in whatever list it is handed.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "TOURNAMENT_DATA" with the sub-type "TOURNAMENT_LIST".</summary>
public class TournamentListResponse : ServerReply
{
    public string? requestType;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One tournament.</summary>
    public class ResponsePacket : BaseDataModel
    {
        /// <summary>
        /// Not the key GetTournamentWithId looks for; that one is token.
        /// </summary>
        public string? cloned_tournaments_id;
        public string? allowed;
        public string? allowed_club_types;
        public string? tournament_title;
        public string? frequency;
        public string? tournament_format;
        public string? entry_type;
        public string? entry_value;
        public string? max_players;
        public string? players_per_table;
        public string? registration_start_date;
        public string? registration_start_time;
        public string? registration_close_date;
        public string? registration_close_time;
        public string? tournament_start_date;
        public string? tournament_start_time;
        public string? prize_type;
        public string? expected_prize_amount;
        public string? number_of_registered_users;
        public string? tournament_commission_percentage;
        /// <summary>The tournament id.</summary>
        public string? token;
        public string? min_players_to_start_tournament;
        public bool is_waiting_list;
        public bool is_joined;
        public string? tournament_status;
        public List<TournamentRoundBean>? tournament_structure;
        public List<TournamentPrizeBean>? prize_distributions;
    }

    /// <summary>
    /// One entry of tournament_structure; round_number is text, so sorting it as it stands would
    /// put "10" before "2".
    /// </summary>
    public class TournamentRoundBean : BaseDataModel
    {
        public string? round_number;
        public string? qualify;
        public string? players_text;
        public string? qualifiction_text;
        public string? deals_text;
        public string? round_title;
    }

    public class TournamentPrizeBean : BaseDataModel
    {
        public string? from_rank;
        public string? to_rank;
        public string? prize_value;
        public string? actual_prize_value;
        public string? min_prize_value;
        public string? extra_prize_info;
        public string? no_of_players;
        public string? display_position;
    }

    /// <summary>The first tournament whose token is the id, else null.</summary>
    public static ResponsePacket? GetTournamentWithId(List<ResponsePacket>? list, string? id)
    {
        // A missing list or id gives the same null as no match, so callers need only one check.
        if (list is null || id is null) return null;
        foreach (var tournament in list)
        {
            // Null entries and entries without a token are passed over; the match is exact and
            // case-sensitive, so "a1" does not find "A1".
            if (tournament?.token is not null && tournament.token == id) return tournament;
        }
        return null;
    }
}
