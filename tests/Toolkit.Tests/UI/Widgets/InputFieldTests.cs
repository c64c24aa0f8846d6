using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.Tests.Support;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Toolkit.Tests.UI.Widgets;

public class InputFieldTests
{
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
        var shown = field.textComponent!.text;
        Assert.Equal(type is InputField.ContentType.Password or InputField.ContentType.Pin ? new string('*', expected.Length) : expected, shown);
    }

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
        host.PressKey(KeyCode.LeftArrow);
        host.PressKey(KeyCode.Backspace);
        Assert.Equal("helo", field.text);
        Assert.Equal(3, field.caretPosition);
        host.PressKey(KeyCode.A, KeyCode.LeftControl);
        host.PressKey(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("helo", host.Backend.Clipboard.GetText());
        host.Type("X");
        Assert.Equal("X", field.text);
    }

    [Fact]
    public void A_changed_content_type_shows_after_the_label_is_refreshed()
    {
        using var host = new TestHost(1000, 1000);
        var field = Field("f", Vector2.zero, InputField.ContentType.Password);
        field.text = "482913";
        host.Step();
        Assert.Equal("******", field.textComponent!.text);
        field.contentType = InputField.ContentType.Standard;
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
        Assert.Equal(["change:ab", "end:ab"], events);

        host.PressKey(KeyCode.Tab); // the non-interactable third is skipped
        Assert.True(first.isFocused);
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
        field.interactable = false;
        host.Step();
        host.Click(field.gameObject);
        host.Type("zz");
        Assert.False(field.isFocused);
        Assert.Equal("", field.text);
        Assert.True(placeholder.enabled);
        field.text = "set";
        Assert.False(placeholder.enabled);
    }
}
