/*
 * Checks what is drawn and what takes the pointer when canvases, groups and buttons are stacked.
 * The tests build a small UI in a 1000 x 1000 window, step the host, then read two records: the
 * draw commands of the backend's last frame, matched to graphics by Source, and the log, to which
 * click listeners write. Boxes placed at zero are centred on (500, 500), which is where the clicks
 * go. A second class covers a graphic that throws while drawing.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Scenes;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI;

public class CanvasLayerTests
{
    [Fact]
    public void An_overlay_canvas_kept_across_loads_draws_and_takes_the_pointer_above_every_scene()
    {
        using var host = new TestHost(1000, 1000);
        SceneManager.Register("Lobby", _ =>
        {
            var c = Ui.Canvas("LobbyCanvas", order: 5);
            var b = Ui.Box(c.transform, "lobby button", Vector2.zero, new Vector2(300, 300)).gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => OmbrixRummy.Toolkit.Runtime.Debug.Log("lobby clicked"));
        });
        var overlay = Ui.Canvas("Overlay", order: 100);
        // Must come before LoadScene, or the overlay would go away with the scene it was created
        // in.
        SceneObject.DontDestroyOnLoad(overlay);
        var alert = Ui.Label(overlay.transform, "alert", "Connecting to server", new Vector2(300, 300));
        // The label has to be a raycast target to stop the click; being drawn on top is not enough
        // to catch the pointer.
        alert.raycastTarget = true;
        SceneManager.LoadScene("Lobby");
        host.Step();

        var lobbyButton = host.Get("LobbyCanvas/lobby button");
        var order = host.Backend.LastFrame.Select(c => c.Source).ToList();
        // Commands are listed in drawing order, so a higher index means painted later and
        // therefore on top.
        Assert.True(order.IndexOf(alert) > order.IndexOf(lobbyButton.GetComponent<Image>()));
        host.ClickAt(new Vector2(500, 500));
        // Log entries add up over the test, so the check that no click arrived has to come before
        // the click that does arrive.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message == "lobby clicked");

        overlay.gameObject.SetActive(false);
        host.ClickAt(new Vector2(500, 500));
        Assert.Contains(host.Log.Entries, e => e.Message == "lobby clicked");
        Assert.False(host.Backend.Shows("Connecting"));
    }

    [Fact]
    public void Canvas_group_alphas_multiply_and_a_zero_alpha_draws_nothing()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var outer = Ui.Box(canvas.transform, "outer", Vector2.zero, new Vector2(200, 200));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Ui.Box(outer.transform, "inner", Vector2.zero, new Vector2(100, 100));
        inner.color = new Color(1, 1, 1, 0.8f);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        host.Step();
        // The colour's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, host.Backend.LastFrame.Single(c => c.Source == inner).Color.a, 3);
        innerGroup.alpha = 0;
        host.Step();
        // At alpha 0 the inner box gives no draw command at all, rather than a transparent one.
        // The outer box is above that group in the hierarchy and keeps drawing.
        Assert.DoesNotContain(host.Backend.LastFrame, c => c.Source == inner);
        Assert.Contains(host.Backend.LastFrame, c => c.Source == outer);
    }

    [Fact]
    public void A_nested_layer_fades_and_lets_the_pointer_through_with_the_groups_above_it()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var under = Ui.Box(canvas.transform, "under", Vector2.zero, new Vector2(400, 400)).gameObject.AddComponent<Button>();
        under.onClick.AddListener(() => OmbrixRummy.Toolkit.Runtime.Debug.Log("under clicked"));
        var screen = Ui.Rect(canvas.transform, "screen", Vector2.zero, new Vector2(400, 400));
        var group = screen.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var layer = Ui.Rect(screen.transform, "layer", Vector2.zero, new Vector2(400, 400));
        // This canvas sorts on its own at order 50, yet it stays a child of the screen. The group
        // on the screen must therefore still reach it, in both alpha and pointer blocking.
        var own = layer.gameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 50;
        var dragged = Ui.Box(layer.transform, "dragged", Vector2.zero, new Vector2(200, 200));
        host.Step();
        Assert.Equal(0.5f, host.Backend.LastFrame.Single(c => c.Source == dragged).Color.a, 3);
        // The point lies on both the dragged box and the larger button under it. The box is in the
        // higher layer and takes the click.
        host.ClickAt(new Vector2(500, 500));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message == "under clicked");

        // Hidden and passing the pointer, as a table behind the front one is: its layer neither draws nor catches.
        group.alpha = 0;
        group.blocksRaycasts = false;
        host.Step();
        Assert.DoesNotContain(host.Backend.LastFrame, c => c.Source == dragged);
        host.ClickAt(new Vector2(500, 500));
        Assert.Contains(host.Log.Entries, e => e.Message == "under clicked");
    }

    public static TheoryData<string, float> LookCases => new()
    {
        // state reached, expected red channel of the tint (normal 1, highlighted 0.9, pressed 0.6, disabled 0.3)
        { "normal", 1f },
        { "hovered", 0.9f },
        { "pressed", 0.6f },
        { "disabled", 0.3f },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void A_button_shows_its_normal_highlighted_pressed_and_disabled_looks(string state, float red)
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        var img = Ui.Box(canvas.transform, "b", Vector2.zero, new Vector2(200, 100));
        var b = img.gameObject.AddComponent<Button>();
        b.colors = new ColorBlock(Color.white, new Color(0.9f, 0.9f, 0.9f), new Color(0.6f, 0.6f, 0.6f), Color.white, new Color(0.3f, 0.3f, 0.3f));
        host.Step();
        // The hover and press cases have no Step of their own, so the check relies on MoveTo and
        // Press to run a frame. Setting interactable is only a property change and needs the Step
        // to show. "normal" matches no branch.
        switch (state)
        {
            case "hovered": host.MoveTo(new Vector2(500, 500)); break;
            case "pressed": host.MoveTo(new Vector2(500, 500)); host.Press(); break;
            case "disabled": b.interactable = false; host.Step(); break;
        }
        // The box is white, so the red channel drawn is the tint's own red and tells the four
        // looks apart.
        Assert.Equal(red, host.Backend.LastFrame.Single(c => c.Source == img).Color.r, 3);
    }
}

public class FailingGraphicTests
{
    /// <summary>
    /// Throws whenever it is asked to paint, to stand for a faulty graphic in the middle of a
    /// frame.
    /// </summary>
    private sealed class Broken : Graphic
    {
        protected override void OnPopulate(DrawContext ctx) => throw new InvalidOperationException("bad paint");
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_and_the_rest_of_the_frame_is_drawn()
    {
        using var host = new TestHost(1000, 1000);
        var canvas = Ui.Canvas();
        Ui.Rect(canvas.transform, "broken", Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<Broken>();
        // Created after the broken graphic and so later in drawing order. Finding it in the frame
        // shows that drawing went on past the exception.
        var fine = Ui.Box(canvas.transform, "fine", Vector2.zero, new Vector2(10, 10));
        host.Step();
        Assert.Contains(host.Backend.LastFrame, c => c.Source == fine);
        Assert.Contains(host.LoggedErrors, e => e.Contains("bad paint"));
    }
}
