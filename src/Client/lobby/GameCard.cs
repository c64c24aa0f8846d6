using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>One game configuration as a card of the lobby list, with its play button.</summary>
public sealed partial class GameCard : Behaviour
{
    public GameObject? Card, PracticeHeader, FreeCashHeader, IconObject;
    public Button? PlayButton;
    public Text? OnlinePlayers, MaxPlayers, Fee, Title;

    public void SetPractice() => Headers(practice: true, freeCash: false);

    public void SetFreeCash() => Headers(practice: false, freeCash: true);

    public void SetNoHeader() => Headers(practice: false, freeCash: false);

    private void Headers(bool practice, bool freeCash)
    {
        if (PracticeHeader.IsAlive()) PracticeHeader.SetActive(practice);
        if (FreeCashHeader.IsAlive()) FreeCashHeader.SetActive(freeCash);
    }

    /// <summary>A cash card shows its fee alone, centred.</summary>
    public void ShowFeeAlone()
    {
        if (IconObject.IsAlive()) IconObject.SetActive(false);
        if (Fee.IsAlive()) Fee.alignment = TextAnchor.MiddleCenter;
    }
}
