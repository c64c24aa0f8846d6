/*
 * Drives InputField as a user would, with clicks, typed text and key presses sent through a
 * TestHost, and checks its text, caret, events and drawing. Field builds the common setup, a 400
 * wide box holding a 380 wide label. The tests run a Step before the first click, and that click
 * gives the focus that typing and keys need. Those on long text also read the engine's last draw
 * list, where TextLeft and TextCommands find the label's left edge and its text commands.
 */
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class InputFieldTests
{
    /// <summary>
    /// Looks for an existing object named Canvas before making one, so a test can call this several
    /// times without stacking up canvases. The label is 20 narrower than the box, which leaves 10
    /// of padding on each side. A limit of 0 means no limit.
    /// </summary>
    private static InputField Field(string name, Vector2 pos, InputField.ContentType type = InputField.ContentType.Standard, int limit = 0)
    {
        var canvas = OmbrixRummy.Toolkit.Core.GameObject.Find("Canvas")?.GetComponent<OmbrixRummy.Toolkit.UI.Canvas>() ?? Ui.Canvas();
        var box = Ui.Box(canvas.transform, name, pos, new Vector2(400, 60));
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = Ui.Label(box.transform, "Text", "", new Vector2(380, 50));
        field.contentType = type;
        field.characterLimit = limit;
        return field;
    }

    /// <summary>
    /// A minus counts only at the very start, so 7-1 becomes 71, and a decimal keeps only its first
    /// point. The email row loses its space, its second @ and the second of two dots in a row. A
    /// pin keeps digits only, while a password keeps everything.
    /// </summary>
    public static TheoryData<InputField.ContentType, string, string> TypingCases => new()
    {
        { InputField.ContentType.Standard, "Hello, world <b>", "Hello, world <b>" },
        { InputField.ContentType.IntegerNumber, "-12a3-4.5", "-12345" },
        { InputField.ContentType.IntegerNumber, "7-1", "71" },
        { InputField.ContentType.DecimalNumber, "-1.2.3x4", "-1.234" },
        { InputField.ContentType.Pin, "12ab34-", "1234" },
        { InputField.ContentType.EmailAddress, "a b@c@d..e", "ab@cd.e" },
        { InputField.ContentType.Alphanumeric, "a-b_c 1", "abc1" },
        { InputField.ContentType.Password, "s3cr3t!", "s3cr3t!" },
    };

    [Theory]
    [MemberData(nameof(TypingCases))]
    public void Typed_characters_are_filtered_by_the_content_type(InputField.ContentType type, string typed, string expected)
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, type);
        host.Step();
        host.Click(field.gameObject);
        Assert.True(field.isFocused);
        host.Type(typed);
        Assert.Equal(expected, field.text);
        // text holds the real characters and the label only what is shown: one star per character
        // for passwords and pins.
        var shown = field.textComponent!.text;
        Assert.Equal(type is InputField.ContentType.Password or InputField.ContentType.Pin ? new string('*', expected.Length) : expected, shown);
    }

    /// <summary>
    /// Eight characters arrive each time and a limit of 5 keeps the first five; with 0 all eight
    /// stay.
    /// </summary>
    public static TheoryData<string, int, string> LimitCases => new()
    {
        { "typed", 5, "abcde" },
        { "pasted", 5, "abcde" },
        { "code", 5, "abcde" },
        { "typed", 0, "abcdefgh" },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_character_limit_holds_for_typing_pasting_and_code(string how, int limit, string expected)
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, limit: limit);
        host.Step();
        host.Click(field.gameObject);
        switch (how)
        {
            case "typed": host.Type("abcdefgh"); break;
            case "pasted":
                host.Backend.Clipboard.SetText("abcdefgh");
                // The paste goes through the backend's clipboard and the key combination, so it
                // needs the focus given by the click.
                host.PressKey(KeyCode.V, KeyCode.LeftControl);
                break;
            default: field.text = "abcdefgh"; break;
        }
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_select_copy_and_delete()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero);
        host.Step();
        host.Click(field.gameObject);
        host.Type("hello");
        // From 5 the caret goes to 4, and Backspace removes the second l in front of it, leaving
        // helo with the caret at 3.
        host.PressKey(KeyCode.LeftArrow);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("helo", field.text);
        Assert.Equal(3, field.caretPosition);
        host.PressKey(KeyCode.A, KeyCode.LeftControl);
        host.PressKey(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("helo", host.Backend.Clipboard.GetText());
        // Everything is still selected after the copy, so the typed character replaces the whole
        // text.
        host.Type("X");
        Assert.Equal("X", field.text);
    }

    [Fact]
    public void A_changed_content_type_shows_after_the_label_is_refreshed()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, InputField.ContentType.Password);
        // Set from code without any focus; the label still has to show stars.
        field.text = "482913";
        host.Step();
        Assert.Equal("******", field.textComponent!.text);
        field.contentType = InputField.ContentType.Standard;
        // The label is read only after this call: a new content type is promised to show once the
        // label has been refreshed. The stored text is the same throughout, so the switch works in
        // both directions.
        field.ForceLabelUpdate();
        Assert.Equal("482913", field.textComponent.text);
        field.contentType = InputField.ContentType.Password;
        field.ForceLabelUpdate();
        Assert.Equal("******", field.textComponent.text);
    }

    [Fact]
    public void A_password_cannot_be_copied_out()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, InputField.ContentType.Password);
        host.Step();
        host.Click(field.gameObject);
        host.Type("secret");
        // A known value in the clipboard beforehand shows that the copy leaves it untouched,
        // instead of emptying it or writing stars.
        host.Backend.Clipboard.SetText("before");
        host.PressKey(KeyCode.A, KeyCode.LeftControl);
        host.PressKey(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("before", host.Backend.Clipboard.GetText());
    }

    [Fact]
    public void Return_submits_and_ends_editing_once_and_Tab_moves_to_the_next_field()
    {
        using var host = new TestHost(1000, 1000);
        var first = Field("first", new Vector2(0, 200));
        var second = Field("second", new Vector2(0, 0));
        var third = Field("third", new Vector2(0, -200));
        // A field that cannot be used sits last, so the Tab order has to pass over it and wrap
        // round to the first.
        third.interactable = false;
        var events = new List<string>();
        first.onEndEdit.AddListener(t => events.Add("end:" + t));
        first.onSubmit.AddListener(t => events.Add("submit:" + t));
        first.onValueChanged.AddListener(t => events.Add("change:" + t));
        host.Step();

        host.Click(first.gameObject);
        host.Type("ab");
        host.PressKey(KeyCode.Tab);
        Assert.False(first.isFocused);
        Assert.True(second.isFocused);
        // Both characters arrive as one change, and leaving with Tab ends the edit without a
        // submit.
        Assert.Equal(["change:ab", "end:ab"], events);

        host.PressKey(KeyCode.Tab); // the non-interactable third is skipped
        Assert.True(first.isFocused);
        // Drops the events of the first visit, so the next list shows just what Return raises:
        // submit first, then a single end, and no change as the text stayed the same.
        events.Clear();
        host.PressKey(KeyCode.Return);
        Assert.Equal(["submit:ab", "end:ab"], events);
        Assert.False(first.isFocused);
    }

    [Fact]
    public void A_non_interactable_field_takes_no_focus_and_the_placeholder_shows_only_when_empty()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero);
        var placeholder = Ui.Label(field.transform, "Placeholder", "Enter name", new Vector2(380, 50));
        field.placeholder = placeholder;
        // Switched off before the click, so neither the click nor the typing may have an effect.
        field.interactable = false;
        host.Step();
        host.Click(field.gameObject);
        host.Type("zz");
        Assert.False(field.isFocused);
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);
        // interactable only holds back the user: code can still set the text, and the placeholder
        // goes at once, without a Step.
        field.text = "set";
        Assert.False(placeholder.enabled);
    }

    // The label is 380 wide at font 20, and the test measurer gives every character 10: 38 characters fit.
    private const string LongText = "1798358018@players.example-rummy.test/and-more-after-it"; // 55 characters
    /// <summary>
    /// Follows from 380 / 10, so it must change along with the label width in Field or the
    /// measurer's character width. For the 55 characters of LongText the last full window starts at
    /// 55 - 38 = 17.
    /// </summary>
    private const int Fits = 38;

    /// <summary>
    /// ScreenPointOf gives the label's centre, so half its width of 380 is taken off to reach the
    /// left edge.
    /// </summary>
    private static float TextLeft(TestHost host, InputField field) => host.ScreenPointOf(field.textComponent!.gameObject).x - 190;

    /// <summary>
    /// Returns every text command of the label, so the callers' Assert.Single fails if the text is
    /// wrapped over several commands.
    /// </summary>
    private static DrawCommand[] TextCommands(TestHost host, InputField field) =>
        host.Engine.LastDrawList.Commands.Where(c => c.Kind == DrawKind.Text && c.Source == field.textComponent).ToArray();

    /// <summary>
    /// The window moves only as far as it must. After 40 steps right the caret at 40 needs a start
    /// of 2, while 30 steps left from the end reach 25, still inside a window starting at 17.
    /// Backspace then leaves 54 characters, and the start drops to 16 so that no gap opens at the
    /// right. Stars are as wide as letters in the test measurer, so passwords give the same
    /// numbers.
    /// </summary>
    public static TheoryData<string, InputField.ContentType, int, int> WindowCases => new()
    {
        // how the caret got where it is, content type, caret, first shown character
        { "typed to the end", InputField.ContentType.Standard, LongText.Length, LongText.Length - Fits },
        { "Home", InputField.ContentType.Standard, 0, 0 },
        { "Home then End", InputField.ContentType.Standard, LongText.Length, LongText.Length - Fits },
        { "Home then 40 right", InputField.ContentType.Standard, 40, 2 },
        { "End then 30 left", InputField.ContentType.Standard, 25, LongText.Length - Fits },
        { "End then 30 left then Backspace", InputField.ContentType.Standard, 24, LongText.Length - 1 - Fits },
        { "typed to the end", InputField.ContentType.Password, LongText.Length, LongText.Length - Fits },
        { "Home", InputField.ContentType.Password, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void A_long_text_shows_the_stretch_that_holds_the_caret_on_one_clipped_line(string how, InputField.ContentType type, int caret, int start)
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, type);
        field.caretBlinkRate = 0; // the caret shows in every frame
        host.Step();
        host.Click(field.gameObject);
        host.Type(LongText);
        // Each press is sent separately, so the window has to follow the caret step by step.
        void Press(KeyCode key, int times = 1) { for (var i = 0; i < times; i++) host.PressKey(key); }
        // The case typed to the end has no branch, because typing already leaves the caret there.
        switch (how)
        {
            case "Home": Press(KeyCode.Home); break;
            case "Home then End": Press(KeyCode.Home); Press(KeyCode.End); break;
            case "Home then 40 right": Press(KeyCode.Home); Press(KeyCode.RightArrow, 40); break;
            case "End then 30 left": Press(KeyCode.LeftArrow, 30); break;
            case "End then 30 left then Backspace": Press(KeyCode.LeftArrow, 30); Press(KeyCode.Backspace); break;
        }

        Assert.Equal(caret, field.caretPosition);
        Assert.Equal(start, field.shownStart);
        var left = TextLeft(host, field);
        var text = Assert.Single(TextCommands(host, field)); // one line, never wrapped
        Assert.Equal(field.shownText, text.Text);
        // The line is placed as if its hidden start were still there: with a start of 17 it begins
        // 170 left of the label, and the clip cuts it to the label's 380.
        Assert.Equal(left - start * 10, text.P0.x, 0.01f);
        Assert.Equal(left, text.Clip.xMin, 0.01f);
        Assert.Equal(left + 380, text.Clip.xMax, 0.01f);
        // The caret is drawn by a graphic of its own, found here by its name. Single also requires
        // that it draws exactly one quad.
        var caretQuad = host.Engine.LastDrawList.Commands.Single(c => c.Kind == DrawKind.Quad && c.Source is Graphic { name: "Caret" });
        Assert.InRange(caretQuad.P0.x, left - 0.01f, left + 380);
        // At the end of the text (55 - 17) x 10 = 380 would put the caret on the clip's edge, so
        // it is held at 378. With the caret at 25 it stands 80 from the left.
        Assert.Equal(left + MathF.Min((caret - start) * 10, 380 - 2), caretQuad.P0.x, 0.01f);
        // The first characters stand in for the whole secret: they must not reach the draw list,
        // not even in the part that is clipped away.
        if (type == InputField.ContentType.Password) Assert.DoesNotContain(LongText[..5], text.Text);
    }

    [Fact]
    public void A_long_text_shows_its_start_while_not_editing_and_a_short_one_draws_as_before()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero);
        // Centring must not apply while the text is too long: the line then starts at the left
        // edge. It counts again for the short text at the end.
        field.textComponent!.alignment = TextAnchor.MiddleCenter;
        field.text = LongText;
        host.Step();
        var left = TextLeft(host, field);
        var text = Assert.Single(TextCommands(host, field));
        Assert.Equal(left, text.P0.x, 0.01f);
        Assert.Equal(0, field.shownStart);

        // Editing scrolls the window to the end, so the return to 0 after Return proves that
        // leaving the field resets it.
        host.Click(field.gameObject);
        host.PressKey(KeyCode.End);
        Assert.Equal(LongText.Length - Fits, field.shownStart);
        host.PressKey(KeyCode.Return);
        host.Step();
        Assert.Equal(0, field.shownStart);
        Assert.Equal(left, Assert.Single(TextCommands(host, field)).P0.x, 0.01f);

        field.text = "short";
        host.Step();
        text = Assert.Single(TextCommands(host, field));
        // Five characters are 50 wide, so centred in 380 they start 25 left of the middle.
        Assert.Equal(left + 190 - 25, text.P0.x, 0.01f); // centred, as its alignment says
        // Text that fits needs no clip, so the whole draw list must be free of clip commands.
        Assert.DoesNotContain(host.Engine.LastDrawList.Commands, c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void A_click_places_the_caret_at_the_character_under_it_in_the_shown_stretch()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero);
        field.text = LongText;
        host.Step();
        var left = TextLeft(host, field);
        var y = host.ScreenPointOf(field.gameObject).y;

        // not editing: the start shows, and the press must not scroll it away before the caret is placed
        host.ClickAt(new Vector2(left + 10 * 10 + 3, y));
        Assert.True(field.isFocused);
        Assert.Equal(10, field.caretPosition);
        Assert.Equal(0, field.shownStart);

        host.PressKey(KeyCode.End);
        var start = field.shownStart;
        Assert.Equal(LongText.Length - Fits, start);
        // The sixth shown character spans 50..60, and 56 is past its middle at 55, so the caret
        // goes behind it. The hidden 17 count too, which makes it 23 in the whole text.
        host.ClickAt(new Vector2(left + 5 * 10 + 6, y)); // past the middle of the sixth shown character
        Assert.Equal(start + 6, field.caretPosition);
        Assert.Equal(start, field.shownStart);
        // Eight left of the label is still inside the box's padding of 10. The click goes to the
        // first shown character and must not scroll the window back.
        host.ClickAt(new Vector2(left - 8, y)); // in the padding left of the text
        Assert.Equal(start, field.caretPosition);
    }

    [Fact]
    public void A_selection_over_a_long_text_is_drawn_only_inside_the_box()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero);
        host.Step();
        host.Click(field.gameObject);
        host.Type(LongText);
        host.PressKey(KeyCode.A, KeyCode.LeftControl);
        host.Step();
        var left = TextLeft(host, field);
        // The graphic that draws the caret draws the selection too, again as one quad.
        var selection = host.Engine.LastDrawList.Commands.Single(c => c.Kind == DrawKind.Quad && c.Source is Graphic { name: "Caret" });
        var xs = new[] { selection.P0.x, selection.P1.x, selection.P2.x, selection.P3.x };
        // All 55 characters would be 550 wide, so the quad has to be cut to the label's 380. Min
        // and Max over the corners make their order irrelevant.
        Assert.Equal(left, xs.Min(), 0.01f);
        Assert.Equal(left + 380, xs.Max(), 0.01f);
    }
}
