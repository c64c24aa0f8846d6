/*
 * Checks by counting dark pixels in screenshots that text longer than its input field stays on one
 * line inside the text box. The test builds a 400 by 90 field holding a 360 by 60 label, clicks it
 * for focus and types a long string. It then captures the view at the End and Home keys, and InkIn
 * counts the ink inside the label's area and in the margins around it.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.Window;

[Collection("window")]
public class InputFieldWindowTests
{
    private const int Width = 800, Height = 600;

    /// <summary>Dark pixels in a box given in canvas units from the window's centre (y up).</summary>
    private static int InkIn(PixelImage shot, float xMin, float xMax, float yMin, float yMax)
    {
        // Canvas y grows upwards and image y downwards, so yMax gives the first row. The box
        // -180..180 by -30..30 covers columns 220 to 579 and rows 270 to 329; the upper bounds are
        // exclusive. One canvas unit is taken as one pixel.
        var ink = 0;
        for (var x = (int)(Width / 2 + xMin); x < (int)(Width / 2 + xMax); x++)
        for (var y = (int)(Height / 2 - yMax); y < (int)(Height / 2 - yMin); y++)
            if (shot.GetPixel(x, y).R < 128) ink++;
        return ink;
    }

    [WindowFact]
    public void A_long_text_in_a_real_window_draws_on_one_line_inside_the_text_box()
    {
        using var host = TestHost.OpenWindow(Width, Height, "input field");
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas.transform, "Field", Vector2.zero, new Vector2(400, 90));
        var field = box.gameObject.AddComponent<InputField>();
        var label = Ui.Label(box.transform, "Text", "", new Vector2(360, 60), fontSize: 30);
        label.color = Color.black;
        label.alignment = TextAnchor.MiddleLeft;
        field.textComponent = label;
        field.caretBlinkRate = 0;
        host.StepFrames(2);
        host.Click(field.gameObject);
        host.Type("1798358018@players.example-rummy.test");

        // End comes first and Home last because the closing assertion expects the field to be back
        // at its start.
        foreach (var (key, shotName) in new[] { (KeyCode.End, "input-field-end.png"), (KeyCode.Home, "input-field-home.png") })
        {
            host.PressKey(key);
            var path = host.Screenshot(Path.Combine(AppContext.BaseDirectory, "screenshots", shotName));
            var shot = ImageCodec.Decode(File.ReadAllBytes(path));
            Assert.True(InkIn(shot, -180, 180, -30, 30) > 200, $"{shotName}: the text should show in its box");
            // the 20-unit margins beside the text box and the band under its line stay clear
            Assert.Equal(0, InkIn(shot, -199, -181, -44, 44));
            Assert.Equal(0, InkIn(shot, 181, 199, -44, 44));
            // The label ends 30 units below the centre and the field 45 below, so this band, rows
            // 331 to 343, would catch a wrapped second line.
            Assert.Equal(0, InkIn(shot, -199, 199, -44, -31));
        }
        Assert.True(field.shownStart == 0 && field.caretPosition == 0);
    }
}
