/*
 * Builds the envelope of an extension command: its name under "c", room under "r" and arguments
 * under "p". The session token is not used.
 */
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Requests;

/// <summary>A command for the server's extension; room -1 addresses the zone's extension.</summary>
public sealed record ExtensionRequest(string Command, SFSObject? Params = null, int RoomId = ExtensionRequest.ZoneLevel) : IRealTimeRequest
{
    public const int ZoneLevel = -1;

    /// <summary>
    /// Null Params go out as an empty object, so "p" is present either way.
    /// </summary>
    public Message ToMessage(string? sessionToken) =>
        new(Message.ExtensionController, SystemAction.CallExtension, new SFSObject()
            .PutUtfString("c", Command)
            .PutInt("r", RoomId)
            .PutSFSObject("p", Params ?? new SFSObject()));
}
