using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Table;

/// <summary>The auto-drop toggle: armed, it drops the player's cards at the next turn (the seats fire it).</summary>
public sealed partial class ToggleBox : BaseGame
{
    public Toggle? toggleAutoDrop;
    /// <summary>Auto-drop armed.</summary>
    public bool isCheck;
    /// <summary>Called with the player's answer; only <see cref="Show"/> sets it.</summary>
    public Action<bool>? toggleCallback;

    private bool wired;

    protected override void OnEnable()
    {
        if (wired || !toggleAutoDrop.IsAlive()) return;
        wired = true;
        toggleAutoDrop.SetIsOnWithoutNotify(false);
        toggleAutoDrop.onValueChanged.AddListener(OnToggled);
    }

    private void OnToggled(bool on)
    {
        if (!on)
        {
            isCheck = false;
            return;
        }
        if (GamePlayObj is not { } screen || screen.IsClosed) return;
        screen.NewAlert().Show(UI.BUTTON_YES_TITLE, UI.BUTTON_CANCEL_TITLE, ZemConstants.Message.ADVANCE_DROP_GAME, () =>
        {
            toggleCallback?.Invoke(true);
            isCheck = true;
        }, () =>
        {
            if (toggleAutoDrop.IsAlive()) toggleAutoDrop.SetIsOnWithoutNotify(false);
            toggleCallback?.Invoke(false);
            isCheck = false;
        });
    }

    /// <summary>
    /// Clears the toggle, also while it is hidden: the bar is hidden through a result, and an auto-drop armed in one
    /// deal must not survive the next deal's reset.
    /// </summary>
    public void Uncheck()
    {
        isCheck = false;
        if (toggleAutoDrop.IsAlive()) toggleAutoDrop.SetIsOnWithoutNotify(false);
    }

    public void Hide() => gameObject.SetActive(false);

    public void Show(Action<bool>? callback)
    {
        toggleCallback = callback;
        gameObject.SetActive(true);
    }
}
