using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>The popup of the cards discarded this deal ("Panel-discarded-card"), in the order they went to the open pile.</summary>
public sealed partial class DiscardedCards : BaseGame
{
    public const float CardScale = 0.65f;

    public Button? BtnClose;
    public Button? btnCloseSmall;
    /// <summary>The table state to show; the table screen's own when the maker sets none.</summary>
    public GameTableResponse GameTableResponse = new();
    public GridLayoutGroup? gridLayoutGroup;
    /// <summary>The note shown when nothing has been discarded.</summary>
    public GameObject? EmptyListPanel;
    public Text? TxtEmptyList;

    protected override void Start()
    {
        BtnClose?.onClick.AddListener(Close);
        btnCloseSmall?.onClick.AddListener(Close);
        Fill();
    }

    private void Close() => ZemCommon_Mono_Functions.Hide(gameObject, true);

    /// <summary>The grid emptied and filled again from the state's open pile history.</summary>
    public void Fill()
    {
        if (GameTableResponse.responsePacket is null && CardTable?.GameTableResponse is { } current) GameTableResponse = current;
        if (!gridLayoutGroup.IsAlive()) return;
        foreach (var child in gridLayoutGroup.transform.Cast<Transform>().ToList()) Destroy(child.gameObject);
        var cards = GameTableResponse.responsePacket?.liveGame?.gameCards?.openDeckExpose ?? [];
        if (EmptyListPanel.IsAlive()) EmptyListPanel.SetActive(cards.Count == 0);
        if (TxtEmptyList.IsAlive()) TxtEmptyList.text = ZemConstants.Message.DISCARDED_CARD_EMPTY;
        foreach (var model in cards)
        {
            var card = Card.Create();
            card.CardTable = CardTable;
            card.IsClickable = false;
            card.IsSelected = false;
            card.SetCardModel(model);
            if (card.BtnCard.IsAlive()) card.BtnCard.transform.localScale = new Vector3(CardScale, CardScale, 1);
            // The shadow shrinks with the face it lies under.
            if (card.imgCard.IsAlive()) card.imgCard.transform.localScale = new Vector3(CardScale, CardScale, 1);
            card.transform.SetParent(gridLayoutGroup.transform, false);
        }
    }
}
