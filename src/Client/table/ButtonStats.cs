using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>The player's table buttons and their visibility rules.</summary>
public sealed partial class ButtonStats : BaseGame
{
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

    /// <summary>Re-evaluates every button from the table state and the hand.</summary>
    public void SetButtonStates() { }

    /// <summary>Shows or hides Drop, Group, Discard, Finish, Sort and the auto-drop toggle together.</summary>
    public void SetAllButtonState(bool flag) { }
}
