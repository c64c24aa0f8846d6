/*
 * Checks the widgets and colours that AppStyle supplies: tabs, check boxes, pills, input fields,
 * card panels and table felts. The widget tests build them under the screen of a DialogTestScene,
 * step the host so that a change of state reaches the graphics, and compare what shows with the
 * AppStyle constants. Clicks and typing go through the host, so the path from input to widget
 * state is covered as well.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class AppStyleTests : IDisposable
{
    private readonly DialogTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Tabs_of_one_bar_select_one_at_a_time_and_the_selected_label_reads_dark_on_gold()
    {
        // The shared ToggleGroup is what ties the tabs together: the click on Pool turns Points
        // off although nothing here touches Points.
        var group = scene.Screen.gameObject.AddComponent<ToggleGroup>();
        var points = AppStyle.Tab(scene.Screen.AddPinned("Points", new Vector2(0, 1), new Vector2(300, AppStyle.TabHeight)), "Points", group, selected: true);
        var pool = AppStyle.Tab(scene.Screen.AddPinned("Pool", new Vector2(1, 1), new Vector2(300, AppStyle.TabHeight)), "Pool", group);
        scene.Host.Step();
        Assert.Equal((AppStyle.GoldInk, AppStyle.MutedInk), (AppStyle.LabelOf(points)!.color, AppStyle.LabelOf(pool)!.color));

        scene.Host.Click(pool.gameObject);
        scene.Host.Step();
        Assert.Equal((false, true), (points.isOn, pool.isOn));
        Assert.Equal((AppStyle.MutedInk, AppStyle.GoldInk), (AppStyle.LabelOf(points)!.color, AppStyle.LabelOf(pool)!.color));
        Assert.Equal((false, true), (points.graphic!.enabled, pool.graphic!.enabled));

        // A state set silently from code shows as well.
        points.SetIsOnWithoutNotify(true);
        scene.Host.Step();
        Assert.Equal(AppStyle.GoldInk, AppStyle.LabelOf(points)!.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Check_boxes_and_pills_show_their_mark_only_while_on(bool on)
    {
        var box = AppStyle.CheckBox(scene.Screen.AddPinned("Remember", new Vector2(0, 0.5f), new Vector2(500, AppStyle.MinTouch)), "Remember me", on);
        var pill = AppStyle.PillToggle(scene.Screen.AddPinned("Cash", new Vector2(1, 0.5f), new Vector2(240, AppStyle.MinTouch)), "Cash", on: on);
        scene.Host.Step();
        Assert.Equal((on, on), (box.graphic!.enabled, pill.graphic!.enabled));
        Assert.Equal(on ? AppStyle.GoldInk : AppStyle.Ink, AppStyle.LabelOf(pill)!.color);

        // The whole row of a check box takes the press, not only its square.
        scene.Host.Click(box.transform.Find("Label")!.gameObject);
        scene.Host.Step();
        Assert.Equal((!on, !on), (box.isOn, box.graphic.enabled));
    }

    [Fact]
    public void An_input_field_shows_its_placeholder_until_typed_into_and_keeps_its_limit()
    {
        var field = AppStyle.InputField(scene.Screen.AddCentred("Mobile", new Vector2(700, AppStyle.FieldHeight)), "Mobile number",
            InputField.ContentType.IntegerNumber, characterLimit: 10);
        scene.Host.Step();
        var placeholder = field.transform.Find("Placeholder")!.GetComponent<Text>()!;
        Assert.Same(field.textComponent, field.transform.Find("Text")!.GetComponent<Text>());
        Assert.Equal("Mobile number", placeholder.text);
        Assert.True(placeholder.isActiveAndEnabled);

        // The click comes first because typed characters go to the field that has the focus.
        scene.Host.Click(field.gameObject);
        // The content type drops the letter, which leaves 987654321099, and the limit of ten keeps
        // 9876543210. The dropped letter uses up no place of the limit.
        scene.Host.Type("98a7654321099");
        scene.Host.Step();
        Assert.Equal("9876543210", field.text);
        Assert.False(placeholder.isActiveAndEnabled);
        Assert.Equal((true, AppStyle.Gold), (field.customCaretColor, field.caretColor));
    }

    [Fact]
    public void A_titled_card_puts_its_title_on_a_band_inside_the_gold_edge()
    {
        var dark = AppStyle.CardPanel(scene.Screen.AddCentred("Dark", new Vector2(800, 500)), "Settings");
        var warning = AppStyle.CardPanel(scene.Screen.AddCentred("Warning", new Vector2(800, 500)), "Drop & Go", AppStyle.Amber);
        // Without a title no band is made, so Header and Title are null and a caller has to allow
        // for that.
        var bare = AppStyle.CardPanel(scene.Screen.AddCentred("Bare", new Vector2(800, 500)));
        scene.Host.Step();
        Assert.Equal((AppStyle.Gold, AppStyle.GoldInk), (dark.Title!.color, warning.Title!.color));
        Assert.Equal((null, null), (bare.Header, bare.Title));
        var card = dark.Card.WorldRect;
        var band = dark.Header!.WorldRect;
        // WorldRect includes the canvas scale and EdgeWidth does not, hence the scale factor. The
        // band starts one edge below the top of the card and is two edges narrower, one for each
        // side.
        Assert.Equal(card.yMax - AppStyle.EdgeWidth * scene.Canvas.GetComponent<Canvas>()!.scaleFactor, band.yMax, 2);
        Assert.Equal(card.width - 2 * AppStyle.EdgeWidth * scene.Canvas.GetComponent<Canvas>()!.scaleFactor, band.width, 2);
    }

    [Fact]
    public void Each_table_theme_has_a_felt_and_an_unknown_theme_is_refused()
    {
        // ToList runs the query here, so a theme number within the count that TableFelt refused
        // would already fail on this line.
        var felts = Enumerable.Range(0, AppStyle.TableThemeCount).Select(AppStyle.TableFelt).ToList();
        Assert.Equal(3, felts.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => AppStyle.TableFelt(ZemConstants.Theme.Blue + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => AppStyle.TableFelt(-1));
    }
}
