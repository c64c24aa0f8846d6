/*
 * Drives the registration panel's referral field on a running sign-in screen and reads the text
 * the panel then shows. OpenAsync starts the screen with a capturing log and, when a test scripts
 * the answers, with a local web server as its back end; LookUp then enters a code, and the test
 * pumps the screen until an answer is seen. A single space is the blank text. A failed lookup
 * leaves that blank in place, so the tests that cannot wait for a text wait for the log line
 * naming the lookup's path.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Server;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Runtime;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The referral field's lookup when its editing ends: the referrer's name, or why there is none.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ReferralLookupTests
{
    private const string LookupPath = "api/register/get_referral_details";

    /// <summary>
    /// The services are replaced by changed copies. Without a scripted server the back end address
    /// is left as it was, so players and faults made through the screen's Admin take effect.
    /// </summary>
    private static async Task<SignInScreen> OpenAsync(CapturingLoggerFactory log, LocalWebServer? scripted = null)
    {
        var s = await SignInScreen.StartAsync(services =>
        {
            services = services with { Loggers = log };
            return scripted is null ? services
                : services with { Settings = services.Settings with { BackEndBaseUrl = scripted.BaseUrl.AbsoluteUri } };
        });
        s.Tap(s.Login.CreateAccountButton!);
        return s;
    }

    private static void LookUp(SignInScreen s, string code)
    {
        s.TypeInto(s.SignUp.IFReferral!, code);
        // Return ends the editing, which starts the lookup.
        s.PressKey(KeyCode.Return);
    }

    /// <summary>
    /// Counts finished lookups: one line naming the path is expected for each, whether it
    /// succeeded, failed or carried an empty code.
    /// </summary>
    private static int Answers(CapturingLoggerFactory log) => log.Lines.Count(l => l.Text.Contains(LookupPath, StringComparison.Ordinal));

    private static string Shown(SignInScreen s) => s.SignUp.ReferalRequest!.text;

    public static TheoryData<string> Rows => ["a player's code", "an empty code", "an unknown code", "a failed lookup"];

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task The_lookup_shows_the_referrer_or_why_not_and_nothing_when_it_fails(string row)
    {
        var log = new CapturingLoggerFactory();
        await using var s = await OpenAsync(log);
        var referrer = await s.Admin.CreatePlayerAsync(new NewAdminPlayer { Username = "Ravi <b>K</b>" });
        // The last arm serves "a failed lookup", where the blank must stay. The first row's name
        // holds markup that has to come out as typed.
        var (code, expected) = row switch
        {
            "a player's code" => (referrer.Record["my_referral_code"]!.ToString(), "Ravi <b>K</b>"),
            "an empty code" => ("", SignUp.EnterReferralText),
            "an unknown code" => ("NOPE0000", SignUp.InvalidReferralText),
            _ => ("OMB123456", " "),
        };
        if (row == "a failed lookup") await s.Admin.FaultEndpointAsync(LookupPath, AdminFault.Refused());

        LookUp(s, code);
        // Read before anything is pumped, so a text seen later can only come from the answer.
        Assert.Equal(" ", Shown(s));
        s.WaitFor(() => Answers(log) == 1, "the lookup's answer");
        s.Rig.Host.Step(0);

        Assert.Equal(expected, Shown(s));
        Assert.False(s.SignUp.ReferalRequest!.supportRichText);
    }

    [Fact]
    public async Task A_code_with_an_ampersand_and_a_space_reaches_the_back_end_as_one_value()
    {
        await using var scripted = await LocalWebServer.StartAsync();
        // Echoes the code as the server parsed it. If the ampersand were sent unescaped, the query
        // would split there and the echo would be "got A".
        scripted.On(LookupPath, context => context.Response.WriteAsJsonAsync(new JsonObject
        {
            ["status"] = "valid",
            ["data"] = new JsonObject { ["string"] = "got " + context.Request.Query["referred_by_code"] },
        }));
        var log = new CapturingLoggerFactory();
        await using var s = await OpenAsync(log, scripted);

        LookUp(s, "A&B C");
        s.WaitFor(() => Shown(s) != " ", "the lookup's answer");

        Assert.Equal("got A&B C", Shown(s));
    }

    [Fact]
    public async Task Only_the_latest_lookup_shows_its_answer()
    {
        await using var scripted = await LocalWebServer.StartAsync();
        // Keeps the first answer back until the test releases it, which forces the two answers to
        // arrive in the opposite order to their requests.
        var slow = new TaskCompletionSource();
        scripted.On(LookupPath, async context =>
        {
            string code = context.Request.Query["referred_by_code"].ToString();
            if (code == "SLOW") await slow.Task;
            await context.Response.WriteAsJsonAsync(new JsonObject { ["status"] = "valid", ["data"] = new JsonObject { ["string"] = code + " referrer" } });
        });
        var log = new CapturingLoggerFactory();
        await using var s = await OpenAsync(log, scripted);

        LookUp(s, "SLOW");
        LookUp(s, "FAST");
        s.WaitFor(() => Shown(s) == "FAST referrer", "the later lookup's answer");
        slow.SetResult();
        // Without this wait the last assertion could pass simply because the slow answer had not
        // arrived yet.
        s.WaitFor(() => Answers(log) == 2, "the earlier lookup's answer");

        Assert.Equal("FAST referrer", Shown(s));
    }
}
