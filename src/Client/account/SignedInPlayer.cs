using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Account;

/// <summary>What the account forms take from the signed-in player: the record's players_id and the session access token.</summary>
public static class SignedInPlayer
{
    /// <summary>The signed-in record's players_id, or "" when no record is held.</summary>
    public static string Id => ZemGlobalData.PlayerInfoData?.responsePacket?.players_id ?? "";

    /// <summary>The session access token, or "" when nobody is signed in.</summary>
    public static string AccessToken => ZemGlobalData.UserAccessToken ?? "";

    /// <summary>The signed-in record's mobile number, or "".</summary>
    public static string Mobile => ZemGlobalData.PlayerInfoData?.responsePacket?.mobile ?? "";
}
