/*
 * Lays out the table screen at several window sizes and compares world rectangles to prove that
 * important widgets do not cover each other. One test plays the seat toss and measures the cards
 * frame by frame against the header and the announcement line; the other shows a long message and
 * measures the line against the piles and the own plate. The window size is set before the screen
 * opens, and the host is stepped before anything is measured.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using GS = OmbrixRummy.Client.Foundation.ZemConstants.GameStatusEnum;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>What must not cover what on the table screen, at window shapes from 4:3 to very wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TableScreenLayoutTests
{
    /// <summary>
    /// 1440 by 1080 is 4:3 and 2560 by 1080 is about 2.37:1. 960 by 540 has the shape of 1920 by
    /// 1080 at half the size, so it tests scaling alone. The second list ends at 2200 by 1080,
    /// about 2.04:1, just inside its limit.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1920, 1080 }, { 960, 540 }, { 1440, 1080 }, { 2560, 1080 } };

    /// <summary>Past about 2.1 : 1 the own seat's plate meets the piles' captions, and the line with them.</summary>
    public static TheoryData<int, int> TableShapes => new() { { 1920, 1080 }, { 960, 540 }, { 1440, 1080 }, { 2200, 1080 } };

    /// <summary>
    /// A player holding a toss card. The caller gives the own seat rank 5 and the others 6 + i, so
    /// ranks 7 to 11, with p3 as the winner on rank 9.
    /// </summary>
    private static GameTableResponse.PlayerModel Tossing(string id, string name, int rank, bool winner) =>
        States.Player(id, name, with: p =>
        {
            p.cutForSeatCard = new GameTableResponse.CardModel { suit = "SPADE", rank = rank };
            p.isCutForSeatWinner = winner;
        });

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_toss_card_stays_under_the_header_and_off_the_announcement_through_the_whole_clip(int width, int height)
    {
        using var scene = new TableScene(ClientBuildKind.Desktop);
        scene.Host.Backend.ScreenSize = new Vector2Int(width, height);
        var screen = scene.Open(TableScene.Game());
        // Six players: the one across the table sits right under the header.
        var chairs = new[] { Tossing(TableScene.SelfId, TableScene.SelfName, 5, false) }
            .Concat(Enumerable.Range(1, 5).Select(i => Tossing("p" + i, "player" + i, 6 + i, i == 3)))
            .Select(p => States.Seated(p)).ToList();
        // This event starts the toss clip, so it has to come before the frames are counted.
        screen.UpdateTableCallback(States.Event(E.CUT_FOR_SEAT, chairs: chairs, game: g => g.gameStatus = GS.CutForSeat));

        var header = (RectTransform)screen.TopBarObj!.transform;
        var line = (RectTransform)screen.InfoMsgObj!.transform;
        // The six card objects are collected once; cards not yet shown are filtered out again in
        // each frame.
        var cards = screen.PlayerContainerObj!.PlayerList.Select(s => s.CutForSeatCard!).ToList();
        // The clip grows the cards past their size for a moment: every frame of it counts.
        for (int frame = 0; frame < 90; frame++)
        {
            scene.Host.Step();
            // World y grows upwards, so yMin is the header's lower edge and a card's yMax must not
            // pass it. Touching the edge is allowed.
            var edge = header.WorldRect.yMin;
            foreach (var card in cards.Where(c => c.gameObject.activeInHierarchy))
            {
                var top = ((RectTransform)card.transform).WorldRect.yMax;
                Assert.True(top <= edge, $"a toss card reaches {top:0.#} over the header's edge at {edge:0.#} in frame {frame}");
                Assert.False(((RectTransform)card.transform).WorldRect.Overlaps(line.WorldRect), $"a toss card covers the announcement in frame {frame}");
            }
        }
        // Without this count the loop would also pass if no card ever became active. It also
        // requires all six to be showing after the last frame.
        Assert.Equal(6, cards.Count(c => c.gameObject.activeInHierarchy));
    }

    /// <summary>The line shows messages through the whole deal ("… has declared, please wait …"): the piles stay in sight.</summary>
    [Theory]
    [MemberData(nameof(TableShapes))]
    public void The_information_line_leaves_every_pile_and_the_own_plate_in_sight(int width, int height)
    {
        using var scene = new TableScene(ClientBuildKind.Desktop);
        scene.Host.Backend.ScreenSize = new Vector2Int(width, height);
        var screen = scene.Open(TableScene.Game());
        screen.InfoMsgObj!.Show_With_Msg("Diya has declared, please wait to validate cards");
        var deck = screen.CardsContainerObj!.DeckCardsContainerObj!;
        // The piles are shown by hand, since no deal has run, and the step after it lets the
        // layout settle before measuring.
        deck.Show();
        scene.Host.Step();

        var line = ((RectTransform)screen.InfoMsgObj.transform).WorldRect;
        var own = screen.PlayerContainerObj!.PlayerList[0].transform.Find("Plate")!;
        foreach (var (name, widget) in new (string, Component?)[]
                 {
                     ("the open pile", deck.ImgOpenCardContainerBg), ("the closed pile", deck.ImgClosedCardContainer), ("the finish slot", deck.ImgFinishSlot),
                     ("the cut joker", deck.ImgCutJoker), ("the own plate", own),
                 })
        {
            // The list mixes images and a plain transform, so each is taken as a Component and
            // reached through its transform.
            var rect = ((RectTransform)widget!.transform).WorldRect;
            Assert.False(line.Overlaps(rect), $"the information line {line} covers {name} {rect}");
        }
        // Keeps the line readable: the overlaps must not be avoided by shrinking the text below
        // caption size.
        Assert.True(screen.InfoMsgObj.TxtMsg!.fontSize >= AppStyle.CaptionSize);
    }
}
