/*
 * Tests the limits on one-time codes: how many a number and an address may request within a
 * window, and the lock that follows a run of wrong guesses. Each test starts its own host with
 * small limits and moves the host's clock by hand, so the waiting times in the messages can be
 * worked out exactly. The last test shows that the web API, the store and the real-time server
 * count against the same limits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.StandIn.Store;
using OmbrixRummy.StandIn.Tests.Lobby;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

/// <summary>One-time codes held to a pace: per number and per address over a window, and a lock after wrong guesses.</summary>
public sealed class CodeThrottleTests
{
    /// <summary>
    /// The numbers are chosen so that each limit can be hit alone. An address gets one code more
    /// than a number, and the lock needs four wrong guesses while one code takes only three, so a
    /// run must span two codes.
    /// </summary>
    private static readonly StoreOptions Tight = new()
    {
        HashIterations = 1_000, CodeTries = 3, CodesPerNumber = 3, CodesPerAddress = 4, CodeWindow = TimeSpan.FromMinutes(15),
        WrongCodesBeforeLock = 4, CodeLockDuration = TimeSpan.FromMinutes(30),
    };

    /// <summary>A client whose connections come from another loopback address, which the limits count apart.</summary>
    private static HttpClient ClientFrom(IPAddress local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            // Binding before connecting fixes the source address that the server sees; port 0 lets
            // the system pick a free one.
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancellation);
            // The stream owns the socket, so closing the connection closes the socket too.
            return new NetworkStream(socket, ownsSocket: true);
        },
    });

    /// <summary>
    /// Does what BackendHost.PostForm does, but through the given client, since the host's own
    /// client would connect from the usual address.
    /// </summary>
    private static async Task<JsonObject> Post(HttpClient http, BackendHost host, string path, params (string, string)[] fields)
    {
        using var response = await http.PostAsync(host.Url(path), new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))));
        return await BackendHost.ReadObject(response);
    }

    [Fact]
    public async Task A_number_gets_so_many_codes_per_window_and_more_once_the_oldest_has_left_it()
    {
        await using var host = await BackendHost.StartAsync(Tight);
        await host.CreatePlayer("9800000061");
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("valid", (string?)(await host.PostForm("api/login/verify_mobile", ("mobile", "9800000061")))["status"]);
            // The codes go out at minutes 0, 1 and 2, and the clock then stands at minute 3. The
            // oldest leaves the 15-minute window at minute 15, hence the 12 minutes in the message
            // below.
            host.Clock.Advance(TimeSpan.FromMinutes(1));
        }

        var refused = await host.PostForm("api/login/verify_mobile", ("mobile", "9800000061"));
        Assert.Equal("invalid_form", (string?)refused["status"]);
        Assert.Equal("Too many OTP requests for this number. Please try again in 12 minutes.", (string?)refused["message"]);
        // Registration codes for the same number share its budget.
        var register = await host.PostForm("api/register/get_otp", ("mobile", "9800000061"));
        Assert.Equal("invalid", (string?)register["status"]);
        // The two refused requests sent nothing, so the outbox still holds only the three granted
        // codes.
        Assert.Equal(3, host.Store.Outbox("9800000061").Count);

        // Minute 15: the code from minute 0 no longer counts, which frees exactly one place.
        host.Clock.Advance(TimeSpan.FromMinutes(12));
        Assert.Equal("valid", (string?)(await host.PostForm("api/login/verify_mobile", ("mobile", "9800000061")))["status"]);
        // The codes from minutes 1, 2 and 15 fill the budget again, so the next request is refused
        // at once.
        Assert.Equal("invalid_form", (string?)(await host.PostForm("api/login/verify_mobile", ("mobile", "9800000061")))["status"]);
    }

    [Fact]
    public async Task An_address_gets_so_many_codes_per_window_whatever_the_numbers_and_others_are_not_held_by_it()
    {
        await using var host = await BackendHost.StartAsync(Tight);
        // Four different numbers get one code each, so none is near its own limit of three and
        // only the address count fills up.
        for (int i = 0; i < 4; i++)
            Assert.Equal("valid", (string?)(await host.PostForm("api/register/get_otp", ("mobile", $"980000007{i}")))["status"]);

        var refused = await host.PostForm("api/register/get_otp", ("mobile", "9800000079"));
        Assert.Equal("invalid", (string?)refused["status"]);
        // The clock has not moved since the first code, so the wait is the whole window.
        Assert.Equal("Too many OTP requests. Please try again in 15 minutes.", (string?)refused["message"]);
        Assert.Empty(host.Store.Outbox("9800000079"));

        using var other = ClientFrom(IPAddress.Parse("127.0.0.2"));
        // The number refused a moment ago now gets its code, which shows that the refusal belonged
        // to the address and used up nothing of the number's budget.
        Assert.Equal("valid", (string?)(await Post(other, host, "api/register/get_otp", ("mobile", "9800000079")))["status"]);
    }

    [Fact]
    public async Task A_run_of_wrong_guesses_across_codes_locks_the_number_right_codes_included_until_the_lock_ends()
    {
        await using var host = await BackendHost.StartAsync(Tight);
        await host.CreatePlayer("9800000062");
        // Requests a code over the web and reads it from the store, as the answer to the client is
        // only checked for its status.
        async Task<string> NewCode()
        {
            Assert.Equal("valid", (string?)(await host.PostForm("api/login/verify_mobile", ("mobile", "9800000062")))["status"]);
            return host.Store.LastCodeFor("9800000062")!;
        }
        // Picks a guess that is sure to differ from the code, even if the code happens to be
        // 000000.
        static string WrongFor(string code) => code == "000000" ? "111111" : "000000";
        Task<JsonObject> Guess(string otp) => host.PostForm("api/login/verify_otp", ("mobile", "9800000062"), ("otp", otp));

        // A right code ends a run: three wrong guesses, then a right one, and the count starts again.
        var first = await NewCode();
        // Two wrong guesses stay under the three tries of a code, so the right guess after them is
        // still accepted.
        await Guess(WrongFor(first));
        await Guess(WrongFor(first));
        Assert.Equal("valid", (string?)(await Guess(first))["status"]);

        // A fresh code gives fresh tries, but not a fresh run: three wrong on one code and one on the next lock the number.
        var second = await NewCode();
        // These three bring the run to 3, one short of the lock. Had the right guess not cleared
        // the earlier two, the lock would have come at the second guess here, and the request for
        // the third code would fail.
        for (int i = 0; i < 3; i++) Assert.Equal("invalid", (string?)(await Guess(WrongFor(second)))["status"]);
        var third = await NewCode();
        // The fourth wrong guess in a row sets the lock, although it is only the first against
        // this code.
        var locked = await Guess(WrongFor(third));
        Assert.Equal("invalid", (string?)locked["status"]);
        Assert.Equal("Too many wrong OTP attempts. This number is locked, please try again in 30 minutes.", (string?)locked["message"]);

        // Ten of the 30 minutes have passed, so 20 remain, and even the right code is refused.
        // This refused guess does not extend the lock, as the sign-in at minute 30 shows.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        var rightButLocked = await Guess(third);
        Assert.Equal("invalid", (string?)rightButLocked["status"]);
        Assert.Equal("Too many wrong OTP attempts. This number is locked, please try again in 20 minutes.", (string?)rightButLocked["message"]);
        // The number has also used its three codes for the window, so the message shows that the
        // lock is reported ahead of the request limit.
        var noCode = await host.PostForm("api/login/verify_mobile", ("mobile", "9800000062"));
        Assert.Equal("invalid_form", (string?)noCode["status"]);
        Assert.StartsWith("Too many wrong OTP attempts", (string?)noCode["message"]);

        // Once the lock is over (and the kept code has expired meanwhile), a new code signs in.
        host.Clock.Advance(TimeSpan.FromMinutes(20));
        // By minute 30 the three earlier codes have left the 15-minute window as well, so the
        // request limit does not stand in the way.
        Assert.Equal("valid", (string?)(await Guess(await NewCode()))["status"]);
    }

    [Fact]
    public async Task The_real_time_code_commands_and_registration_answer_to_the_same_limits()
    {
        // The address limit is raised to 10 because all requests here come from one address, and
        // only the limits per number should take effect.
        await using var lobby = await LobbyHost.StartAsync(storeOptions: new StoreOptions
        {
            HashIterations = 1_000, CodeTries = 3, CodesPerNumber = 3, CodesPerAddress = 10, WrongCodesBeforeLock = 4,
        });
        var player = await lobby.Web.CreatePlayer("9800000063");
        var token = (string)player["access_token"]!;
        var (client, _) = await lobby.TokenLoginAsync(token);
        // A deconstructed variable cannot be declared with using, so this second name makes sure
        // the client is disposed.
        using var _client = client;
        // The requested number is not the signed-in player's own, and the budget is counted
        // against the number in the request.
        for (int i = 0; i < 3; i++)
            Assert.Equal("0", (string?)(await client.Ask("RESEND_OTP", new SFSObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9800000064")))["errorCode"]);
        var refused = await client.Ask("RESEND_OTP", new SFSObject().PutUtfString("USER_ID", token).PutUtfString("MOBILE", "9800000064"));
        Assert.Equal("1", (string?)refused["errorCode"]);
        Assert.StartsWith("Too many OTP requests for this number.", (string?)refused["message"]);

        // Wrong guesses over the web lock the number for a registration over the real-time server too.
        string tpid = "", code = "";
        // One code takes only three wrong tries, so the four that cause the lock are split 3 and 1
        // over two codes. After the loop, tpid and code hold the values of the second one.
        foreach (var wrongGuesses in new[] { 3, 1 })
        {
            var registration = await lobby.Web.PostForm("api/register/get_otp", ("mobile", "9800000065"));
            tpid = (string)registration["data"]!["tpid"]!;
            code = lobby.Web.Store.LastCodeFor("9800000065")!;
            var wrong = code == "000000" ? "111111" : "000000";
            // The guesses go directly to the store's CheckCode, with the tpid of the code they are
            // made against.
            for (int i = 0; i < wrongGuesses; i++)
                Assert.NotEqual(CodeCheck.Accepted, lobby.Web.Store.CheckCode("9800000065", CodePurpose.Register, wrong, tpid));
        }
        using var newcomer = await lobby.ConnectAsync();
        // The registration carries the right code and its matching tpid, so the lock is what the
        // refusal must come from, as the message confirms.
        var reply = await newcomer.Login("", new SFSObject().PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("MOBILE", "9800000065")
            .PutUtfString("PASSWORD", "123456").PutUtfString("OTP", code).PutUtfString("TPID", tpid).PutUtfString("USER_GAME_TOKEN", "1"));
        Assert.Equal("1", (string?)reply["errorCode"]);
        Assert.StartsWith("Too many wrong OTP attempts", (string?)reply["message"]);
        // A refused registration must not leave a player behind.
        Assert.Null(lobby.Web.Store.FindPlayerByMobile("9800000065"));
    }
}
