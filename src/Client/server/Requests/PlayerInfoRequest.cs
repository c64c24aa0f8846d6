/*
 * Plain fields with no builder of their own; the sender turns them into parameters and must allow
 * for nulls.
 */
namespace OmbrixRummy.Client.Server.Requests;

/// <summary>The fields the "PLAYER_INFO" sender reads.</summary>
public class PlayerInfoRequest : BaseDataModel
{
    public string? id;
    public string? username;
    public string? email;
    public string? mobile;
    public string? play_token;
    public string? wallet_account_id;
}
