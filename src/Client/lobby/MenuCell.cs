using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>A side-menu row: its icon and title; a tap reports the row to the menu.</summary>
public sealed partial class MenuCell : ListViewCell
{
    public Button? btnAction;
    public Text? tvTitle;
    public int selectedIndex;
    public Image? ItemIconImage;
    public Action<MenuCell>? menuClickCallback;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.MENU_CELL;

    protected override void Awake() => btnAction?.onClick.AddListener(() =>
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        menuClickCallback?.Invoke(this);
    });
}
