using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using CV = OmbrixRummy.Client.Foundation.ZemConstants.GameCountValue;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

// The drop: its confirmation with the penalty, Drop and Go, and the step both share.
public sealed partial class ButtonStats
{
    /// <summary>The points a drop costs by the game row and the player's turns so far; "" for a row without a drop price.</summary>
    public static string DropPenalty(string? subType, string? poolGameType, int turnCounter)
    {
        bool early = turnCounter < 2;
        int? points = subType switch
        {
            ST.POINTS_RUMMY => early ? CV.DROP_COUNT_13CARD_POINTS : CV.MIDDLE_DROP_COUNT_13CARD_POINTS,
            ST.POOL_RUMMY when poolGameType == ZemConstants.PoolGame.POOL_101 => early ? CV.DROP_COUNT_13CARD_POOL_101 : CV.MIDDLE_DROP_COUNT_13CARD_POOL_101,
            ST.POOL_RUMMY when poolGameType == ZemConstants.PoolGame.POOL_201 => early ? CV.DROP_COUNT_13CARD_POOL_201 : CV.MIDDLE_DROP_COUNT_13CARD_POOL_201,
            ST.DEAL_RUMMY => CV.DROP_13CARD_DEAL,
            _ => null,
        };
        return points?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The drop question: "Are you sure you want to drop? You will lose this game by N Points".</summary>
    public static string DropQuestion(string penalty) => M.DROP_GAME + penalty + " Points";

    private void BtnDropClicked()
    {
        if (IsDropLock || GamePlayObj is not { } screen || screen.IsClosed) return;
        var own = screen.GameTableResponse?.Get_Self_PlayerModel();
        var penalty = DropPenalty(screen.GameDetails?.gameSubType, screen.GameDetails?.poolGameType, own?.turnCounter ?? 0);
        ZemCommon_Mono_Functions.Show(screen.DropAndGO_Popup);
        var alert = screen.NewAlert();
        if (alert.tvHeader.IsAlive()) alert.tvHeader.text = UI.CONFIRM_HEADER;
        alert.Show(UI.BUTTON_YES_TITLE, UI.BUTTON_NO_TITLE, DropQuestion(penalty), () =>
        {
            if (GamePlayObj is not { } table || table.IsClosed) return;
            if (table.isSelfTurn) DropStep(false);
            else TurnOver();
        }, null);
    }

    private void BtnDropAndGoClicked()
    {
        DropStep(true);
        ZemCommon_Mono_Functions.Hide(GamePlayObj?.DropAndGO_Popup, false);
        ZemSoundManager.Instance?.StopAllSound();
    }

    /// <summary>The drop pop-up goes; while the lock holds nothing more; on the own turn the drop goes out.</summary>
    private void DropStep(bool isDropAndGo)
    {
        if (GamePlayObj is not { } screen) return;
        ZemCommon_Mono_Functions.Hide(screen.DropAndGO_Popup, false);
        if (IsDropLock) return;
        if (screen.isSelfTurn) screen.DropGame(isDropAndGo);
        else TurnOver();
    }

    /// <summary>"Your turn has been over! Try on next turn." in the banner for a second.</summary>
    private void TurnOver()
    {
        if (GamePlayObj?.InfoMsgObj is not { } banner || !banner.IsAlive()) return;
        banner.Show_With_Msg(M.TURN_OVER);
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, TurnOverSeconds, helper =>
        {
            Destroy(helper);
            if (banner.IsAlive()) banner.Hide(false);
        });
    }
}
