/*
 * Checks that DesktopDeviceInfo can be read before there is a window: the screen values are zero
 * and the graphics name is unknown until SetScreen and SetGraphics supply them.
 */
using OmbrixRummy.Platform.Device;

namespace OmbrixRummy.Platform.Tests.Device;

public sealed class DesktopDeviceInfoTests
{
    [Fact]
    public void Screen_and_graphics_read_unknown_until_the_window_tells_them()
    {
        var info = new DesktopDeviceInfo();
        Assert.Equal((0, 0, 0f), (info.ScreenWidth, info.ScreenHeight, info.ScreenDpi));
        Assert.Equal("unknown", info.GraphicsDeviceName);
        // These differ from machine to machine, so the test asks for a plausible value, not a
        // particular one.
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
        Assert.False(string.IsNullOrWhiteSpace(info.ProcessorType));
        Assert.True(info.ProcessorCount >= 1);

        info.SetScreen(1080, 1920, 96f);
        info.SetGraphics("llvmpipe", "4.5");
        Assert.Equal((1080, 1920, 96f), (info.ScreenWidth, info.ScreenHeight, info.ScreenDpi));
        Assert.Equal(("llvmpipe", "4.5"), (info.GraphicsDeviceName, info.GraphicsDeviceVersion));
    }
}
