/*
 * Checks that PageAddress.WithoutAccessToken cuts the access token out of an address and leaves
 * the rest as it was, in text and order.
 */
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.Platform.Tests.WebView;

public sealed class PageAddressTests
{
    /// <summary>
    /// The parameter name is matched whole, ignoring case and after percent-decoding:
    /// "access%5Ftoken" goes, "my_access_token" stays. When nothing else is left in the query the
    /// "?" goes too, and a fragment is kept even if it looks like a token.
    /// </summary>
    [Theory]
    [InlineData("https://h.example/mobile_app/account?access_token=SECRET&source=unity_mobile_app&version_code=1.0",
        "https://h.example/mobile_app/account?source=unity_mobile_app&version_code=1.0")]
    [InlineData("https://h.example/a?source=x&access_token=SECRET", "https://h.example/a?source=x")]
    [InlineData("https://h.example/a?access_token=SECRET", "https://h.example/a")]
    [InlineData("https://h.example/a?access_token=", "https://h.example/a")]
    [InlineData("https://h.example/a?ACCESS_TOKEN=S&access%5Ftoken=T&b=1", "https://h.example/a?b=1")]
    [InlineData("https://h.example/a?b=1&access_token=S#part", "https://h.example/a?b=1#part")]
    [InlineData("https://h.example/a?my_access_token=keep&b=1", "https://h.example/a?my_access_token=keep&b=1")]
    [InlineData("https://h.example/a", "https://h.example/a")]
    [InlineData("https://h.example/a#access_token=inside-fragment", "https://h.example/a#access_token=inside-fragment")]
    public void The_access_token_is_removed_and_everything_else_kept(string address, string expected)
    {
        Assert.Equal(expected, PageAddress.WithoutAccessToken(address));
    }
}
