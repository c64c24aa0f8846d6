using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Toolkit.Tests.Runtime;

/// <summary>The window loop's frame and its answer to the close button, shared by the real loop and the program rig.</summary>
public class WindowFrameTests
{
    [Theory]
    [InlineData(false, null, true)]   // nothing asked: the loop goes on
    [InlineData(true, null, false)]   // no one to ask: a close ends it
    [InlineData(true, true, false)]   // the app agrees
    [InlineData(true, false, true)]   // the app keeps the window (it shows a prompt, say)
    public void A_close_request_ends_the_loop_only_when_the_app_agrees(bool closeClicked, bool? appAgrees, bool goesOn)
    {
        using var host = new TestHost(320, 200);
        var asked = 0;
        Func<bool>? decide = appAgrees is { } agree ? () => { asked++; return agree; } : null;
        if (closeClicked) host.Backend.Enqueue(i => i.closeRequested = true);

        Assert.Equal(goesOn, WindowFrame.Step(host.Engine, decide));
        Assert.Equal(closeClicked && appAgrees is not null ? 1 : 0, asked);
        // A refused close is forgotten; an accepted one stays for whoever closes the window next.
        Assert.Equal(closeClicked && appAgrees != false, host.Backend.CloseRequested);
    }

    [Fact]
    public void A_refused_close_asks_again_on_the_next_click_and_not_on_the_frames_between()
    {
        using var host = new TestHost(320, 200);
        var answers = new Queue<bool>([false, true]);
        var asked = 0;
        bool Decide()
        {
            asked++;
            return answers.Dequeue();
        }

        host.Backend.Enqueue(i => i.closeRequested = true);
        Assert.True(WindowFrame.Step(host.Engine, Decide));
        for (var f = 0; f < 3; f++) Assert.True(WindowFrame.Step(host.Engine, Decide));
        Assert.Equal(1, asked);
        host.Backend.Enqueue(i => i.closeRequested = true);
        Assert.False(WindowFrame.Step(host.Engine, Decide));
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_quit_the_app_asked_for_ends_the_loop_without_asking()
    {
        using var host = new TestHost(320, 200);
        var asked = false;
        host.Engine.QuitRequested = true;
        host.Backend.Enqueue(i => i.closeRequested = true);
        Assert.False(WindowFrame.Step(host.Engine, () => asked = true));
        Assert.False(asked);
    }
}
