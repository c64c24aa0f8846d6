/*
 * Checks how a player's hand of cards is dealt, grouped, sorted, reported and scored on a running
 * card table. A test writes a hand as text with a bar between groups, deals it through a
 * CardTableScene, acts on scene.Hand, and reads back the groups shown, the reports or the widgets.
 * Two orders matter here: the array slot in cardGroupContainers, which is the group id, and the
 * display order from left to right, which is the sibling order of the containers. The tests let
 * time pass with Wait before they look at reports or delayed texts.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the client keeps state in static members.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class UserCardsContainerTests : IDisposable
{
    /// <summary>
    /// Thirteen cards in five groups, so the last of the six slots stays free. The place of a part
    /// between the bars is its group id: PJ and HK get id 4.
    /// </summary>
    private const string FiveGroups = "H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ HK";
    /// <summary>
    /// Thirteen cards with all six slots in use, so a new group needs one of them to be emptied
    /// first.
    /// </summary>
    private const string SixGroups = "H2 H3 | H4 H5 | D2 D3 | D4 D5 | C2 C3 | C4 C5 S9";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so cards, reports and selection do
    /// not carry over.
    /// </summary>
    private readonly CardTableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Counts the reports since the scene was made, not since the last step of a test.
    /// </summary>
    private int Reports => scene.GroupReports().Count;

    [Fact]
    public void Cards_land_by_array_slot_and_are_reported_by_display_position()
    {
        scene.Deal(Dealt(FiveGroups));
        scene.Wait(0.2f);
        Assert.Equal("H2/0 H3/0 H4/0 D5/1 D6/1 D7/1 C9/2 C10/2 CJ/2 S5/3 C5/3 PJ/4 HK/4", scene.GroupReports()[^1]);

        // S5 and C5 are the whole of slot 3, while D5 leaves D6 and D7 behind. Slot 3 is therefore
        // the one that becomes free for the three fives.
        scene.Select("S5", "C5", "D5");
        scene.Hand.GroupCards();
        scene.Wait(0.2f);

        // The emptied fourth group took the set and, being valid, moved to the left end.
        Assert.Same(scene.Hand.cardGroupContainers[3], scene.Hand.GroupsInDisplayOrder()[0]);
        var report = scene.GroupReports()[^1].Split(' ');
        // The three codes are put in order first, so their order within the group is left open.
        // The groups that stood left of the set move one place right, H2 from 0 to 1 and D6 from 1
        // to 2, while PJ and HK keep place 4.
        Assert.Equal(["C5/0", "D5/0", "S5/0"], report[..3].Order());
        Assert.Equal("H2/1 H3/1 H4/1 D6/2 D7/2 C9/3 C10/3 CJ/3 PJ/4 HK/4", string.Join(" ", report[3..]));

        // A new deal places by array slot again: group id 3 is now the leftmost group on the screen.
        scene.Hand.RemoveAllCards();
        // The two empty parts skip ids 1 and 2, so SA, SK and SQ get id 3.
        scene.Deal(Dealt("H7 H8 H9 | | | SA SK SQ"));
        scene.Wait(0.15f);
        Assert.Equal("SA SK SQ | H7 H8 H9", scene.GroupsShown());
    }

    [Fact]
    public void Only_a_hand_of_exactly_13_cards_is_reported()
    {
        // The added SJ joins the last group and makes 14 cards. Sorting, grouping and splitting
        // move cards about but leave that count as it is, so the number of reports has to stay
        // zero through all of them.
        scene.Deal(Dealt(FiveGroups + " SJ"));
        scene.Wait(0.3f);
        scene.Hand.SortCards();
        scene.Wait(0.3f);
        scene.Select("H2", "H3");
        scene.Hand.GroupCards();
        scene.Wait(0.3f);
        scene.Hand.CreateNewGroup(scene.CardOf("SJ"));
        scene.Wait(0.3f);
        Assert.Equal(0, Reports);

        // A hand dealt while hidden (the deal animation hides it) is reported all the same.
        scene.Hand.RemoveAllCards();
        scene.Hand.Hide(false);
        scene.Hand.SetCards(Dealt(FiveGroups), true);
        scene.Wait(0.15f);
        Assert.False(scene.Hand.gameObject.activeInHierarchy);
        Assert.Equal(13, scene.Hand.GetAllCards().Count);
        // Nothing had been reported before this deal, not even for the emptied hand, so the one
        // report counted is its own.
        Assert.Equal(1, Reports);
    }

    [Fact]
    public void Grouping_with_six_groups_in_use_and_none_wholly_selected_puts_the_cards_back()
    {
        scene.Deal(Dealt(SixGroups));
        var before = scene.GroupsShown();
        // H2 leaves H3 behind and D2 leaves D3, so taking both would empty no slot and would need
        // a seventh group.
        scene.Select("H2", "D2");

        scene.Hand.GroupCards();

        Assert.Equal(before, scene.GroupsShown());
        Assert.All(scene.Hand.GetAllCards(), c => Assert.False(c.IsSelected));
        Assert.Empty(scene.Hand.GetSelectedCards());
        Assert.Equal(ZemConstants.Message.MAX_GROUP_WARNING, scene.Table.InfoMsgObj!.TxtMsg!.text);
        Assert.True(scene.Table.InfoMsgObj.gameObject.activeSelf);
        // The message is still there after 1.9 seconds and gone after 2.1, which brackets its life
        // at about two seconds.
        scene.Wait(1.9f);
        Assert.True(scene.Table.InfoMsgObj.gameObject.activeSelf);
        scene.Wait(0.2f);
        Assert.False(scene.Table.InfoMsgObj.gameObject.activeSelf);
    }

    [Fact]
    public void A_wholly_selected_group_frees_itself_and_an_invalid_new_group_goes_right()
    {
        scene.Deal(Dealt(SixGroups));
        // Both cards of slot 0 are taken, so the slot empties and can receive the same cards
        // again. The container stays the same object and moves from the first place on the screen
        // to the last. Its points are 2 + 3 = 5.
        scene.Select("H3", "H2");

        scene.Hand.GroupCards();

        Assert.Equal("H4 H5 | D2 D3 | D4 D5 | C2 C3 | C4 C5 S9 | H2 H3", scene.GroupsShown());
        Assert.Same(scene.Hand.cardGroupContainers[0], scene.Hand.GroupsInDisplayOrder()[^1]);
        Assert.Equal("Invalid (5)", scene.Hand.cardGroupContainers[0].CardGroupValidInvalidObj!.TxtValidInvalid!.text);
    }

    [Fact]
    public void A_dropped_cards_new_group_takes_the_sixth_place()
    {
        // The empty fifth part leaves slot 4 free while PJ and HK sit in slot 5. The new group for
        // HK has to use slot 4, yet it is shown to the right of slot 5.
        scene.Deal(Dealt("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | | PJ HK"));
        Assert.False(scene.Hand.cardGroupContainers[4].gameObject.activeSelf);

        scene.Hand.CreateNewGroup(scene.CardOf("HK"));
        scene.Wait(0.2f);

        Assert.Equal("H2 H3 H4 | D5 D6 D7 | C9 C10 CJ | S5 C5 | PJ | HK", scene.GroupsShown());
        Assert.Equal(5, scene.Hand.cardGroupContainers[4].transform.GetSiblingIndex());
        Assert.EndsWith("PJ/4 HK/5", scene.GroupReports()[^1]);
    }

    [Fact]
    public void Sorting_puts_suits_in_groups_keeps_the_display_order_and_deselects()
    {
        scene.Deal(Dealt("S9 H2 | PJ DK D3 | C5 S6* | HA C2 DA S3 SK H9"));
        // Move the fourth group to the left end first: a sort keeps that order.
        scene.Hand.cardGroupContainers[3].transform.SetAsFirstSibling();
        scene.Select("DK", "S6*");

        // Slot 3 now stands left of slots 0, 1 and 2. Sorting refills the slots by suit without
        // moving the containers, so the spades of slot 3 read first and the hearts of slot 0
        // second.
        scene.Hand.SortCards();

        // Groups by array slot: hearts 0, diamonds 1, clubs 2, spades 3 (the cut joker by its printed suit), printed joker 4.
        Assert.Equal("S3 S6* S9 SK | HA H2 H9 | DA D3 DK | C2 C5 | PJ", Ranked(scene.GroupsShown()));
        // Four suits and the printed joker take five slots, so the sixth is left inactive.
        Assert.False(scene.Hand.cardGroupContainers[5].gameObject.activeSelf);
        Assert.Equal(4, scene.CardOf("PJ").cardModel!.groupId);
        Assert.Equal(3, scene.CardOf("S6*").cardModel!.groupId);
        Assert.Empty(scene.Hand.GetSelectedCards());
        Assert.All(scene.Hand.GetAllCards(), c => Assert.False(c.IsSelected));
    }

    // The sort is by rank with the ace low; reading it back sorts each group's names the same way for comparison.
    private static string Ranked(string groups) =>
        string.Join(" | ", groups.Split(" | ").Select(g => string.Join(" ", g.Split(' ').OrderBy(c => Card(c).rank).ThenBy(c => c, StringComparer.Ordinal))));

    /// <summary>
    /// Five groups leave a slot free for H2 and D5. With six in use, D2 and D3 are a whole group
    /// and free their own slot, while C4 and C5 leave S9 behind and free none. An empty selection
    /// frees none either.
    /// </summary>
    public static TheoryData<string, string[], bool> Grouping => new()
    {
        { FiveGroups, ["H2", "D5"], true },
        { SixGroups, ["H2", "D2"], false },
        { SixGroups, [], false },
        { SixGroups, ["D2", "D3"], true },
        { SixGroups, ["C4", "C5"], false },
    };

    [Theory]
    [MemberData(nameof(Grouping))]
    public void Group_button_may_be_used_with_a_free_group_or_a_wholly_selected_one(string hand, string[] selected, bool valid)
    {
        scene.Deal(Dealt(hand));
        scene.Select(selected);
        Assert.Equal(valid, scene.Hand.IsValidForGrouping());
    }

    [Fact]
    public void Sort_group_and_selection_touch_only_this_hand()
    {
        scene.Deal(Dealt(FiveGroups));
        // A result row's strip, a card of the discards panel and a second table's hand, all on screen at once.
        var row = UserCardsContainer.Build(scene.Root.AddChild("ResultRow"));
        row.SetCardsForResult(Dealt("SA SK | DQ"));
        var loose = Client.Cards.Card.Create();
        loose.transform.SetParent(scene.Root, false);
        loose.SetCardModel(Card("C7"));
        loose.SelectButton();
        var other = UserCardsContainer.Build(scene.Root.AddChild("OtherHand"));
        other.SetCards(Dealt("D8 D9 | D10"), true);
        other.GetAllCards()[0].SelectButton();
        scene.Host.Step();

        // A loose card and a card of the other hand are selected at this point, so a search
        // through the whole scene would find one of them instead of null.
        Assert.Null(scene.Hand.GetFirstSelectedCard());
        scene.Hand.SortCards();
        scene.Select("H2", "H3");
        scene.Hand.GroupCards();
        scene.Wait(0.2f);

        Assert.Equal(13, scene.Hand.GetAllCards().Count);
        Assert.Equal("SA SK | DQ", CardTableScene.Describe(row));
        Assert.Equal("D8 D9 | D10", CardTableScene.Describe(other));
        Assert.True(loose.IsSelected);
        Assert.Same(scene.Root, loose.transform.parent);
        Assert.True(other.GetAllCards()[0].IsSelected);
    }

    [Fact]
    public void A_group_id_outside_the_six_lands_in_the_first_group_and_an_unknown_card_shows_a_back()
    {
        var models = Dealt("H2 H3 | D4");
        // H2 gets an id just above the range 0 to 5 and D4 one just below it. Both fall back to
        // slot 0, in the order dealt, around H3, which belongs there.
        models[0].groupId = 6;
        models[2].groupId = -1;
        var strange = new Client.Server.GameTableResponse.CardModel { index = 99, suit = "STAR", rank = 3 };

        scene.Deal([.. models, strange]);

        Assert.Equal(["H2", "H3", "D4", "S3"], scene.Hand.cardGroupContainers[0].GetCards().Select(c => Code(c.cardModel!)));
        var face = (Image)scene.Hand.cardGroupContainers[0].GetCards()[3].BtnCard!.targetGraphic!;
        Assert.Equal("card-bg", face.sprite!.name);
    }

    [Fact]
    public void An_invalid_group_keeps_its_kind_and_the_own_seat_shows_the_hand_points_a_second_later()
    {
        var score = AppStyle.Label(scene.Root.AddChild("txtScore"), "");
        scene.Table.Seats.Add(new FakeSeat(CardTableScene.SelfId, "me", default) { txtScore = score });
        // The run scores nothing, so the hand's points come from SK and S2: 10 + 2 = 12. The looks
        // at 0.9 and 1.1 seconds bracket the delay of one second.
        scene.Deal(Dealt("H4 H5 H6 | SK S2"));
        var run = scene.Hand.cardGroupContainers[0];
        Assert.Equal(CardGroupContainer.PureSequence, run.count);

        scene.Wait(0.9f);
        Assert.Equal("", score.text);
        scene.Wait(0.2f);
        Assert.Equal("12", score.text);

        // SK breaks the run, so its own cards now count: 4 + 5 + 6 + 10 = 25, and S2 in the other
        // group brings the hand to 27. The count field still holds the former kind, so it does not
        // tell whether the group is valid now.
        run.Add_Card(scene.CardOf("SK"));
        Assert.Equal("Invalid (25)", run.CardGroupValidInvalidObj!.TxtValidInvalid!.text);
        Assert.Equal(CardGroupContainer.PureSequence, run.count);
        scene.Wait(1.1f);
        Assert.Equal("27", score.text);

        // With no own seat shown the points are not written, and nothing fails.
        scene.Table.Seats.Clear();
        run.Add_Card(scene.CardOf("S2"));
        scene.Wait(1.1f);
        Assert.Equal("27", score.text);
        Assert.Empty(scene.Host.LoggedErrors);
    }
}
