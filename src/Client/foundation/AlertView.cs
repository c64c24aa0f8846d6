/*
 * Shows a modal message and routes its button presses to callbacks held for the current showing.
 * Every Show overload sets any button titles first and then goes through Present, which wires the
 * buttons, stores the callbacks, picks the visible buttons and activates the object. A press hides
 * the alert, and that leads to OnDisable, which clears the callback fields and destroys the
 * object. Calling Show again while the alert is up replaces the message, callbacks and button set.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The message box with up to three buttons. Its buttons play the click, hide the alert and then run the
/// caller's callback; the close button only hides. Whenever it is deactivated, for any reason, it destroys
/// itself, so an alert serves one showing and dies with a hidden parent screen without running a callback.
/// </summary>
public sealed partial class AlertView : Behaviour
{
    private Action? BtnOkCallback;
    private Action? BtnOk2Callback;
    private Action? BtnCancelCallback;

    public Text? TxtMessage;
    public Text? tvHeader;
    public Button? BtnOk;
    public Button? BtnOk2;
    public Button? BtnCancel;
    public Button? BtnClose;
    public Button? btnTimer;

    private bool wired;

    protected override void Awake() => Wire();

    /// <summary>
    /// Reached from Awake and from Present, whichever comes first; the flag keeps a press from
    /// running its handler twice. The button fields must be set before the first call, since a null
    /// button is skipped and not wired later.
    /// </summary>
    private void Wire()
    {
        if (wired) return;
        wired = true;
        BtnOk?.onClick.AddListener(OnOk);
        BtnOk2?.onClick.AddListener(OnOk2);
        BtnCancel?.onClick.AddListener(OnCancel);
        BtnClose?.onClick.AddListener(Hide);
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();

    private void OnOk()
    {
        // Copied before hiding, because OnDisable nulls the field; reading it after Hide would
        // lose the callback.
        var callback = BtnOkCallback;
        Click();
        Hide();
        callback?.Invoke();
    }

    private void OnOk2()
    {
        var callback = BtnOk2Callback;
        Click();
        Hide(true);
        callback?.Invoke();
    }

    private void OnCancel()
    {
        var callback = BtnCancelCallback;
        Click();
        Hide();
        callback?.Invoke();
    }

    public void Show(string pMessage, Action? pOkCallback) =>
        Present(pMessage, pOkCallback, null, null, ok: true, ok2: false, cancel: false);

    public void Show(string pMessage, Action? pOkCallback, Action? pCancelCallback) =>
        Present(pMessage, pOkCallback, null, pCancelCallback, ok: true, ok2: false, cancel: true);

    public void Show(string pOkBtnTitle, string pMessage, Action? pOkCallback)
    {
        Title(BtnOk, pOkBtnTitle);
        Present(pMessage, pOkCallback, null, null, ok: true, ok2: false, cancel: false);
    }

    /// <summary>
    /// Titles come before the message: "Yes", "No", "Leave?" puts Yes on BtnOk, No on BtnCancel and
    /// leaves BtnOk2 hidden.
    /// </summary>
    public void Show(string pOkBtnTitle, string pCancelBtnTitle, string pMessage, Action? pOkCallback, Action? pCancelCallback)
    {
        Title(BtnOk, pOkBtnTitle);
        Title(BtnCancel, pCancelBtnTitle);
        Present(pMessage, pOkCallback, null, pCancelCallback, ok: true, ok2: false, cancel: true);
    }

    public void Show(string pOkBtnTitle, string pOkBtnTitle2, string pCancelBtnTitle, string pMessage, Action? pOkCallback, Action? pOkCallback2, Action? pCancelCallback)
    {
        Title(BtnOk, pOkBtnTitle);
        Title(BtnOk2, pOkBtnTitle2);
        Title(BtnCancel, pCancelBtnTitle);
        Present(pMessage, pOkCallback, pOkCallback2, pCancelCallback, ok: true, ok2: true, cancel: true);
    }

    /// <summary>
    /// The label lookup includes inactive objects, so a title can be set before Present shows its
    /// button. A null title becomes empty text.
    /// </summary>
    private static void Title(Button? button, string title)
    {
        if (AppStyle.LabelOf(button) is { } label) label.text = title ?? "";
    }

    private void Present(string message, Action? okCallback, Action? ok2Callback, Action? cancelCallback, bool ok, bool ok2, bool cancel)
    {
        // On a destroyed alert the call ends here, and the callbacks are neither stored nor run.
        if (!this.IsAlive()) return;
        Wire();
        if (TxtMessage.IsAlive()) TxtMessage.text = message ?? "";
        BtnOkCallback = okCallback;
        BtnOk2Callback = ok2Callback;
        BtnCancelCallback = cancelCallback;
        SetShown(BtnOk, ok);
        SetShown(BtnOk2, ok2);
        SetShown(BtnCancel, cancel);
        // No overload asks for the timer button, so each showing turns it off.
        SetShown(btnTimer, false);
        // Activated last, so the alert appears with its text and buttons already set.
        gameObject.SetActive(true);
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (button.IsAlive()) button.gameObject.SetActive(shown);
    }

    public void Hide()
    {
        if (this.IsAlive()) gameObject.SetActive(false);
    }

    public void Hide(bool isDistroy)
    {
        if (this.IsAlive()) ZemCommon_Mono_Functions.Hide(gameObject, isDistroy);
    }

    protected override void OnDisable()
    {
        // Callbacks are dropped with the alert: a parent hidden under it must not run them later.
        BtnOkCallback = BtnOk2Callback = BtnCancelCallback = null;
        Destroy(gameObject);
    }
}
