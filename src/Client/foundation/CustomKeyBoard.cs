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
    public bool isCapsOn;

    private bool wired;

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
            k?.onClick.AddListener(() => TypedText += AppStyle.LabelOf(k)?.text ?? "");
        }
        BtnSpace?.onClick.AddListener(() => TypedText += " ");
        BtnBackSpace?.onClick.AddListener(() =>
        {
            var t = TypedText;
            if (t.Length > 0) TypedText = t[..^1];
        });
        BtnCaps?.onClick.AddListener(() =>
        {
            isCapsOn = !isCapsOn;
            CaseKeys();
        });
        BtnDone?.onClick.AddListener(() =>
        {
            var typed = TypedText;
            Hide(false);
            if (InputFieldObj.IsAlive()) InputFieldObj.text = typed;
            FinishedCallback?.Invoke(InputFieldObj);
        });
        BtnCancel?.onClick.AddListener(() =>
        {
            Hide(false);
            FinishedCallback?.Invoke(InputFieldObj);
        });
    }

    protected override void OnEnable()
    {
        TypedText = "";
        CaseKeys();
    }

    private void CaseKeys()
    {
        foreach (var key in BtnList)
            if (AppStyle.LabelOf(key) is { } label) label.text = isCapsOn ? label.text.ToUpperInvariant() : label.text.ToLowerInvariant();
    }

    private static readonly string[] Rows = ["qwertyuiop", "asdfghjkl", "zxcvbnm"];

    /// <summary>Three rows of letters and a bottom row of Caps, Space, Backspace, Cancel and Done under the typed text.</summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.Root("CustomKeyBoard");
        AppStyle.Fill(root, AppStyle.Scrim);
        var card = AppStyle.Card(root, "Card", 1040, 760);
        var typed = AppStyle.Button(card, "BtnText", "", primary: false);
        AppStyle.Place((RectTransform)typed.transform, 0, 0.84f, 1, 0.97f, 24);
        var column = AppStyle.Child(card, "Keys");
        AppStyle.Place(column, 0, 0.02f, 1, 0.83f, 20);
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 14;
        v.childControlHeight = v.childControlWidth = true;
        v.childForceExpandHeight = v.childForceExpandWidth = true;
        var keys = new List<Button?>();
        RectTransform Row(string name)
        {
            var row = AppStyle.Child(column, name);
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 10;
            h.childAlignment = TextAnchor.MiddleCenter;
            h.childControlHeight = h.childControlWidth = true;
            h.childForceExpandHeight = true;
            h.childForceExpandWidth = false;
            return row;
        }
        foreach (var letters in Rows)
        {
            var row = Row("Row-" + letters[0]);
            foreach (var letter in letters) keys.Add(AppStyle.Button(row, "Key-" + letter, letter.ToString(), primary: false, preferredWidth: 86));
        }
        var bottom = Row("Row-actions");
        var caps = AppStyle.Button(bottom, "BtnCaps", "Caps", primary: false, preferredWidth: 150);
        var space = AppStyle.Button(bottom, "BtnSpace", "Space", primary: false, preferredWidth: 260);
        var back = AppStyle.Button(bottom, "BtnBackSpace", "Del", primary: false, preferredWidth: 120);
        var cancel = AppStyle.Button(bottom, "BtnCancel", "Cancel", primary: false, preferredWidth: 170);
        var done = AppStyle.Button(bottom, "BtnDone", "Done", primary: true, preferredWidth: 170);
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
