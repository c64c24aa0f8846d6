using System.IO.Compression;
using System.Net;
using System.Text.Json.Nodes;
using OmbrixRummy.StandIn.WebBackend;

namespace OmbrixRummy.StandIn.Tests.WebBackend;

public sealed class ContentPagesAndHooksTests : IAsyncLifetime
{
    /// <summary>
    /// The null! holds because xUnit awaits InitializeAsync before it runs the test body.
    /// </summary>
    private BackendHost _host = null!;

    public async Task InitializeAsync() => _host = await BackendHost.StartAsync();
    public async Task DisposeAsync() => await _host.DisposeAsync();

    /// <summary>
    /// The third column is needed because the calls do not share one success word: some answer
    /// "Success", others "valid", and the comparison is case-sensitive.
    /// </summary>
    public static TheoryData<string, string, string> ContentCalls => new()
    {
        { "api/content/states", "", "Success" },
        { "api/content/availableavatars", "", "Success" },
        { "api/content/pages", "terms_and_conditions", "Success" },
        { "api/content/pages", "responsible_play", "Success" },
        { "api/content/get_leader_board_user_rank_section_by_cash_and_tournament", "", "valid" },
        { "api/content/contact_us", "", "valid" },
    };

    [Theory]
    [MemberData(nameof(ContentCalls))]
    public async Task Content_needs_the_api_token(string path, string page, string success)
    {
        // Both requests carry the same page name and differ in the token alone, so a different
        // status can only come from the token check.
        var right = await _host.PostJson(path, new JsonObject { ["token"] = _host.Web.ApiToken, ["pagename"] = page });
        Assert.Equal(success, (string?)right["status"]);
        var wrong = await _host.PostJson(path, new JsonObject { ["token"] = "wrong-token-000", ["pagename"] = page });
        Assert.NotEqual(success, (string?)wrong["status"]);
    }

