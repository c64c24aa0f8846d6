/*
 * Checks the static session values of ZemGlobalData: their defaults, the id taken from the player
 * record, and the partial update done by SetGlobalData. The values outlive a test, so the
 * constructor resets them before each case.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Tests.Support;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public class ZemGlobalDataTests
{
    public ZemGlobalDataTests() => ZemGlobalData.ResetToInitialValues();

    [Fact]
    public void Starts_with_the_session_defaults()
    {
        Assert.Null(ZemGlobalData.PlayerInfoData);
        Assert.Equal("Cash", ZemGlobalData.GameType);
        Assert.Equal("0", ZemGlobalData.latitude);
        Assert.Equal("0", ZemGlobalData.longitude);
        Assert.Equal("", ZemGlobalData.PrivateTableCode);
        Assert.Equal(0, ZemGlobalData.TableType);
    }

    /// <summary>
    /// The id is the access_token. A missing record, packet or token gives empty text instead of
    /// null or an exception.
    /// </summary>
    public static TheoryData<PlayerInfoResponse?, string> Records => new()
    {
        { null, "" },
        { new PlayerInfoResponse(), "" },
        { new PlayerInfoResponse { responsePacket = new() }, "" },
        { new PlayerInfoResponse { responsePacket = new() { access_token = "tok-1" } }, "tok-1" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Own_record_id_is_empty_without_a_record(PlayerInfoResponse? record, string expected)
    {
        ZemGlobalData.PlayerInfoData = record;
        Assert.Equal(expected, ZemGlobalData.Get_Self_RecordId());
    }

    [Fact]
    public void SetGlobalData_skips_nulls_and_assigns_empty_texts()
    {
        ZemGlobalData.SetGlobalData("12", "game", "access", "Practice");
        // A null argument leaves its value alone, so only the access token changes here.
        ZemGlobalData.SetGlobalData(null, null, "token", null);
        Assert.Equal(("12", "game", "token", "Practice"),
            (ZemGlobalData.GameToken, ZemGlobalData.GameId, ZemGlobalData.UserAccessToken, ZemGlobalData.GameType));

        // Empty text is a real value and overwrites "12", while the nulls keep the rest.
        ZemGlobalData.SetGlobalData("", null, null, null);
        Assert.Equal("", ZemGlobalData.GetGameToken());
        Assert.Equal("game", ZemGlobalData.GameId);
    }
}
