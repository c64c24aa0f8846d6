/*
 * Keeps an edited string with a caret and a selection anchor, and mirrors it into a Text plus a
 * child graphic that draws the caret. Selecting the object starts editing and deselecting ends it.
 * While it is selected, OnUpdateSelected turns keys and typed characters into edits, and presses
 * and clicks go through PlaceCaret. Edits change the string and both indexes first, then call
 * Refresh, and raise onValueChanged last, so listeners see a finished state. While editing, the
 * shown stretch is worked out in LateUpdate and not in Refresh.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Toolkit.UI.Widgets;

/// <summary>
/// A single-line text entry. Typed and pasted characters are filtered by <see cref="contentType"/> and cut at
/// <see cref="characterLimit"/> (0 = none). Return submits and ends editing; Tab moves to the next field
/// (Shift+Tab to the previous). Password and pin fields show the mask character and cannot be copied from.
/// A text wider than the field never wraps: the field shows the stretch of it that holds the caret (the start
/// while not editing), clipped to the text's box.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    /// <summary>
    /// Decides what Validate lets in and whether shownText is masked. Autocorrected and Password
    /// have no filter beyond the ban on control characters.
    /// </summary>
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

    public sealed class OnChangeEvent : UIEvent<string>;

    public sealed class EndEditEvent : UIEvent<string>;

    public sealed class SubmitEvent : UIEvent<string>;

    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    private string value = "";
    /// <summary>
    /// The caret is the moving end of the selection and the anchor its fixed end; equal values mean
    /// no selection. Both are indexes into value from 0 to its length, so code that shortens value
    /// must bring them back into range.
    /// </summary>
    private int caret, anchor;
    /// <summary>
    /// Written by UpdateWindow and read by CaretFromScreen, which starts its search here.
    /// </summary>
    private int windowStart;
    private Text? textComp;
    [NonCopied] private InputCaret? caretGraphic;

    public OnChangeEvent onValueChanged { get; set; } = new();
    public EndEditEvent onEndEdit { get; set; } = new();
    public SubmitEvent onSubmit { get; set; } = new();

    public Text? textComponent
    {
        get => textComp;
        set
        {
            textComp = value;
            // Caret positions come from the widths of plain substrings, so markup or wrapped lines
            // would put the glyphs elsewhere than XAt computes.
            if (value != null) { value.supportRichText = false; value.singleLine = true; }
            Refresh();
        }
    }

    public Graphic? placeholder { get; set; }
    /// <summary>
    /// Setting this neither filters the present text again nor redraws it; ForceLabelUpdate
    /// switches the shown text between masked and plain.
    /// </summary>
    public ContentType contentType { get; set; } = ContentType.Standard;
    /// <summary>
    /// Checked only as text comes in. Lowering it leaves a longer present text uncut.
    /// </summary>
    public int characterLimit { get; set; }
    public char asteriskChar { get; set; } = '*';
    /// <summary>
    /// Stops typing, deleting and pasting. Caret movement, copying and assignment from code still
    /// work.
    /// </summary>
    public bool readOnly { get; set; }
    public bool isFocused { get; private set; }
    /// <summary>
    /// Blinks per unscaled second. InputCaret shows the caret for the first half of each cycle: at
    /// 0.85 a cycle lasts about 1.18 s. Zero or less keeps it lit.
    /// </summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>The caret draws in <see cref="caretColor"/> when set, else in the text's colour.</summary>
    public bool customCaretColor { get; set; }
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public Color selectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string v) => SetText(v, false);

    public int caretPosition
    {
        get => caret;
        // In these setters value is the incoming index and this.value the edited string. Setting
        // both ends drops the selection.
        set { caret = anchor = Math.Clamp(value, 0, this.value.Length); Refresh(); }
    }

    /// <summary>
    /// Moves one end only, so the selection grows or shrinks between the two.
    /// </summary>
    public int selectionAnchorPosition { get => anchor; set { anchor = Math.Clamp(value, 0, this.value.Length); Refresh(); } }
    public int selectionFocusPosition { get => caret; set { caret = Math.Clamp(value, 0, this.value.Length); Refresh(); } }

    /// <summary>The text as shown: masked for passwords and pins.</summary>
    public string shownText => contentType is ContentType.Password or ContentType.Pin ? new string(asteriskChar, value.Length) : value;

    public bool HasSelection => caret != anchor;

    /// <summary>Index in <see cref="shownText"/> of the first character shown; above 0 when a long text is scrolled.</summary>
    public int shownStart => windowStart;

    /// <summary>Shows the text again, as after a change of <see cref="contentType"/> (masked or plain).</summary>
    public void ForceLabelUpdate() => Refresh();

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        // Selecting can come back into this method through OnSelect, which then does the whole
        // setup; the isFocused test below stops it from running twice.
        if (EventSystem.current is { } es && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        if (isFocused) return;
        isFocused = true;
        // Editing starts with the caret after the last character and nothing selected.
        anchor = 0;
        caret = value.Length;
        anchor = caret;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the event, so a second call, such as the OnDeselect that follows a
        // Return, finds editing over and onEndEdit is raised once per edit.
        isFocused = false;
        anchor = caret;
        Refresh();
        onEndEdit.Invoke(value);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    // The press places the caret too: selecting on press has already put it at the end, and the text shown
    // must not jump to the end before the release.
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        PlaceCaret(eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => PlaceCaret(eventData);

    private void PlaceCaret(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // Activation moves the caret to the end, so the pointer's index must be set after it. The
        // shown stretch stays put meanwhile, because Refresh leaves it alone while focused.
        ActivateInputField();
        caret = anchor = CaretFromScreen(eventData.position);
        Refresh();
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused) return;
        var input = OwnerEngine.Input;
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        // Loops over a copy, since handling a key can run listeners and move the focus before the
        // loop is done.
        foreach (var key in input.KeysDown.ToArray())
        {
            // Return or Tab can end editing midway; the remaining keys are then dropped, as is the
            // typed text below.
            if (!isFocused) return;
            HandleKey(key, ctrl, shift);
        }
        // With Ctrl held the typed text is ignored, so a shortcut does not also enter its letter.
        if (isFocused && !ctrl && input.inputString.Length > 0 && !readOnly) Insert(input.inputString);
        eventData.Use();
    }

    private void HandleKey(KeyCode key, bool ctrl, bool shift)
    {
        switch (key)
        {
            case KeyCode.Return or KeyCode.KeypadEnter:
                // Submit listeners run while the field is still focused, and before onEndEdit. The
                // object stays selected afterwards, but OnUpdateSelected ignores keys until the
                // field is activated again.
                onSubmit.Invoke(value);
                DeactivateInputField();
                break;
            case KeyCode.Tab:
                MoveFocus(shift ? -1 : 1);
                break;
            // With "abc" and the caret at 2, both indexes go to 1 and then Remove(1, 1) leaves
            // "ac". Moving them first keeps them in range when Remove refreshes and notifies.
            case KeyCode.Backspace when !readOnly:
                if (HasSelection) DeleteSelection();
                else if (caret > 0) { caret--; anchor = caret; Remove(caret, 1); }
                break;
            case KeyCode.Delete when !readOnly:
                if (HasSelection) DeleteSelection();
                else if (caret < value.Length) Remove(caret, 1);
                break;
            // Without Shift the step is taken from the caret's end of a selection, which is then
            // dropped.
            case KeyCode.LeftArrow: MoveCaret(caret - 1, shift); break;
            case KeyCode.RightArrow: MoveCaret(caret + 1, shift); break;
            case KeyCode.Home: MoveCaret(0, shift); break;
            case KeyCode.End: MoveCaret(value.Length, shift); break;
            case KeyCode.A when ctrl: anchor = 0; caret = value.Length; Refresh(); break;
            case KeyCode.C when ctrl: Copy(); break;
            case KeyCode.X when ctrl:
                Copy();
                // Copy does nothing for a masked field, so deleting here would lose text that
                // never reached the clipboard.
                if (!readOnly && !IsMasked) DeleteSelection();
                break;
            // Pasted text takes the same path as typing, so the filter and the limit apply to it
            // too.
            case KeyCode.V when ctrl && !readOnly:
                if (Clipboard is { } cb) Insert(cb.GetText());
                break;
        }
    }

    private bool IsMasked => contentType is ContentType.Password or ContentType.Pin;

    /// <summary>
    /// Null when the backend offers no clipboard; copy and paste then leave the clipboard alone.
    /// </summary>
    private IClipboard? Clipboard => OwnerEngine.Backend as IClipboard;

    private void Copy()
    {
        if (IsMasked || !HasSelection) return;
        // Sorted ends make the range valid whether the selection was extended to the left or to
        // the right.
        Clipboard?.SetText(value[Math.Min(caret, anchor)..Math.Max(caret, anchor)]);
    }

    private void MoveCaret(int to, bool extend)
    {
        // The clamp lets callers pass caret - 1 at the start or caret + 1 at the end.
        caret = Math.Clamp(to, 0, value.Length);
        if (!extend) anchor = caret;
        Refresh();
    }

    private void MoveFocus(int step)
    {
        var fields = InTreeOrder<InputField>(OwnerEngine);
        var i = fields.IndexOf(this);
        if (fields.Count < 2 || i < 0) return;
        // Adding the count keeps the left side of % from going negative. With 3 fields, Shift+Tab
        // on index 0 gives (0 - 1 + 3) % 3 = 2, the last field.
        var next = fields[(i + step + fields.Count) % fields.Count];
        next.Select();
    }

    private void DeleteSelection()
    {
        var start = Math.Min(caret, anchor);
        var len = Math.Abs(caret - anchor);
        // Has to come before Remove, whose listeners would otherwise see indexes past the end of
        // the shortened text.
        caret = anchor = start;
        Remove(start, len);
    }

    private void Remove(int start, int length)
    {
        // An empty removal is no change, so it raises no event.
        if (length <= 0) return;
        value = value.Remove(start, length);
        Refresh();
        onValueChanged.Invoke(value);
    }

    /// <summary>Inserts at the caret, replacing the selection, keeping only allowed characters within the limit.</summary>
    private void Insert(string typed)
    {
        // Kept to raise a single event for the whole replacement, and none when the text ends up
        // the same, as when "a" is typed over a selected "a".
        var before = value;
        if (HasSelection)
        {
            // The selection goes first, which frees room under the limit. With a limit of 4 and
            // "bc" selected in "abcd", pasting "xyz" works on "ad" and gives "axyd"; the z no
            // longer fits.
            var start = Math.Min(caret, anchor);
            value = value.Remove(start, Math.Abs(caret - anchor));
            caret = anchor = start;
        }
        foreach (var ch in typed)
        {
            if (characterLimit > 0 && value.Length >= characterLimit) break;
            // Each character is checked against the text built so far, so pasting "1.2.3" into an
            // empty decimal field gives "1.23".
            var v = Validate(value, caret, ch);
            if (v == '\0') continue;
            value = value.Insert(caret, v.ToString());
            caret++;
        }
        anchor = caret;
        Refresh();
        if (value != before) onValueChanged.Invoke(value);
    }

    private void SetText(string? v, bool notify)
    {
        v ??= "";
        var clean = new System.Text.StringBuilder();
        foreach (var ch in v)
        {
            if (characterLimit > 0 && clean.Length >= characterLimit) break;
            // Assigned Standard text loses only line breaks, so a tab set from code stays, while a
            // typed one is refused by Validate.
            var c = contentType == ContentType.Standard ? (ch is '\n' or '\r' ? '\0' : ch) : Validate(clean.ToString(), clean.Length, ch);
            if (c != '\0') clean.Append(c);
        }
        var result = clean.ToString();
        // Compared after filtering: an assignment that filters down to the present text moves no
        // caret and raises no event.
        if (result == value) return;
        value = result;
        // The caret stays where it was if the new text is long enough, else it goes to the end;
        // the selection is dropped.
        caret = anchor = Math.Min(caret, value.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>The character to insert at a position, or '\0' when it is not allowed there.</summary>
    public char Validate(string current, int pos, char ch)
    {
        if (char.IsControl(ch)) return '\0';
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                // A digit is refused in front of an existing minus sign, which would otherwise end
                // up inside the number.
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                return ch == '-' && pos == 0 && !current.StartsWith('-') ? ch : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                // One point at most, and not in front of the minus sign.
                if (ch == '.' && !current.Contains('.') && !(pos == 0 && current.StartsWith('-'))) return ch;
                return ch == '-' && pos == 0 && !current.StartsWith('-') ? ch : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(ch) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                return char.IsLetter(ch) || ch == ' ' || ch == '\'' || ch == '-' ? ch : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return ch;
                if (ch == '@') return current.Contains('@') ? '\0' : ch;
                if (ch == '.')
                {
                    // Looks at both neighbours because the caret may stand inside the text. In
                    // "a.b" a dot is refused at positions 1 and 2 but allowed at 3.
                    var prev = pos > 0 ? current[pos - 1] : '\0';
                    var next = pos < current.Length ? current[pos] : '\0';
                    return prev == '.' || next == '.' ? '\0' : ch;
                }
                return EmailSpecials.Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (textComp != null) { textComp.supportRichText = false; textComp.singleLine = true; }
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        base.Update();
        EnsureCaret();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateWindow();
    }

    /// <summary>
    /// Moves the shown stretch of a text wider than the box just enough to hold the caret, leaving no empty room
    /// after the text's end. Runs once a frame before drawing, so a click lands in the stretch that was seen.
    /// </summary>
    private void UpdateWindow()
    {
        if (textComp == null || !textComp.IsAlive()) return;
        var shown = shownText;
        var room = textComp.rectTransform.rect.width;
        // An unfocused field shows the start of its text, and so does one whose text fits.
        if (!isFocused || textComp.WidthOf(shown) <= room) windowStart = 0;
        else
        {
            var end = Math.Clamp(caret, 0, shown.Length);
            // Clamping to the caret scrolls back when it moved left of the stretch. The first loop
            // then drops characters until the caret fits, and the second takes some back after a
            // deletion. With 10-wide characters, room for 50 and the caret at the end, 8
            // characters start at 3; cut to 6, they start at 1.
            windowStart = Math.Clamp(windowStart, 0, end);
            while (windowStart < end && textComp.WidthOf(shown[windowStart..end]) > room) windowStart++;
            while (windowStart > 0 && textComp.WidthOf(shown[(windowStart - 1)..]) <= room) windowStart--;
        }
        // The width of the hidden characters, which LineStartX subtracts to place the line.
        textComp.lineScroll = textComp.WidthOf(shown[..windowStart]);
    }

    private void EnsureCaret()
    {
        // Called each frame, so the caret appears once a live text is there and is rebuilt after
        // being destroyed.
        if (caretGraphic.IsAlive() || textComp == null || !textComp.IsAlive()) return;
        var go = new GameObject("Caret", typeof(RectTransform));
        // Stretched over the text, the caret shares its rectangle, which lets InputCaret draw in
        // the text's own coordinates.
        go.transform.SetParent(textComp.transform, false);
        ((RectTransform)go.transform).Stretch();
        caretGraphic = go.AddComponent<InputCaret>();
        caretGraphic.field = this;
        // Keeps the caret from catching presses meant for the field.
        caretGraphic.raycastTarget = false;
    }

    private void Refresh()
    {
        if (textComp != null && textComp.IsAlive()) textComp.text = shownText;
        if (placeholder != null && placeholder.IsAlive()) placeholder.enabled = value.Length == 0;
        // While focused this waits for LateUpdate; otherwise the text goes back to its start at
        // once.
        if (!isFocused) UpdateWindow();
    }

    private int CaretFromScreen(Geometry.Vector2 screen)
    {
        if (textComp == null) return value.Length;
        // Takes the screen point into the text's local space, where its rectangle and LineStartX
        // are measured.
        var local = textComp.rectTransform.WorldMatrix.Inverse().Apply(screen);
        var r = textComp.rectTransform.rect;
        // a press in the field's padding picks the nearest shown character, never a scrolled-away one
        var x = Math.Clamp(local.x, r.xMin, r.xMax) - LineStartX();
        var shown = shownText;
        for (var i = windowStart; i < shown.Length; i++)
        {
            // The middle of a character decides the side. With 10-wide characters, index 2 spans
            // 20 to 30: x = 24 gives 2 and x = 26 gives 3. Past the last middle, or with no text,
            // the result is the length.
            var mid = (textComp.WidthOf(shown[..i]) + textComp.WidthOf(shown[..(i + 1)])) / 2;
            if (x < mid) return i;
        }
        return shown.Length;
    }

    /// <summary>Left edge of the text line in the text's local space.</summary>
    internal float LineStartX()
    {
        if (textComp == null) return 0;
        var r = textComp.rectTransform.rect;
        var w = textComp.WidthOf(shownText);
        // An overlong line hangs from the left edge whatever its alignment. The small margin keeps
        // rounding from treating a text that just fits as scrolled.
        if (w > r.width + 0.01f) return r.xMin - textComp.lineScroll;
        return ((int)textComp.alignment % 3) switch { 0 => r.xMin, 1 => r.center.x - w / 2, _ => r.xMax - w };
    }

    /// <summary>
    /// The mask has one character per character of value, so the same indexes serve masked and
    /// plain text.
    /// </summary>
    internal float XAt(int index) =>
        textComp == null ? 0 : LineStartX() + textComp.WidthOf(shownText[..Math.Clamp(index, 0, shownText.Length)]);
}