    [Fact]
    public async Task The_leaderboard_ranks_winners_highest_first()
    {
        var reply = await _host.PostJson("api/content/get_leader_board_user_rank_section_by_cash_and_tournament", new JsonObject { ["token"] = _host.Web.ApiToken, ["pagename"] = "" });
        var cash = reply["data"]!["cash"]!.AsArray();
        // Ranks must run 1, 2, 3 and so on in the order the rows arrive, so two players with equal
        // sums still need different ranks.
        Assert.Equal(Enumerable.Range(1, cash.Count), cash.Select(r => (int)r!["rank"]!));
        // The sums travel as text. They are compared as decimals because text order would put
        // "999" above "1000", and parsed with the invariant culture so that the machine's decimal
        // separator does not matter.
        var sums = cash.Select(r => decimal.Parse((string)r!["amount_sum"]!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(sums.OrderDescending(), sums);
        Assert.NotEmpty(reply["data"]!["tournaments"]!.AsArray());
    }

    [Theory]
    [InlineData("refer_and_earn", "uniwebview://shareReferralCode?referral_code=")]
    [InlineData("kyc", "uniwebview://uploadfile(pan_card)")]
    [InlineData("uploaded_documents", "uniwebview://uploadfile(address_proof_back)")]
    [InlineData("uploaded_documents", "function uploadFileCallBack(")]
    [InlineData("deposit", "action=\"deposit\"")]
    [InlineData("terms_and_conditions", "18 years")]
    [InlineData("preferences", "uniwebview://close")]
    public async Task Pages_carry_their_page_messages(string page, string expected)
    {
        var player = await _host.CreatePlayer("9800000051");
        // GetStringAsync throws on a status outside the success range, so a refused page fails
        // here and not in the text checks.
        var html = await _host.Http.GetStringAsync(_host.Url($"mobile_app/{page}?access_token={player["access_token"]}&source=unity_mobile_app&version_code=1&lat=0&long=0"));
        Assert.Contains(expected, html);
        Assert.Contains("uniwebview://close", html);
    }

    [Fact]
    public async Task Page_text_from_the_database_is_escaped()
    {
        // The player goes straight into the store, which puts markup in the username without
        // passing through a sign-up call.
        Assert.True(_host.Store.CreatePlayer(new() { Mobile = "9800000052", Username = "<script>x</script>" }).Ok);
        var token = _host.Store.FindPlayerByMobile("9800000052")!.AccessToken;
        var html = await _host.Http.GetStringAsync(_host.Url("mobile_app/account?access_token=" + token));
        Assert.DoesNotContain("<script>x</script>", html);
        // The escaped form must be present as well; otherwise a page that left the username out
        // altogether would pass.
        Assert.Contains("&lt;script&gt;", html);
    }

    [Fact]
    public async Task Unknown_pages_and_unsafe_upload_names_are_not_found()
    {
        using var page = await _host.Http.GetAsync(_host.Url("mobile_app/not_a_page"));
        Assert.Equal(HttpStatusCode.NotFound, page.StatusCode);
        // The slash is sent as %2F on purpose. With a plain slash, Uri would fold the ".." away
        // before sending, and the server would never see the climb out of the folder.
        using var traversal = await _host.Http.GetAsync(_host.Url("admin/uploads/..%2Fstandin.db"));
        Assert.Equal(HttpStatusCode.NotFound, traversal.StatusCode);
    }

    [Theory]
    [InlineData("avatar_3.png", 96, 96)]
    [InlineData("banner_promo_1.png", 1020, 244)]
    [InlineData("banner_welcome.png", 940, 600)]
    [InlineData("gift_2.png", 96, 96)]
    [InlineData("level_JOKER.png", 64, 64)]
    public async Task Generated_pictures_are_well_formed_png(string name, int width, int height)
    {
        var bytes = await _host.Http.GetByteArrayAsync(_host.Web.UploadsAddress + name);
        Assert.Equal(".png", WebBackendServer.PictureKind(bytes));
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the big-endian width at byte 16 and the height at byte 20.
        Assert.Equal(width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        // Every chunk's checksum holds and the image data inflates to one filter byte per row plus the pixels.
        var offset = 8;
        // Image data may be split over several IDAT chunks that form one zlib stream, so their
        // contents are joined here before inflating.
        using var idat = new MemoryStream();
        while (offset < bytes.Length)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            // A chunk's checksum covers its type and data but not its length field, hence the
            // start at offset + 4 and the size of 4 + length.
            var typeAndData = bytes.AsSpan(offset + 4, 4 + length);
            // The helper works on the raw running value, so the caller supplies the all-ones start
            // and the final inversion that PNG's checksum requires.
            var crc = MediaEncoders.Crc32(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu;
            Assert.Equal(crc, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset + 8 + length)));
            if (typeAndData[..4].SequenceEqual("IDAT"u8)) idat.Write(typeAndData[4..]);
            // Twelve bytes surround the data: length, type and checksum, four each. A chunk with
            // no data therefore still moves the offset on by 12.
            offset += 12 + length;
        }
        // Without the rewind the decompressor would start at the end of the stream and read
        // nothing.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        // Pixels take four bytes each. For a 96 by 96 picture that is 96 * (1 + 384) = 36,960
        // bytes.
        Assert.Equal(height * (1 + width * 4), inflated.Length);
    }

    [Fact]
    public async Task Gift_animations_and_sounds_are_served_with_their_types()
    {
        using var gif = await _host.Http.GetAsync(_host.Web.UploadsAddress + "gift_1.gif");
        var gifBytes = await gif.Content.ReadAsByteArrayAsync();
        Assert.Equal("image/gif", gif.Content.Headers.ContentType!.MediaType);
        Assert.True(gifBytes.AsSpan(0, 6).SequenceEqual("GIF89a"u8));
        // 0x3B is the GIF trailer byte, so finding it last shows that the file was served to its
        // end.
        Assert.Equal(0x3B, gifBytes[^1]);
        // This application block is what makes viewers repeat the animation.
        Assert.True(gifBytes.AsSpan().IndexOf("NETSCAPE2.0"u8) > 0);
        using var wav = await _host.Http.GetAsync(_host.Web.UploadsAddress + "gift_1.wav");
        var wavBytes = await wav.Content.ReadAsByteArrayAsync();
        Assert.True(wavBytes.AsSpan(0, 4).SequenceEqual("RIFF"u8));
        // The RIFF size field at byte 4 counts what follows it, which is the file length less the
        // first 8 bytes.
        Assert.Equal(wavBytes.Length - 8, BitConverter.ToInt32(wavBytes, 4));
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("wrong", HttpStatusCode.Unauthorized)]
    [InlineData(BackendHost.AdminToken, HttpStatusCode.OK)]
    public async Task Admin_hooks_need_the_admin_token(string? token, HttpStatusCode expected)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, _host.Url("__admin/outbox"));
        // The null row sends no header at all, which is a different case from sending a wrong
        // value.
        if (token is not null) request.Headers.Add(AdminHooks.TokenHeader, token);
        using var response = await _host.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task Without_an_admin_token_the_hooks_do_not_exist()
    {
        // This needs a second host because the one from InitializeAsync was started with the hooks
        // on. The expected answer is 404 and not 401: the routes are absent, not locked.
        await using var closed = await BackendHost.StartAsync(adminHooks: false);
        using var response = await closed.Http.SendAsync(closed.Admin(HttpMethod.Get, "outbox"));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Null(closed.Web.AdminAddress);
    }

    [Fact]
    public async Task An_injected_endpoint_fault_refuses_then_clears()
    {
        using (var set = await _host.Http.SendAsync(_host.Admin(HttpMethod.Post, "faults", new JsonObject { ["endpoint"] = "api/content/contact_us", ["refuse"] = true, ["message"] = "down" })))
            set.EnsureSuccessStatusCode();
        // The body has no token, yet the answer must be the injected 503, so the fault takes the
        // place of the endpoint's own refusal.
        using (var refused = await _host.Http.PostAsync(_host.Url("api/content/contact_us"), new StringContent("{}")))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        // The reply to the delete is not checked here; the normal answer that follows is the proof
        // that the fault is gone.
        using (await _host.Http.SendAsync(_host.Admin(HttpMethod.Delete, "faults"))) { }
        var served = await _host.PostJson("api/content/contact_us", new JsonObject { ["token"] = _host.Web.ApiToken, ["pagename"] = "" });
        Assert.Equal("valid", (string?)served["status"]);
    }
}
