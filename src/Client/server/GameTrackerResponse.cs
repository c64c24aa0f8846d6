/*
 * Holds the tracker reply as nested data: the packet carries header entries beside a list of
 * groups, and each group carries its own rows. There is no logic here; a reader walks from
 * responsePacket to grid_info and then to items.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "GAME_TRACKER".</summary>
public class GameTrackerResponse : ServerReply
{
    /// <summary>
    /// Null until a packet is set, so check it before reading the lists.
    /// </summary>
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        /// <summary>
        /// Starts empty, not null, so a new packet can be enumerated at once.
        /// </summary>
        public List<GameTrackerGridItem> grid_info = [];
        public List<GameTrackerHeaderItem> headers = [];

        public class GameTrackerGridItem : BaseDataModel
        {
            public string? title;
            public string? sub_title;
            public List<GameTrackerItem> items = [];

            public class GameTrackerItem : BaseDataModel
            {
                public string? title;
                /// <summary>
                /// Text, like max; parse both before comparing them as numbers.
                /// </summary>
                public string? played;
                public string? max;
                public bool eligible;
                public bool joined;
                public string? premium_tournaments_id;
            }
        }

        public class GameTrackerHeaderItem : BaseDataModel
        {
            public string? title;
            public string? sub_title;
            public string? info;
        }
    }
}
