using OmbrixRummy.Client.Cards;
using OmbrixRummy.EndToEnd.Tests.Session;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using E = OmbrixRummy.Client.Foundation.ZemConstants.GAME_TABLE_EVENT;

namespace OmbrixRummy.EndToEnd.Tests.Cards;

/// <summary>The hand in a window at a real table: select, sort, group, reorder and make a new group with the pointer.</summary>
[Collection(SessionState.Name)]
public class HandWindowTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "cards");

    // Synchronous on purpose: the window's graphics context belongs to the thread that opened it.
    [WindowFact]
    public void The_dealt_hand_is_sorted_grouped_and_rearranged_with_the_pointer()
    {
        Directory.CreateDirectory(Folder);
        using var rig = CardTableRig.Start(inWindow: true, tableTimeScale: 0.2);
        var host = rig.Client.Host;
        rig.ShowDealtHand();
        rig.JoinAsync([HandAtTableTests.OwnHand, HandAtTableTests.ComputersHand], "CLUB_8", "DIAMOND_5").GetAwaiter().GetResult();
        rig.WaitForEvent(E.DEALING);
        rig.Run(0.3f);
        Shot(host, "01-dealt");
        Assert.Equal(13, rig.Hand.GetAllCards().Count);

        host.Click(rig.Sort.gameObject);
        rig.Run(0.3f);
        Shot(host, "02-sorted");
        Assert.Equal("HA H2 H3 H7 | D7 D9 D10 DJ DQ | C7 | S4 S5 S6", Groups(rig));

        foreach (var name in new[] { "CLUB_7", "DIAMOND_7", "HEART_7" }) rig.Tap(CardNamed(rig, name));
        rig.Run(0.1f);
        Shot(host, "03-selected");
        Assert.Equal(3, rig.Hand.GetSelectedCards().Count);

        host.Click(rig.Group.gameObject);
        rig.Run(0.3f);
        Shot(host, "04-grouped");
        // The emptied clubs group took the set (its sevens in no set order) and moved to the left end.
        var grouped = Groups(rig).Split(" | ");
        Assert.Equal("C7 D7 H7", string.Join(" ", grouped[0].Split(' ').Order()));
        Assert.Equal("HA H2 H3 | D9 D10 DJ DQ | S4 S5 S6", string.Join(" | ", grouped[1..]));

        // Reorder: the queen of diamonds dragged in front of the nine, passing over the ten and the jack.
        var queen = CardNamed(rig, "DIAMOND_12");
        var nine = (Vector2)CardNamed(rig, "DIAMOND_9").transform.position;
        host.MoveTo((Vector2)queen.transform.position);
        host.Press();
        for (var i = 1; i <= 16; i++) host.MoveTo(Vector2.Lerp((Vector2)queen.transform.position, nine, i / 16f) + new Vector2(0, 40));
        rig.Run(0.05f);
        Shot(host, "05-mid-drag");
        host.Release();
        rig.Run(0.3f);
        Shot(host, "06-reordered");
        Assert.Equal("DQ D9 D10 DJ", Groups(rig).Split(" | ")[2]);

        // A new group: the nine dropped on the target at the hand's right end.
        var target = rig.Cards.NewGroupObj!;
        var from = (Vector2)CardNamed(rig, "DIAMOND_9").transform.position;
        host.MoveTo(from);
        host.Press();
        for (var i = 1; i <= 12; i++) host.MoveTo(Vector2.Lerp(from, from + new Vector2(0, 300), i / 12f));
        rig.Run(0.05f);
        var over = target.CenterRect.center;
        for (var i = 1; i <= 12; i++) host.MoveTo(Vector2.Lerp(from + new Vector2(0, 300), over, i / 12f));
        rig.Run(0.05f);
        Shot(host, "07-over-new-group");
        host.Release();
        rig.Run(0.3f);
        Shot(host, "08-new-group");
        Assert.EndsWith(" | D9", Groups(rig));
        Assert.Equal(13, rig.Hand.GetAllCards().Count);
    }

    /// <summary>The stacked hand laid out for a valid declaration: sorted, and the three sevens made a set.</summary>
    public static void MeldTheStackedHand(CardTableRig rig)
    {
        rig.Client.Host.Click(rig.Sort.gameObject);
        rig.Run(0.2f);
        foreach (var name in new[] { "CLUB_7", "DIAMOND_7", "HEART_7" }) rig.Tap(CardNamed(rig, name));
        rig.Client.Host.Click(rig.Group.gameObject);
        rig.Run(0.3f);
    }

    private static void Shot(TestHost host, string name) => host.Screenshot(Path.Combine(Folder, name + ".png"));

    private static Card CardNamed(CardTableRig rig, string name) => rig.Hand.GetAllCards().First(c => c.cardModel!.GetCardPictureName() == name);

    private static string Groups(CardTableRig rig) =>
        string.Join(" | ", rig.Hand.GetGroupCards().Where(g => g.Count > 0).Select(g => string.Join(" ", g.Select(Short))));

    private static string Short(Client.Server.GameTableResponse.CardModel c) =>
        c.suit![0] + (c.rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) });
}
