using OmbrixRummy.Client.Server;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The signed-in player and the table being joined, for this process only; nothing here is ever stored.
/// Main thread only.
/// </summary>
public static class ZemGlobalData
{
    public static PlayerInfoResponse? PlayerInfoData;
    public static string? GameToken;
    public static string? GameId;
    public static string? UserAccessToken;
    public static string GameType = ZemConstants.GameType.CASH;
    public static string latitude = "0";
    public static string longitude = "0";
    public static string? message;
    public static int TableType;
    public static string PrivateTableCode = "";
    public static string privateTableJoinType = "";

    /// <summary>The signed-in player's record id (its access token), or "" when no record is held.</summary>
    public static string Get_Self_RecordId() => PlayerInfoData?.responsePacket?.access_token ?? "";

    public static string? GetGameToken() => GameToken;

    /// <summary>Assigns each value whose argument is not null; an empty text is assigned.</summary>
    public static void SetGlobalData(string? gameToken, string? gameID, string? userToken, string? gameType)
    {
        if (gameToken is not null) GameToken = gameToken;
        if (gameID is not null) GameId = gameID;
        if (userToken is not null) UserAccessToken = userToken;
        if (gameType is not null) GameType = gameType;
    }

    /// <summary>Back to the values the process starts with.</summary>
    internal static void ResetToInitialValues()
    {
        PlayerInfoData = null;
        GameToken = null;
        GameId = null;
        UserAccessToken = null;
        GameType = ZemConstants.GameType.CASH;
        latitude = "0";
        longitude = "0";
        message = null;
        TableType = 0;
        PrivateTableCode = "";
        privateTableJoinType = "";
    }
}
