using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>Chat and gifts at a practice table in a real window against the embedded stand-ins, with a second player.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ChatWindowTests
{
    private const string PracticeSixSeatPoints = "1015";
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "chat");

    private static void Shot(TableRig rig, string name)
    {
        Directory.CreateDirectory(Folder);
        rig.Client.Host.StepFrames(3, 0);
        rig.Client.Host.Screenshot(Path.Combine(Folder, name + ".png"));
    }

    // The window is driven by this thread alone, so the stand-ins' hooks are waited on here rather than awaited.
    private static T Wait<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Wait(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    // The table waits a minute for its game: no deal refreshes the seats (and takes their badges) while gifts fly.
    [WindowFact]
    public async Task Lines_and_gifts_pass_between_two_players_at_a_table_and_a_failed_animation_goes_straight_to_the_badge()
    {
        await using var rig = TableRig.Open(new TableRigOptions
        {
            Screen = (1080, 1920), InWindow = true, StandIns = new StandInsRigOptions { TableTimeScale = 6 },
        });
        var screen = rig.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE);
        var talk = new TableTalk(screen, rig.Pump, rig.Tap);
        var own = talk.Own();

        var second = Wait(() => rig.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "diya" + Guid.NewGuid().ToString("N")[..3] }));
        using var peer = PeerPlayer.SignIn(rig.Client.StandIns, second);
        Assert.Equal(screen.TableId, peer.Join(PracticeSixSeatPoints, ZemConstants.GameType.PRACTICE));
        var other = talk.OtherSeat();
        rig.Run(TimeSpan.FromSeconds(0.5));

        // The other player speaks to the table.
        const string wish = "Good luck to all of you, let's have a great game!";
        peer.Chat(wish);
        talk.WaitForBalloon(other, wish);
        Shot(rig, "01-balloon-of-the-other-player");

        // The player picks a phrase from the chat box (its button stays hidden; its handler opens the box).
        screen.buttonStats!.BtnChat!.onClick.Invoke();
        var box = screen.chatBox!;
        rig.Pump(() => box.listView!.VisibleCells.Count > 0, "the phrases in the chat box");
        Shot(rig, "02-chat-box");
        var hello = box.listView!.VisibleCells.OfType<ChatCell>().First(c => c.txtMsg!.text == "Hello!");
        rig.Tap(hello.gameObject);
        talk.WaitForBalloon(own, "Hello!");
        Shot(rig, "03-both-balloons");
        talk.WaitForNoBalloons();

        // The other player sends a gift to everyone: it flies to both seats, plays there, then settles on the badges.
        peer.Gift("2");
        talk.WaitForGiftInFlight(other, own, 0);
        Shot(rig, "04-gift-in-flight");
        talk.WaitForGiftsPlaying(2);
        rig.Run(TimeSpan.FromSeconds(0.6));
        Shot(rig, "05-gift-animations");
        talk.WaitForBadges(null, own, other);
        Shot(rig, "06-badges");

        // The player opens the gift box, ticks send-to-all off and on again, and sends a gift whose animation fails.
        Wait(() => rig.Admin.FaultEndpointAsync("admin/uploads/gift_5.gif", AdminFault.Refused()));
        var gifts = talk.OpenGiftBox();
        Assert.Equal(6, gifts.listView!.VisibleCells.Count);
        rig.Run(TimeSpan.FromSeconds(0.5));
        Shot(rig, "07-gift-box");
        rig.Tap(gifts.ToggleSendToAll!.gameObject);
        Assert.False(gifts.ToggleSendToAll.isOn);
        rig.Tap(gifts.ToggleSendToAll.gameObject);
        Assert.True(gifts.ToggleSendToAll.isOn);
        talk.PickGift("25");
        talk.WaitForBadges("gift_5.png", own, other);
        Assert.Equal(0, talk.GiftsPlaying);
        Shot(rig, "08-failed-gift-on-the-badges");
        Assert.DoesNotContain(rig.Client.Host.FindAll<Transform>(includeInactive: true), t => t.name.StartsWith(PlayerContainer.FlightObjectPrefix, StringComparison.Ordinal));

        // The profile card nothing opens yet: laid out for the other player, it leads to a gift for that one player.
        var card = screen.userProfileView!;
        card.TxtUserName!.text = other!.tvUserName!.text;
        card.ImgProfile!.sprite = other.ImgProfile!.sprite;
        card.Show();
        Shot(rig, "09-profile-card");
        rig.Tap(card.BtnGift!.gameObject);
        Assert.True(gifts.gameObject.activeSelf);
        Assert.False(gifts.ToggleSendToAll.isOn);
        rig.Tap(gifts.BtnClosed!.gameObject);
        Assert.False(gifts.gameObject.activeSelf);
        Assert.Empty(rig.Client.Host.LoggedErrors);
    }
}
