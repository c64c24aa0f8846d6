using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

public sealed class PageMessageTests
{
    [Theory]
    [InlineData("uniwebview://close?x=1", "close", "x=1")]
    [InlineData("uniwebview://close", "close", "")]
    [InlineData("uniwebview://close/", "close", "")]
    [InlineData("UniWebView://close?x=1", "close", "x=1")]
    [InlineData("uniwebview://uploadfile(address_proof_back)", "uploadfile(address_proof_back)", "")]
    [InlineData("uniwebview://shareReferralCode?referral_code=AB%2012&x=", "shareReferralCode", "referral_code=AB 12;x=")]
    [InlineData("uniwebview://m?msg=hello+world&flag", "m", "flag=;msg=hello world")]
    [InlineData("uniwebview://m?a=1&a=2&&b=%3D", "m", "a=2;b==")]
    [InlineData("uniwebview://AddCash?url=https://p.example/x?y=1&z=2", "AddCash", "url=https://p.example/x?y=1;z=2")]
    [InlineData("uniwebview://m?k=v#fragment", "m", "k=v")]
    [InlineData("uniwebview://?only=args", "", "only=args")]
    [InlineData("uniwebview://", "", "")]
    public void A_message_address_splits_into_path_and_decoded_arguments(string address, string path, string args)
    {
        var message = PageMessage.Parse(address)!;

        Assert.Equal(address, message.RawMessage);
        Assert.Equal(path, message.Path);
        // Sorted by key, so the expected text does not depend on the order in which the arguments
        // are stored.
        Assert.Equal(args, string.Join(";", message.Args.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}={pair.Value}")));
    }

    [Theory]
    [InlineData("https://example.com/?uniwebview://close")]
    [InlineData("uniwebview:close")]
    [InlineData("about:blank")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_addresses_are_not_messages(string? address)
    {
        Assert.False(PageMessage.IsMessageAddress(address));
        Assert.Null(PageMessage.Parse(address));
    }
}
