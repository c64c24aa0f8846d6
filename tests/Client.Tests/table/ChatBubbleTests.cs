/*
 * Pushes chat lines into a simulated table and checks which balloon appears, for how long, and how
 * its size follows the text. The constructor seats five others beside the player, and each test
 * sends lines through Chat or Push, steps or waits on the scene, then reads the balloons through
 * ShownBubbles or a seat's own balloon. Nothing is shown until the scene has run, so a step or a
 * wait must come between a push and its check.
 */
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Client.Tests.Table.Support;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>Chat lines the server pushes to a six-seat table, shown in their sender's balloon.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ChatBubbleTests : IDisposable
{
    private readonly ChatTable table = new();

    public ChatBubbleTests() => table.Sit("ravi", "asha", "kiran", "neha", "vik");

    public void Dispose() => table.Dispose();

    /// <summary>
    /// Evaluated anew at each call, and it lists only active balloons with their owner's name, so
    /// an empty result means that no seat shows one.
    /// </summary>
    private IEnumerable<(string Seat, string Text)> ShownBubbles() =>
        table.Seats.PlayerList.Where(p => p.TxtBuble!.gameObject.activeSelf).Select(p => (p.tvUserName!.text, p.TxtBuble!.TxtMsg!.text));

    public static TheoryData<string, string?, bool, string?> Lines => new()
    {
        // from, to, to everyone, whose balloon shows it (null: nobody's)
        { "ravi", null, true, "ravi" },
        { "me", "asha", false, "me" },
        { "asha", "me", false, "asha" },
        { "ravi", "asha", false, null },
        { "stranger", null, true, null },
    };

    /// <summary>
    /// The whole list is compared, so a line that also appeared at a second seat would fail. A
    /// private line between two others shows nowhere, and neither does a public one whose sender
    /// has no seat.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_shows_in_its_senders_balloon_when_it_is_for_everyone_or_involves_the_player(string from, string? to, bool toAll, string? shownOn)
    {
        table.Chat(from, to, toAll, "Well played!");
        table.Scene.Host.Step();

        Assert.Equal(shownOn is null ? [] : new[] { (shownOn, "Well played!") }, ShownBubbles());
        // An active balloon object could still draw nothing, so the drawn output is checked too.
        if (shownOn is not null) Assert.True(table.Scene.Host.Backend.Shows("Well played!"));
    }

    [Fact]
    public void A_refused_push_shows_nothing()
    {
        // The body is a line for everyone, which would otherwise call for a balloon; the error
        // code is what marks the push as refused.
        table.Push(OmbrixRummy.Client.Foundation.ZemConstants.Request.CHAT_MSG,
            """{"sendToAll":true,"receiverId":"","senderId":"token-ravi","msg":"nope","msg_id":"nope","tableId":"T-1"}""", errorCode: "1");
        table.Scene.Host.Step();
        Assert.Empty(ShownBubbles());
    }

    [Fact]
    public void A_second_line_replaces_the_text_but_the_balloon_still_hides_three_seconds_after_the_first()
    {
        table.Chat("ravi", null, true, "Hello!");
        table.Scene.Wait(2f);
        table.Chat("ravi", null, true, "Good luck!");
        // Now at about 2.95 seconds after the first line and 0.95 after the second; the next 0.1
        // crosses three seconds from the first, and the balloon goes although its newer text has
        // been up for only about one.
        table.Scene.Wait(0.95f);
        Assert.Equal([("ravi", "Good luck!")], ShownBubbles());

        table.Scene.Wait(0.1f);
        Assert.Empty(ShownBubbles());
        // The second line's own hiding, two seconds on, finds the balloon already hidden.
        table.Scene.Wait(2.1f);
        Assert.Empty(ShownBubbles());
    }

    [Fact]
    public void Another_players_markup_draws_as_typed_and_a_long_line_wraps_and_is_cut_in_the_balloon()
    {
        table.Chat("ravi", null, true, "<color=red>x");
        table.Scene.Host.Step();
        var balloon = table.SeatOf("ravi").TxtBuble!;
        // With rich text off, the tag is drawn as plain characters and cannot colour the balloon.
        Assert.False(balloon.TxtMsg!.supportRichText);
        Assert.Contains("<color=red>x", table.Scene.Host.Backend.DrawnTexts);
        // Measured while a one-line text is showing; the long text is later expected to add one
        // line height for each further line up to MaxLines.
        float oneLine = ((OmbrixRummy.Toolkit.UI.RectTransform)balloon.transform).rect.height;

        var longLine = string.Join(" ", Enumerable.Repeat("a rather long message", 12));
        table.Chat("ravi", null, true, longLine);
        table.Scene.Host.Step();

        var text = balloon.TxtMsg;
        var lines = text.LineHeight(text.fontSize);
        var rect = ((OmbrixRummy.Toolkit.UI.RectTransform)balloon.transform).rect;
        Assert.Equal(oneLine + (TextBuble.MaxLines - 1) * lines, rect.height, 1f);
        // Lines counts the wrapped lines before any are cut, which confirms that the text really
        // overflows and that the height limit is being tested.
        Assert.True(text.Lines().Count > TextBuble.MaxLines, "the line should need more lines than the balloon holds");
        // The text's box holds exactly the balloon's lines, so the rest is cut; none of them is wider than the box.
        Assert.Equal(TextBuble.MaxLines, (int)MathF.Floor((text.rectTransform.rect.height + 0.01f) / lines));
        Assert.All(text.Lines().Take(TextBuble.MaxLines), l => Assert.True(l.Width <= text.rectTransform.rect.width + 0.5f));
    }

    [Theory]
    [InlineData("me")]
    [InlineData("ravi")]
    [InlineData("kiran")]
    public void A_short_line_gets_a_narrow_balloon_whose_tail_still_points_at_its_speaker(string speaker)
    {
        var balloon = table.SeatOf(speaker).TxtBuble!;
        var face = (OmbrixRummy.Toolkit.UI.RectTransform)balloon.transform;
        var tail = balloon.transform.Find("Tail")!;

        // The long text comes first to give a full-width balloon, whose tail position is the
        // reference for the short one.
        table.Chat(speaker, null, true, string.Join(" ", Enumerable.Repeat("a rather long message", 4)));
        table.Scene.Host.Step();
        var wide = (face.rect.width, tail.position.x, tail.position.y);

        table.Chat(speaker, null, true, "Hi");
        table.Scene.Host.Step();
        Assert.Equal(TextBuble.Width, wide.width, 0.5f);
        Assert.InRange(face.rect.width, TextBuble.MinWidth, TextBuble.Width / 2);
        // Item2 and Item3 are the tail's x and y from the wide balloon: narrowing must move the
        // balloon's edges but leave the tail where it was, within half a unit.
        Assert.Equal(wide.Item2, tail.position.x, 0.5f);
        Assert.Equal(wide.Item3, tail.position.y, 0.5f);
        // A fixed tail is not enough, since the narrowed balloon could shrink away from it; the
        // two must still touch.
        Assert.True(((OmbrixRummy.Toolkit.UI.RectTransform)tail).WorldRect.Overlaps(face.WorldRect), "the tail has come off its balloon");
        Assert.Single(balloon.TxtMsg!.Lines());
    }
}
