/*
 * Checks the badge under a hand group by dealing cards into a fake table scene and reading the
 * label of the first group. Every case gets a fresh scene, which is disposed afterwards.
 */
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Tests.Cards.Support;
using OmbrixRummy.Client.Tests.Support;
using static OmbrixRummy.Client.Tests.Support.Cards;

namespace OmbrixRummy.Client.Tests.Cards;

[Collection(ProcessWideState.Name)]
public sealed class CardGroupContainerTests : IDisposable
{
    private readonly CardTableScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The bracketed number is the group's points: HK S2 fits no rule, so it shows 10 + 2 = 12.
    /// </summary>
    public static TheoryData<string, string> Badges => new()
    {
        { "HQ HK HA", "Pure Seq. (0)" },
        { "H4 H5 S6*", "Seq. (0)" },
        { "H5 S5 C5 PJ", "Set (0)" },
        { "PJ PJ", "Set (0)" },
        { "HK S2", "Invalid (12)" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void A_group_badge_names_what_the_group_is(string cards, string badge)
    {
        scene.Deal(Hand(cards));
        var group = scene.Hand.cardGroupContainers[0];

        Assert.Equal(badge, group.CardGroupValidInvalidObj!.TxtValidInvalid!.text);
        Assert.True(group.CardGroupValidInvalidObj.gameObject.activeSelf);
    }
}
