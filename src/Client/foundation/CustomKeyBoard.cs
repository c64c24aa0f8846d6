/*
 * Types text one click at a time into the label of BtnText, which is the only place the text is
 * held while the board is open. Awake wires the buttons once, and each later enabling clears the
 * text and reapplies the current letter case. Done copies the text into InputFieldObj, Cancel
 * leaves that field alone, and both hide the board before calling FinishedCallback. BuildTemplate
 * makes the inactive board that carries this component, so InputFieldObj and FinishedCallback are
 * left for whoever opens it to set.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Layout;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>An on-screen letter keyboard that types into a button's label and hands the text to an input field.</summary>
public sealed class CustomKeyBoard : ZemBaseMono
{
    public Action<InputField?>? FinishedCallback;
    public InputField? InputFieldObj;
    public Button? BtnText;
    public Button? BtnBackSpace;
    public Button? BtnSpace;
    public Button? BtnCaps;
    public Button? BtnCancel;
    public Button? BtnDone;
    public Button?[] BtnList = [];
    /// <summary>
    /// Survives closing the board: OnEnable applies it to the keys but does not reset it.
    /// </summary>
    public bool isCapsOn;

    private bool wired;

    /// <summary>
    /// With no label to hold it, the text reads as empty and writes are dropped.
    /// </summary>
    public string TypedText
    {
        get => AppStyle.LabelOf(BtnText)?.text ?? "";
        private set
        {
            if (AppStyle.LabelOf(BtnText) is { } label) label.text = value;
        }
    }

    protected override void Awake()
    {
        if (wired) return;
        wired = true;
        foreach (var key in BtnList)
        {
            var k = key;
            // The label is read at the click, not at wiring, so a key that Caps has turned from
            // "q" to "Q" types "Q".
            k?.onClick.AddListener(() => TypedText += AppStyle.LabelOf(k)?.text ?? "");
        }
        BtnSpace?.onClick.AddListener(() => TypedText += " ");
        BtnBackSpace?.onClick.AddListener(() =>
        {
            var t = TypedText;
            // "abc" becomes "ab"; the length check keeps the slice from throwing on empty text.
            if (t.Length > 0) TypedText = t[..^1];
        });
        BtnCaps?.onClick.AddListener(() =>
        {
            isCapsOn = !isCapsOn;
            CaseKeys();
        });
        BtnDone?.onClick.AddListener(() =>
        {
            // Read before hiding, so the text handed over cannot depend on what hiding does to the
            // label.
            var typed = TypedText;
            Hide(false);
            if (InputFieldObj.IsAlive()) InputFieldObj.text = typed;
            FinishedCallback?.Invoke(InputFieldObj);
        });
        BtnCancel?.onClick.AddListener(() =>
        {
            Hide(false);
            // The callback gets the same argument as after Done, so it cannot tell from that
            // argument which button closed the board.
            FinishedCallback?.Invoke(InputFieldObj);
        });
    }

    protected override void OnEnable()
    {
        TypedText = "";
        CaseKeys();
    }

    /// <summary>
    /// Rewrites the labels of BtnList only; text already typed keeps its case.
    /// </summary>
    private void CaseKeys()
    {
        foreach (var key in BtnList)
            if (AppStyle.LabelOf(key) is { } label) label.text = isCapsOn ? label.text.ToUpperInvariant() : label.text.ToLowerInvariant();
    }

    private static readonly string[] Rows = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];

    /// <summary>Three rows of letters and a bottom row of Caps, Space, Backspace, Cancel and Done under the typed text.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot("CustomKeyBoard");
        var card = AppStyle.CardPanel(root.AddCentred("Card", new Vector2(1040, 760))).Card;
        var typed = AppStyle.SecondButton(card.AddChild("BtnText").Banded(top: true, AppStyle.ButtonHeight, sideInset: 24, edgeInset: 20), "");
        // The top inset covers the text band's own inset of 20, its height and a gap of 20.
        var column = card.AddChild("Keys").Stretched(20, 20, 20, AppStyle.ButtonHeight + 40);
        column.AddColumnLayout(14, expandHeight: true);
        var keys = new List<Button?>();
        RectTransform Row(string name)
        {
            var row = column.AddChild(name);
            row.AddRowLayout(10);
            return row;
        }
        Button Key(RectTransform row, string name, string label, float width, bool main = false)
        {
            var key = row.AddChild(name);
            key.Prefer(width: width);
            return main ? AppStyle.MainButton(key, label) : AppStyle.SecondButton(key, label);
        }
        foreach (var letters in Rows)
        {
            var row = Row("Row-" + letters[0]);
            // Only letters join the list, 10 + 9 + 7 = 26 keys, so CaseKeys leaves captions such
            // as "Del" as they are.
            foreach (var letter in letters) keys.Add(Key(row, "Key-" + letter, letter.ToString(), AppStyle.MinTouch));
        }
        var bottom = Row("Row-actions");
        // The five widths add up to 870, and four gaps of 10 make 910, within the 1000 left by the
        // card's side insets.
        var caps = Key(bottom, "BtnCaps", "Caps", 150);
        var space = Key(bottom, "BtnSpace", "Space", 260);
        var back = Key(bottom, "BtnBackSpace", "Del", 120);
        var cancel = Key(bottom, "BtnCancel", "Cancel", 170);
        var done = Key(bottom, "BtnDone", "Done", 170, main: true);
        var board = root.gameObject.AddComponent<CustomKeyBoard>();
        board.BtnText = typed;
        board.BtnList = keys.ToArray();
        board.BtnCaps = caps;
        board.BtnSpace = space;
        board.BtnBackSpace = back;
        board.BtnCancel = cancel;
        board.BtnDone = done;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
