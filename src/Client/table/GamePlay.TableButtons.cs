using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.Client.Table;

// The table's other buttons (discards, settings) and the header balance.
public sealed partial class GamePlay
{
    private void BtnUserDiscardedCardsClicked()
    {
        Click();
        SendServerRequest(E.GET_OPEN_CARDS);
    }

    private void BtnSettingClicked()
    {
        Click();
        TableClosers.DestroySettings(this);
        var panel = MakePanel<SettingContainer>(ZemConstants.PrefabName.PANEL_EXTRA_SETTINGS);
        panel?.Show();
    }

    /// <summary>
    /// A panel template made under the pop-up layer at scale 1, stretched over it, and given this screen; null (logged)
    /// while no screen has registered the template.
    /// </summary>
    internal T? MakePanel<T>(string template) where T : BaseGame
    {
        var prefab = ZemCommon_Mono_Functions.LoadPrefab(template);
        if (prefab is null)
        {
            Log.LogInformation("The \"{Template}\" panel is not available yet.", template);
            return null;
        }
        var made = Instantiate(prefab, PopupLayer);
        made.transform.localScale = new Vector3(1, 1, 1);
        if (made.transform is RectTransform rt)
        {
            rt.offsetMin = new Vector2(0, 0);
            rt.offsetMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
        }
        var panel = made.GetComponent<T>();
        if (panel is null)
        {
            Log.LogWarning("The \"{Template}\" template carries no {Panel}.", template, typeof(T).Name);
            Destroy(made);
            return null;
        }
        BaseGame.AssignTableScreen(made, this);
        return panel;
    }

    /// <summary>
    /// The header balance: practice chips at a Practice table, else the total cash balance; each in the shortest
    /// amount form, as the lobby shows it (the back end writes "10000.00" where a table state writes "10000").
    /// </summary>
    public void SetUserProfile()
    {
        var wallet = ZemGlobalData.PlayerInfoData?.responsePacket?.wallet_account;
        if (GameDetails?.gameType == ZemConstants.GameType.PRACTICE)
            TxtBalance.SetText(wallet?.fun_chips is { } chips ? ZemCommon_Functions.ConvertBalance(chips) : "");
        else
            TxtBalance.SetText(ZemCommon_Functions.ConvertBalance(wallet?.total_cash_balance));
    }
}
