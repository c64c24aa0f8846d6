/*
 * Checks which addresses SystemUrlOpener lets through and how it hands one to the desktop's
 * opener. The real Open is called for refused addresses alone, and the start information is
 * inspected without being run, so no browser should appear.
 */
using OmbrixRummy.Platform.Device;

namespace OmbrixRummy.Platform.Tests.Device;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://pay.example.in/order/42?amount=100", true)]
    [InlineData("http://127.0.0.1:5000/mobile_app/deposit", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:support@example.in", false)]
    [InlineData("ftp://example.in/app.apk", false)]
    [InlineData("/mobile_app/deposit", false)]
    public void Only_web_addresses_are_opened(string address, bool allowed)
    {
        // A path with a leading slash parses as a relative Uri on Windows and as a file Uri on
        // Unix; it must be refused either way.
        var url = new Uri(address, UriKind.RelativeOrAbsolute);
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url));
        var recorder = new RecordingUrlOpener();
        Assert.Equal(allowed, recorder.Open(url));
        if (!allowed)
            Assert.False(new SystemUrlOpener().Open(url));
    }

    [Theory]
    [InlineData("https://pay.example.in/pay?upi=a;rm -rf ~&next=$(reboot)|x`id`")]
    [InlineData("https://pay.example.in/a b/\"quoted\" 'single'")]
    [InlineData("https://pay.example.in/--help")]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(string address)
    {
        var url = new Uri(address);
        var start = SystemUrlOpener.StartInfoFor(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // Uri escapes spaces and quotes, so the expected text is AbsoluteUri and not the address
        // as given.
        Assert.Equal([url.AbsoluteUri], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.StartsWith("https://", start.ArgumentList[0]);
    }
}
