/*
 * Checks that a grouping made by hand survives a rejoin. The rig deals a fixed hand, which is
 * sorted, grouped and dragged by pointer input, and the card-to-group map is noted as the client
 * would report it. The rejoin is asked for only after the server's log of received requests shows
 * that same report, because the reply is built from what the server holds.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Geometry;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>The hand at a real table of the stand-ins: regrouped and dragged, then read back by a rejoin.</summary>
[Collection(SessionState.Name)]
public class HandAtTableTests
{
    /// <summary>
    /// The sevens lie in three suits, so sorting leaves them apart and the test has to group them
    /// itself. No name repeats, which lets a card be looked up by name alone.
    /// </summary>
    public static readonly string[] OwnHand =
        ["HEART_1", "HEART_2", "HEART_3", "SPADE_4", "SPADE_5", "SPADE_6", "CLUB_7", "DIAMOND_7", "HEART_7", "DIAMOND_9", "DIAMOND_10", "DIAMOND_11", "DIAMOND_12"];
    public static readonly string[] ComputersHand =
        ["CLUB_2", "CLUB_6", "CLUB_10", "DIAMOND_4", "DIAMOND_13", "SPADE_3", "SPADE_7", "SPADE_11", "HEART_5", "HEART_9", "HEART_12", "CLUB_12", "SPADE_1"];

    [Fact]
    public async Task A_regrouped_and_dragged_hand_comes_back_with_its_sent_groups_on_rejoin()
    {
        await using var rig = CardTableRig.Start(tableTimeScale: 0.2);
        // Set before joining, since JoinAsync ends by taking the seat and the deal can follow from
        // then on.
        rig.ShowDealtHand();
        await rig.JoinAsync([OwnHand, ComputersHand], "CLUB_8", "DIAMOND_5");
        rig.WaitForEvent(E.DEALING);
        rig.Run(0.2f);
        Assert.Equal(13, rig.Hand.GetAllCards().Count);

        rig.Client.Host.Click(rig.Sort.gameObject);
        rig.Run(0.2f);
        foreach (var name in new[] { "CLUB_7", "DIAMOND_7", "HEART_7" }) rig.Tap(CardNamed(rig, name));
        rig.Client.Host.Click(rig.Group.gameObject);
        rig.Run(0.2f);
        var d12 = CardNamed(rig, "DIAMOND_12");
        var target = rig.Cards.NewGroupObj!;
        rig.Client.Host.DragBetween((Vector2)d12.transform.position, target.CenterRect.center, steps: 12);
        rig.Run(0.3f);

        // Names are sorted within each group, so the set matches in whatever order its sevens lie.
        // A group string of just "DIAMOND_12" proves the dragged card stands alone.
        var groups = rig.Hand.GetGroupCards().Where(g => g.Count > 0).Select(g => string.Join(" ", g.Select(c => c.GetCardPictureName()).Order())).ToList();
        Assert.True(groups.Contains("CLUB_7 DIAMOND_7 HEART_7"), string.Join(" | ", groups));
        Assert.Contains("DIAMOND_12", groups);
        var sent = rig.Hand.GetMeldGroupCards().ToDictionary(c => c.index, c => c.groupId);
        // Four groups after grouping (sevens, hearts, diamonds, spades), plus the queen's new one.
        Assert.True(sent.Values.Distinct().Count() >= 5);

        // The server keeps the last report: wait until it has received it, then rejoin and read it back.
        var last = new GameTableResponse.InHandCardList { inHandCardList = rig.Hand.GetMeldGroupCards() }.ToJson();
        await WaitUntilReceivedAsync(rig, last);
        // Counted before the request goes out, so the wait skips events already seen.
        var seen = rig.Table.Events.Count;
        rig.Table.SendServerRequest(E.EXISTING_PLAYER_REJOIN_TABLE);
        var rejoin = rig.WaitForEvent(E.EXISTING_PLAYER_REJOIN_TABLE, after: seen);
        var back = rejoin.Get_Self_PlayerModel()!.inHandCardList!;
        Assert.Equal(sent.OrderBy(p => p.Key), back.ToDictionary(c => c.index, c => c.groupId).OrderBy(p => p.Key));
    }

    private static Card CardNamed(CardTableRig rig, string name) => rig.Hand.GetAllCards().First(c => c.cardModel!.GetCardPictureName() == name);

    /// <summary>
    /// Polls until the newest groups report equals the given JSON text exactly; earlier ones come
    /// from intermediate layouts. Each round steps a frame, so the client keeps running while this
    /// waits.
    /// </summary>
    private static async Task WaitUntilReceivedAsync(CardTableRig rig, string groups)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (true)
        {
            rig.Client.Host.Step(0);
            var received = await rig.Client.Admin.ReceivedAsync(rig.Player.AccessToken, command: ZemConstants.Request.GAME_TABLE_EVENT);
            var reports = received.Where(r => r.Params[K.TABLE_EVENT_TYPE].Value?.ToString() == E.GROUP_IN_HAND_CARDS).ToList();
            if (reports.Count > 0 && reports[^1].Params[K.CARD_GROUPS].Value?.ToString() == groups)
            {
                Assert.Equal("Text", reports[^1].TypeOf(K.CARD_GROUPS));
                return;
            }
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The server did not receive the last groups report.");
            await Task.Delay(20);
        }
    }
}
