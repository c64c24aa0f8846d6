/*
 * Exercises the static Screen, RectTransformUtility, Input and Application calls against a
 * TestHost. Each test creates its host first, since the static calls then answer from it.
 * Rectangles and keys are read after frames have run, while a turned screen and a quit request are
 * read straight away.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Toolkit.Tests.UI;

public class ScreenTests
{
    [Theory]
    [InlineData(1080, 1920, ScreenOrientation.LandscapeLeft, 1920, 1080)]
    [InlineData(1920, 1080, ScreenOrientation.Portrait, 1080, 1920)]
    [InlineData(1080, 1920, ScreenOrientation.Portrait, 1080, 1920)]
    public void Turning_the_screen_swaps_width_and_height_only_when_the_shape_changes(int w, int h, ScreenOrientation to, int ew, int eh)
    {
        using var host = new TestHost(w, h);
        // 1080 x 1920 turned to landscape becomes 1920 x 1080, while asking an upright screen for
        // portrait leaves its size alone.
        Screen.orientation = to;
        Assert.Equal((ew, eh), (Screen.width, Screen.height));
        Assert.Equal(to, Screen.orientation);
    }

    [Fact]
    public void Screen_points_convert_into_a_rotated_rectangle()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas.transform, "card", new Vector2(100, 0), new Vector2(100, 140));
        // Turned about its centre (600, 500), the card spans x 530..670 and y 450..550. Unturned
        // it would span 550..650 by 430..570, and both containment answers below would be
        // reversed.
        rt.localEulerAngles = new Vector3(0, 0, 90);
        host.Step();
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(660, 500))); // 140 wide after turning
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(600, 560)));
        // The point is 40 above the centre, which the quarter turn makes 40 along the card's own x
        // axis.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(600, 540), null, out var local);
        Assert.Equal(40, local.x, 2);
        Assert.Equal(0, local.y, 2);
    }

    [Fact]
    public void Input_reads_this_frames_keys_and_quit_is_recorded()
    {
        using var host = new TestHost();
        var seen = new List<bool>();
        new OmbrixRummy.Toolkit.Core.GameObject("k").AddComponent<Support.CallbackBehaviour>().OnUpdate = () => seen.Add(Input.GetKeyDown(KeyCode.Escape));
        host.Step();
        // PressKey runs a frame of its own, so two Steps and one press give three readings, and
        // GetKeyDown is true only in the frame of the press.
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal([false, true, false], seen);
        Application.Quit();
        Assert.True(host.Engine.QuitRequested);
    }
}
