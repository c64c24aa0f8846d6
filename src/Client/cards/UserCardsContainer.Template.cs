using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;

namespace OmbrixRummy.Client.Cards;

public sealed partial class UserCardsContainer
{
    /// <summary>The room under a group for its badge.</summary>
    public const float BadgeRoom = 58;
    /// <summary>Between two groups of the hand.</summary>
    public const float GroupGap = 40;
    /// <summary>A group is never narrower than its badge.</summary>
    public const float MinGroupWidth = 220;

    /// <summary>The height a hand needs: a raised card above, the badge below.</summary>
    public static float Height => Card.Raise + Card.Size.y + BadgeRoom;

    /// <summary>
    /// A hand on <paramref name="rt"/>: six groups in a centred row, each a holder of overlapping cards (a swap drag
    /// cell) with its badge pinned under it. Result rows build the same hand; their cards are only smaller.
    /// </summary>
    public static UserCardsContainer Build(RectTransform rt)
    {
        var row = rt.AddRowLayout(GroupGap, TextAnchor.LowerCenter, expandWidth: false, expandHeight: false);
        row.childControlHeight = false;
        var hand = rt.gameObject.AddComponent<UserCardsContainer>();
        var groups = new CardGroupContainer[ZemConstants.CardGroupsMaxSize.For_Card13];
        var holders = new RectTransform[groups.Length];
        for (var i = 0; i < groups.Length; i++) (groups[i], holders[i]) = BuildGroup(rt, i);
        foreach (var holder in holders) holder.GetComponent<DragAndDropCell>()!.CardsContainer = holders;
        hand.cardGroupContainers = groups;
        return hand;
    }

    private static (CardGroupContainer, RectTransform) BuildGroup(RectTransform hand, int index)
    {
        var rt = hand.AddChild("CardGroupContainer" + (index + 1));
        rt.sizeDelta = new Vector2(MinGroupWidth, Height);
        rt.Prefer(height: Height).minWidth = MinGroupWidth;
        var layout = rt.AddRowLayout(0, TextAnchor.MiddleCenter, expandWidth: false, expandHeight: true);
        layout.padding = new RectOffset(0, 0, (int)Card.Raise, (int)BadgeRoom);

        var holder = rt.AddChild("imgCardContainer");
        // See-through, but it takes the pointer, so a dragged card over the hand always has a place to follow.
        var face = holder.AddImage(Color.clear);
        var cards = holder.AddRowLayout(Card.Step - Card.Size.x, TextAnchor.MiddleLeft, expandWidth: false, expandHeight: false);
        cards.childControlHeight = false;
        holder.gameObject.AddComponent<DragAndDropCell>();

        var group = rt.gameObject.AddComponent<CardGroupContainer>();
        group.index = index;
        group.imgCardContainer = face;
        group.CardGroupValidInvalidObj = CardGroupValidInvalid.Build(rt);
        rt.gameObject.tag = ZemConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
        rt.gameObject.SetActive(false);
        return (group, holder);
    }
}
