using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using GT = OmbrixRummy.Client.Foundation.ZemConstants.GameType;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using ST = OmbrixRummy.Client.Foundation.ZemConstants.GameSubType;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// The player's table buttons: their visibility rules (from the game row, the turn, the pick, the meld banner and this
/// table's hand) and their handlers, with the drop confirmation and the connectivity check that guards the moves.
/// </summary>
public sealed partial class ButtonStats : BaseGame
{
    public const float TurnOverSeconds = 1f;

    public Button? BtnGroup;
    public Button? BtnSort;
    public Button? BtnFinish;
    public Button? BtnDrop;
    public Button? BtnDropAndGo;
    public Button? BtnDropPopup;
    public Button? BtnDiscard;
    public ToggleBox? toggleBoxAutoDrop;
    public Button? BtnChat;
    public Button? BtnGift;

    /// <summary>Set when a drop is sent, cleared ten seconds later.</summary>
    public bool IsDropLock;

    private bool wired;

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        if (toggleBoxAutoDrop.IsAlive())
        {
            toggleBoxAutoDrop.GamePlayObj ??= GamePlayObj;
            toggleBoxAutoDrop.Hide();
        }
        BtnSort?.onClick.AddListener(BtnSortClicked);
        BtnGroup?.onClick.AddListener(BtnGroupClicked);
        BtnFinish?.onClick.AddListener(() => FinishOrDiscard(true));
        BtnDiscard?.onClick.AddListener(() => FinishOrDiscard(false));
        BtnChat?.onClick.AddListener(BtnChatClicked);
        BtnGift?.onClick.AddListener(BtnGiftClicked);
        BtnDropPopup?.onClick.AddListener(() => ZemCommon_Mono_Functions.Show(GamePlayObj?.DropAndGO_Popup));
        BtnDrop?.onClick.AddListener(BtnDropClicked);
        BtnDropAndGo?.onClick.AddListener(BtnDropAndGoClicked);
    }

    private CardsContainer? Cards => GamePlayObj?.CardsContainerObj is { } c && c.IsAlive() ? c : null;
    private UserCardsContainer? Hand => Cards?.UserCardsContainerObj is { } h && h.IsAlive() ? h : null;

    /// <summary>Every button re-evaluated, in the fixed order: Drop, auto-drop, Drop and Go, Finish and Discard, Group, Sort, Chat.</summary>
    public void SetButtonStates()
    {
        var screen = GamePlayObj;
        if (screen is null || screen.IsClosed) return;
        var rules = BarRules.From(screen);

        BtnDrop.SetShown(rules.ShowDrop);
        BtnDropPopup.SetShown(rules.ShowDrop);
        if (toggleBoxAutoDrop.IsAlive()) toggleBoxAutoDrop.gameObject.SetActive(rules.ShowAutoDrop);
        BtnDropAndGo.SetShown(false);
        BtnDropAndGo.SetShown(rules.ShowDropAndGo);
        BtnFinish.SetShown(rules.ShowFinishAndDiscard);
        BtnDiscard.SetShown(rules.ShowFinishAndDiscard);
        if (rules.ShowGroup is { } group) BtnGroup.SetShown(group);
        BtnSort.SetShown(rules.ShowSort);
        BtnChat.SetShown(false);
    }

    /// <summary>Drop, Group, Discard, Finish, Sort and the auto-drop toggle shown or hidden together.</summary>
    public void SetAllButtonState(bool flag)
    {
        BtnDrop.SetShown(flag);
        BtnGroup.SetShown(flag);
        BtnDiscard.SetShown(flag);
        BtnFinish.SetShown(flag);
        BtnSort.SetShown(flag);
        if (toggleBoxAutoDrop.IsAlive()) toggleBoxAutoDrop.gameObject.SetActive(flag);
    }

    /// <summary>
    /// Connected means the server and the internet both answer. Otherwise "You are not connected to server" on this
    /// table's layer; the callback gets the answer at once either way.
    /// </summary>
    public void CheckConnectivity(Action<bool>? callback)
    {
        bool connected = ZemCommon_Functions.IsConnectedToServer() && ZemCommon_Functions.IsConnectToInternet();
        if (!connected && GamePlayObj is { } screen && !screen.IsClosed)
            screen.NewAlert().Show(UI.BUTTON_OK_TITLE, M.NOT_CONNECTED_TO_SERVER, null);
        callback?.Invoke(connected);
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    private void BtnSortClicked()
    {
        Click();
        Hand?.SortCards();
        SetButtonStates();
    }

    private void BtnGroupClicked()
    {
        Click();
        Hand?.GroupCards();
        SetButtonStates();
    }

    private void FinishOrDiscard(bool finish) => CheckConnectivity(connected =>
    {
        if (!connected || Cards is not { } cards) return;
        cards.FinishCard(finish);
        SetButtonStates();
    });

    private void BtnChatClicked() => CheckConnectivity(connected =>
    {
        // Chat and gifts speak for the own seat; without one there is nobody to send as.
        if (!connected || GamePlayObj?.PlayerContainerObj?.Get_Self_Player() is not { } self) return;
        if (GamePlayObj.chatBox is { } chat && chat.IsAlive())
        {
            chat.SenderId = self.recordId ?? "";
            chat.ReceiverId = "";
            chat.sendToAll = true;
            chat.Show();
        }
        GamePlayObj.giftBox?.Hide(false);
    });

    private void BtnGiftClicked() => CheckConnectivity(connected =>
    {
        if (!connected || GamePlayObj?.PlayerContainerObj?.Get_Self_Player() is not { } self) return;
        if (GamePlayObj.giftBox is { } gift && gift.IsAlive())
        {
            gift.SenderId = self.recordId ?? "";
            gift.ReceiverId = "";
        }
        GamePlayObj.chatBox?.Hide(false);
        GamePlayObj.giftBox?.Show();
    });
}
