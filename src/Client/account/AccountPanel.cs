using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// An account or content screen of the lobby scene: it sits on an object that stays active, so that its static
/// <see cref="instance"/> is set from the first frame, and shows or hides its <see cref="Panel"/>. Its requests go
/// through the REST helper, and a reply that arrives after the screen is gone does nothing.
/// </summary>
public abstract class AccountPanel<T> : ZemBaseMono where T : AccountPanel<T>
{
    /// <summary>The screen of the loaded lobby scene, or null when none is loaded.</summary>
    public static T? instance => held.IsAlive() ? held : null;

    private static T? held;

    public GameObject? Panel;

    protected static ILogger Log => ClientLog.For(typeof(T).Name);

    protected override void Awake() => held = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(held, this)) held = null;
    }

    public virtual void ShowHide(bool visible)
    {
        if (Panel.IsAlive()) Panel.SetActive(visible);
    }

    public bool IsShown => Panel.IsAlive() && Panel.activeSelf;

    /// <summary>Posts the form as JSON; the reply's text reaches <paramref name="reply"/> only while this screen exists.</summary>
    protected bool Post(string url, BaseDataModel form, Action<string> reply) =>
        Send(handler => handler.Post(url, form.ToJson(), Guarded(reply)));

    protected bool Get(string url, Action<string, bool> reply) => Send(handler => handler.Get(url, (text, ok) =>
    {
        if (this.IsAlive()) reply(text, ok);
    }));

    /// <summary>The gateway's order request, with its credentials.</summary>
    protected bool PostPayment(string url, BaseDataModel form, Action<string> reply) =>
        Send(handler => handler.PostPayment(url, form.ToJson(), Guarded(reply)));

    protected bool GetPayment(string url, Action<string, bool> reply) => Send(handler => handler.GetPayment(url, (text, ok) =>
    {
        if (this.IsAlive()) reply(text, ok);
    }));

    private WebRequestHandler.OnRequestProcessed Guarded(Action<string> reply) => (text, _) =>
    {
        if (this.IsAlive()) reply(text);
    };

    private bool Send(Action<WebRequestHandler> send)
    {
        if (WebRequestHandler.instance is not { } handler || !handler.IsAlive())
        {
            Log.LogError("The REST helper does not exist; ClientServices.StartKeptServices makes it at start-up");
            ZemCommon_Functions.Show_Android_Toast(NoServiceText);
            return false;
        }
        send(handler);
        return true;
    }

    private Loading? busy;

    /// <summary>
    /// The spinner over the screen's body while its request is out; the title band and its close cross stay usable,
    /// so a reply that never comes does not trap the player.
    /// </summary>
    protected void ShowBusy()
    {
        if (busy.IsAlive() || !Panel.IsAlive()) return;
        var area = Panel.transform.Find("Card/Body") ?? Panel.transform;
        busy = ZemCommon_Mono_Functions.CreateLoader(area);
        busy.Show();
    }

    protected void HideBusy()
    {
        if (busy.IsAlive()) busy.Hide(true);
        busy = null;
    }

    public const string NoServiceText = "Unable to reach the server. Please try again.";
}
