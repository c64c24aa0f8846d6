/*
 * Carries the app version record under the common reply envelope; the version and is_force values
 * arrive as text, and responsePacket stays null when the reply has none.
 */
namespace OmbrixRummy.Client.Server;

/// <summary>Reply of "APP_VERSION_INFO".</summary>
public class AppVersionResponse : ServerReply
{
    public string? eventType;
    public ResponsePacket? responsePacket;

    public class ResponsePacket : BaseDataModel
    {
        public string? id;
        public string? version_android;
        public string? version_ios;
        public string? description;
        public string? is_force;
        public string? updated_at;
        public string? created_at;
        public string? status;
    }
}
