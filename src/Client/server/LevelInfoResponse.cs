/*
 * Carries a player's standing between two levels as plain data for display.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "PLAYER_LEVEL_INFO".</summary>
public class LevelInfoResponse : ServerReply
{
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        /// <summary>
        /// The three point values are text; a progress calculation must parse them and handle null
        /// and an empty min-to-max range.
        /// </summary>
        public string? min_points;
        public string? max_points;
        public string? current_points;
        public string? current_level_name;
        public string? next_level_name;
        public string? current_level_image;
        public string? next_level_image;
        public string? display_message;
    }
}
