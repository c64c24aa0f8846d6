using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>
/// The "LoginSignUp" scene in a headless client against the stand-ins, as the start-up road leaves it (a game token
/// set, the session connected), driven through its widgets. The clock moves only when a test advances it: taps,
/// typing and waits for replies run frames of no time.
/// </summary>
internal sealed class SignInScreen : IAsyncDisposable
{
    public const string GameToken = "417";

    private readonly SyntheticInputDriver input;

    private SignInScreen(ClientRig rig, bool connect)
    {
        Rig = rig;
        input = new SyntheticInputDriver((ISyntheticInput)rig.Host.AnyBackend, () => rig.Host.Step(0));
        ZemGlobalData.GameToken = GameToken;
        if (connect) rig.Connect();
        rig.LoadScene(SceneNames.LoginSignUp);
        rig.Host.Step(0);
        Controller = rig.Engine.FindObjectsOfType<LoginSignUp>().Single();
        Login = Controller.Login!;
        SignUp = Controller.SignUp!;
    }

    /// <summary>The scene against stand-ins of its own; <paramref name="change"/> replaces installed services (a scripted back end…).</summary>
    public static async Task<SignInScreen> StartAsync(Func<ClientServices, ClientServices>? change = null, bool connect = true,
        StandInsRigOptions? standIns = null) =>
        new(await ClientRig.StartAsync(new ClientRigOptions { Services = change }, standIns), connect);

    public ClientRig Rig { get; }
    public LoginSignUp Controller { get; private set; }
    public Login Login { get; private set; }
    public SignUp SignUp { get; private set; }
    public StandInAdmin Admin => Rig.Admin;
    public ZemServerManager Session => Rig.Session;

    public string Scene => Rig.Engine.Scenes.ActiveScene.name;

    /// <summary>Finds the scene's parts again, after the scene was loaded anew.</summary>
    public void Refind()
    {
        Controller = Rig.Engine.FindObjectsOfType<LoginSignUp>().Single();
        Login = Controller.Login!;
        SignUp = Controller.SignUp!;
    }

    public void Tap(Component widget) => input.Click(widget.gameObject);

    /// <summary>Taps the field and types, replacing what it held.</summary>
    public void TypeInto(InputField field, string text)
    {
        Tap(field);
        if (field.text.Length > 0) input.PressKey(KeyCode.A, KeyCode.LeftControl);
        if (text.Length > 0) input.Type(text);
        else if (field.text.Length > 0) input.PressKey(KeyCode.Backspace);
    }

    public void PressKey(KeyCode key) => input.PressKey(key);

    /// <summary>The open alerts' messages, oldest first.</summary>
    public IReadOnlyList<string> Alerts => [.. Rig.Engine.FindObjectsOfType<AlertView>().Select(a => a.TxtMessage?.text ?? "")];

    public string? Alert => Alerts.LastOrDefault();

    /// <summary>The open loaders' texts.</summary>
    public IReadOnlyList<string> Loaders => [.. Rig.Engine.FindObjectsOfType<Loading>().Select(l => l.loadingText)];

    /// <summary>Presses Ok on the newest alert.</summary>
    public void PressAlertOk()
    {
        var alert = Rig.Engine.FindObjectsOfType<AlertView>().LastOrDefault() ?? throw new InvalidOperationException("No alert is open.");
        Tap(alert.BtnOk!);
    }

    /// <summary>Runs frames of no time until the condition holds (a reply over the real sockets, say).</summary>
    public void WaitFor(Func<bool> condition, string what) => Rig.Pump(condition, what);

    public void WaitForAlert(string what) => WaitFor(() => Alert is not null, what);

    /// <summary>Moves the clock on by <paramref name="seconds"/> in frames of <paramref name="frame"/>.</summary>
    public void Advance(float seconds, float frame = 0.05f) => Rig.Advance(seconds, frame);

    /// <summary>The label of a button (the first text under it).</summary>
    public static string LabelOf(Button? button) => AppStyle.LabelOf(button)?.text ?? "";

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
