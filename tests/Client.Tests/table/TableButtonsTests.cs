/*
 * Drives the table screen's buttons through a scene with a recorded client and session, then
 * checks which alerts, requests and pictures come out. Tests open a screen, tap a widget, step the
 * host so the tap's effects appear, and read the scene's alerts or the client's sent requests.
 * They run in the shared process-wide collection, so they do not run in parallel with its other
 * classes.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The table's own buttons: piles, declare, discards, settings, and the signal icon.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TableButtonsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and for each theory row, so no alert
    /// or request carries over.
    /// </summary>
    private readonly TableScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_pile_tap_while_offline_says_so_on_this_tables_layer()
    {
        var screen = scene.Open(TableScene.Game());
        // The connection drops only after the table is open, so the tap alone can be the source of
        // the alert.
        scene.Connected = false;

        TableScene.Tap(screen.CardsContainerObj!.DeckCardsContainerObj!.BtnClosedDeck);
        scene.Host.Step();

        var alert = Assert.Single(scene.Alerts());
        Assert.Equal((M.NOT_CONNECTED_TO_SERVER, screen), (alert.Text, alert.Table));
        Assert.Empty(scene.Client.Sent);
    }

    [Fact]
    public void Declare_asks_first_and_YES_takes_the_meld_banner_away()
    {
        var screen = scene.Open(TableScene.Game());
        var banner = screen.CardsContainerObj!.gameObjectMeldCard!;
        banner.SetActive(true);
        // A hand that can be declared: the card area keeps the banner when the melds cannot go out.
        screen.CardsContainerObj.UserCardsContainerObj!.SetCards(OmbrixRummy.Client.Tests.Support.Cards.Dealt("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK"), true);

        // Cancel is tried first on the same banner, which shows that the tap and the question
        // leave it alone and that only YES hides it.
        TableScene.Tap(screen.CardsContainerObj.BtnSendMeldCards);
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.CARD_DECLARE_WARNING).Alert, "Cancel");
        Assert.True(banner.activeSelf);

        TableScene.Tap(screen.CardsContainerObj.BtnSendMeldCards);
        scene.Host.Step();
        scene.Press(scene.Alerts().Single(a => a.Text == M.CARD_DECLARE_WARNING).Alert, "YES");
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void The_discards_button_asks_for_the_open_cards_and_settings_wait_for_their_panel()
    {
        var screen = scene.Open(TableScene.Game());
        TableScene.Tap(screen.BtnUserDiscardedCards);
        // Only the end of the request is compared. Type Cash and token 417 are what the scene uses
        // when a test passes no others.
        Assert.EndsWith("TABLE_EVENT_TYPE=GET_OPEN_CARDS GAME_TYPE=Cash USER_GAME_TOKEN=417", scene.Client.TableRequests().Single());

        // Until its screen registers "Panel-Extra-Setting", the button makes nothing and breaks nothing.
        TableScene.Tap(screen.btnSetting);
        scene.Host.Step();
        Assert.Empty(scene.Host.LoggedErrors);
        Assert.Empty(scene.Alerts());
    }

    [Theory]
    [InlineData(40, true, "signal_4")]
    [InlineData(120, true, "signal_3")]
    [InlineData(200, true, "signal_2")]
    [InlineData(40, false, "signal_1")]
    public void The_signal_icon_follows_the_connections_reading(int lag, bool reachable, string picture)
    {
        // The row with lag 40 and no reachable host expects signal_1, while the same lag with a
        // host gives signal_4, so reachability outranks lag.
        var screen = scene.Open(TableScene.Game());
        scene.Session.lagValue = lag;
        scene.Session.isHostReachable = reachable;
        scene.Host.Step();

        var icon = screen.BtnSignalStrength!.transform.Find("Icon")!.GetComponent<Toolkit.UI.Widgets.Image>()!;
        // References are compared, so this relies on the loader returning the same sprite object
        // for the same name.
        Assert.Same(ZemCommon_Mono_Functions.Load_GamePlay_Image(picture), icon.sprite);
    }
}
