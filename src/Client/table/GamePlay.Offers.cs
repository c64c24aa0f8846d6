/*
 * Puts the server's two yes-or-no offers to the player and sends the choice back. Each callback
 * finds the screen for the reply's table id through Addressee and runs Offer on that screen; with
 * no such screen the offer is dropped.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// The server's prize-split and rejoin offers, answered with "ACCEPT_FLAG".
public sealed partial class GamePlay
{
    /// <summary>
    /// The request is filled from owner, not from this, because the offer may belong to another
    /// table than the screen that received it.
    /// </summary>
    public void ManualSpitCallback(ManualSpitResponse response) =>
        Addressee(response.tableId, "prize-split offer")?.Offer(response, (owner, accept) => ZemServerManager.Instance?.ManualSpitRequest(new ManualSpitRequest
        {
            USER_ID = ZemGlobalData.Get_Self_RecordId(), TABLE_ID = owner.TableId, GAME_TYPE = owner.GameDetails?.gameType ?? "", ACCEPT_FLAG = accept,
        }, owner.TableGameType, owner.TableGameToken));

    public void ReJoinCallback(ReJoinResponse response) =>
        Addressee(response.tableId, "rejoin offer")?.Offer(response, (owner, accept) => ZemServerManager.Instance?.ReJoinRequest(new ReJoinRequest
        {
            USER_ID = ZemGlobalData.Get_Self_RecordId(), TABLE_ID = owner.TableId, GAME_TYPE = owner.GameDetails?.gameType ?? "", ACCEPT_FLAG = accept,
        }, owner.TableGameType, owner.TableGameToken));

    /// <summary>The offer's message with Accept and Reject, each answered by this screen; a failed offer only shows its message.</summary>
    private void Offer(ServerReply offer, Action<GamePlay, bool> answer)
    {
        var alert = NewAlert(plain: true);
        if (!offer.IsSuccess)
        {
            // A failed offer has nothing to answer, so Ok sends no request.
            alert.Show(UI.BUTTON_OK_TITLE, offer.message ?? "", null);
            return;
        }
        // The request is built at the tap, and without a server session at that moment nothing is
        // sent.
        alert.Show(UI.ACCEPT, UI.REJECT, offer.message ?? "", () => answer(this, true), () => answer(this, false));
    }
}
