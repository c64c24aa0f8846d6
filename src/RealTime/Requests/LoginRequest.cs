using System.Security.Cryptography;
using System.Text;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Protocol;

namespace OmbrixRummy.RealTime.Requests;

/// <summary>
/// Zone login. An empty password goes out empty; any other goes out as the lowercase hex MD5 of the session token
/// followed by the password, so it never travels in clear.
/// </summary>
public sealed record LoginRequest(string UserName, string Password, string ZoneName, SFSObject? Params = null) : IRealTimeRequest
{
    public Message ToMessage(string? sessionToken)
    {
        var p = new SFSObject()
            .PutUtfString("zn", ZoneName)
            .PutUtfString("un", UserName)
            .PutUtfString("pw", HashPassword(sessionToken, Password));
        if (Params is not null) p.PutSFSObject("p", Params);
        return new Message(Message.SystemController, SystemAction.Login, p);
    }

    public static string HashPassword(string? sessionToken, string password)
    {
        if (string.IsNullOrEmpty(password)) return "";
        var digest = MD5.HashData(Encoding.UTF8.GetBytes((sessionToken ?? "") + password));
        return Convert.ToHexString(digest).ToLowerInvariant();
    }
}
