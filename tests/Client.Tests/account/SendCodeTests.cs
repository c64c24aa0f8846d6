/*
 * Checks the sign-in panel's send button and the count it shows, after a sent code, after Back,
 * after a refusal and with no number at all. SendToRegisteredNumber sends a code to a new player
 * and returns the screen with the engine time of the tap; Watch then advances frames from there
 * and lists the button's text changes. Times are measured from the tap, because the count is
 * already running while the reply is on its way. The count moves in whole seconds, so the number n
 * appears 60 - n seconds after the tap.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Testing;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>Sign-in's send button against the stand-in's back end: the message, the code entry and the 61-second count.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SendCodeTests
{
    private static double Now(SignInScreen s) => s.Rig.Engine.Time.timeAsDouble;

    private static string Timer(SignInScreen s) => s.Login.OTP_timer!.text;

    /// <summary>Runs 0.05-second frames until <paramref name="until"/> seconds after <paramref name="start"/>, noting each change of the send button's text.</summary>
    private static List<(double At, string Text, bool Usable)> Watch(SignInScreen s, double start, double until)
    {
        // The first entry is the state at the call and not a change, so its time can be well past
        // zero: watching again after 10.4 seconds begins with an entry at about 10.4.
        var seen = new List<(double, string, bool)> { (Now(s) - start, Timer(s), s.Login.Send_Otp_Btn!.interactable) };
        while (Now(s) - start < until)
        {
            s.Advance(0.05f);
            var text = Timer(s);
            // Usability is noted only along with a new text; a button that becomes usable while
            // its text stays the same adds no entry.
            if (text != seen[^1].Item2) seen.Add((Now(s) - start, text, s.Login.Send_Otp_Btn.interactable));
        }
        return seen;
    }

    /// <summary>
    /// The screen is handed over undisposed, so each caller takes ownership with its own await
    /// using.
    /// </summary>
    private static async Task<(SignInScreen Screen, double Start)> SendToRegisteredNumber()
    {
        var s = await SignInScreen.StartAsync();
        var player = await s.Admin.CreatePlayerAsync();
        s.TypeInto(s.Login.IFUsername!, player.Mobile);
        s.Tap(s.Login.Send_Otp_Btn!);
        var start = Now(s);
        Assert.Equal(("60", false), (Timer(s), s.Login.Send_Otp_Btn!.interactable));
        s.WaitForAlert("the send-code reply");
        Assert.Equal("OTP sent to your mobile number", s.Alert);
        Assert.True(s.Login.OTP_Verify!.activeSelf);
        Assert.True(s.Login.BackButton!.gameObject.activeSelf);
        Assert.Single(await s.Admin.OutboxAsync(player.Mobile));
        s.PressAlertOk();
        return (s, start);
    }

    [Fact]
    public async Task After_a_code_is_sent_the_button_counts_60_to_0_a_second_apart_and_is_usable_again_at_61_seconds()
    {
        var (s, start) = await SendToRegisteredNumber();
        await using var _ = s;

        var seen = Watch(s, start, 61.5);

        // The index is also the second at which the text is due: 0 gives "60", 60 gives "0", and
        // the button's own text follows at 61.
        var expected = Enumerable.Range(0, 61).Select(i => (60 - i).ToString()).Append(Login.CodeButtonText).ToList();
        Assert.Equal(expected, seen.Select(e => e.Text).ToList());
        // Allows one 0.05-second frame of lateness plus slack. For the first entry it also means
        // that waiting for the reply may use hardly any engine time.
        for (int i = 0; i < seen.Count; i++) Assert.InRange(seen[i].At, i - 0.001, i + 0.06);
        Assert.All(seen.SkipLast(1), e => Assert.False(e.Usable));
        Assert.True(seen[^1].Usable);
    }

    [Fact]
    public async Task Back_shows_the_number_again_at_once_and_the_count_gives_way_to_OTP_at_its_next_step()
    {
        var (s, start) = await SendToRegisteredNumber();
        await using var _ = s;
        Watch(s, start, 10.4);
        Assert.Equal("50", Timer(s));

        s.Tap(s.Login.BackButton!);

        Assert.False(s.Login.OTP_Verify!.activeSelf);
        Assert.False(s.Login.BackButton!.gameObject.activeSelf);
        // Back frees the button at once, but the text still reads "50" until the count's next step
        // at 11 seconds, hence the two usable entries below.
        Assert.True(s.Login.Send_Otp_Btn!.interactable);
        var seen = Watch(s, start, 12);
        Assert.Equal([("50", true), ("OTP", true)], seen.Select(e => (e.Text, e.Usable)).ToList());
        Assert.InRange(seen[1].At, 11 - 0.001, 11.06);
    }

    [Fact]
    public async Task A_second_send_right_after_Back_runs_one_count_not_two()
    {
        var (s, start) = await SendToRegisteredNumber();
        await using var _ = s;
        // Together with the 0.1 seconds below, this puts the second send half a second into the
        // first count. Were that count still alive, its steps would fall between those of the new
        // one and add entries to the list.
        Watch(s, start, 0.4);
        s.Tap(s.Login.BackButton!);
        s.Advance(0.1f);
        s.Tap(s.Login.Send_Otp_Btn!);
        var resent = Now(s);
        s.WaitForAlert("the second send-code reply");
        s.PressAlertOk();

        var seen = Watch(s, resent, 3.2);

        // Rounding to a tenth removes small drift in the frame times but would still show a step
        // that is half a second off.
        Assert.Equal([("60", 0.0), ("59", 1.0), ("58", 2.0), ("57", 3.0)], seen.Select(e => (e.Text, Math.Round(e.At, 1))).ToList());
    }

    [Fact]
    public async Task The_count_goes_on_while_registration_is_shown_and_ends_on_time()
    {
        var (s, start) = await SendToRegisteredNumber();
        await using var _ = s;
        // Five seconds watched here and five more behind the registration panel make ten, so the
        // button must read "50" on return.
        Watch(s, start, 5);
        s.Tap(s.Login.CreateAccountButton!);
        s.Advance(5);
        s.Tap(s.SignUp.BtnClose!);

        Assert.Equal(("50", false), (Timer(s), s.Login.Send_Otp_Btn!.interactable));
        var seen = Watch(s, start, 61.5);
        Assert.Equal((Login.CodeButtonText, true), (seen[^1].Text, seen[^1].Usable));
        Assert.InRange(seen[^1].At, 61 - 0.001, 61.06);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // A number the stand-in has no player for answers "invalid_form" with its reason.
        { "unregistered", "This mobile number is not registered, please sign up" },
        { "refused connection", ZemConstants.Message.SERVER_ERROR },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_shows_its_message_keeps_the_code_entry_hidden_and_ends_the_count_at_its_next_step(string how, string message)
    {
        using var refusing = new RefusingPort();
        Func<ClientServices, ClientServices>? change = how == "refused connection"
            ? services => services with { Settings = services.Settings with { BackEndBaseUrl = $"http://127.0.0.1:{refusing.Port}/" } }
            : null;
        await using var s = await SignInScreen.StartAsync(change);
        s.TypeInto(s.Login.IFUsername!, "9800000001");

        s.Tap(s.Login.Send_Otp_Btn!);
        var start = Now(s);
        s.WaitForAlert("the send-code reply");

        Assert.Equal(message, s.Alert);
        Assert.False(s.Login.OTP_Verify!.activeSelf);
        Assert.False(s.Login.BackButton!.gameObject.activeSelf);
        // The refusal does not cut the count off at once: "60" stays, unusable, until the step at
        // one second ends it.
        var seen = Watch(s, start, 1.5);
        Assert.Equal([("60", false), ("OTP", true)], seen.Select(e => (e.Text, e.Usable)).ToList());
        Assert.InRange(seen[1].At, 1 - 0.001, 1.06);
    }

    [Fact]
    public async Task An_empty_number_asks_for_one_and_starts_no_count()
    {
        await using var s = await SignInScreen.StartAsync();

        s.Tap(s.Login.Send_Otp_Btn!);

        Assert.Equal(ZemConstants.Message.EMPTY_MOBILE_NUMBER, s.Alert);
        Assert.Equal((Login.CodeButtonText, true), (Timer(s), s.Login.Send_Otp_Btn!.interactable));
        // Long enough to pass the first step of a count, had one been started.
        s.Advance(1.5f);
        Assert.Equal(Login.CodeButtonText, Timer(s));
    }
}
