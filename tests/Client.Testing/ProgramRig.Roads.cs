using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.UI.Widgets;
using M = OmbrixRummy.Client.Foundation.ZemConstants.Message;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Testing;

/// <summary>A player's roads through the screens: signing up and in by code, and sitting down at a lobby's table.</summary>
public sealed partial class ProgramRig
{
    public const string CodeSent = "OTP sent to your mobile number";

    /// <summary>The signed-in player's access token, as the program holds it (to address the stand-in's hooks).</summary>
    public string AccessToken => ZemGlobalData.PlayerInfoData?.responsePacket?.access_token
                                 ?? throw new InvalidOperationException("Nobody is signed in.");

    /// <summary>The shown component of the type named so that has an ancestor whose name starts as given.</summary>
    public T Under<T>(string ancestor, string name) where T : Component =>
        Engine.FindObjectsOfType<T>().FirstOrDefault(c => c.gameObject.name == name && HasAncestor(c.transform, ancestor))
        ?? throw new InvalidOperationException($"No shown {typeof(T).Name} '{name}' under '{ancestor}'. {Diagnosis()}");

    private static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.name.StartsWith(name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Taps the field, clears what it holds and types the text into it.</summary>
    public void TypeInto(InputField field, string text)
    {
        Tap(field.gameObject);
        if (field.text.Length > 0) PressKey(KeyCode.A, KeyCode.LeftControl);
        Type(text);
        WaitFor(() => field.text == text, $"\"{text}\" in the field {field.gameObject.name}");
    }

    /// <summary>Waits for an alert saying the text and closes it with its one button.</summary>
    public void CloseAlert(string saying, TimeSpan? timeout = null) => AnswerAlert(saying, UI.BUTTON_OK_TITLE, timeout);

    /// <summary>
    /// From the sign-in scene: "Create account", the number, the code the stand-in's outbox holds for it, a date of birth
    /// four years back in the picker, the age box, then "Sign up"; waits for the lobby.
    /// </summary>
    public void Register(string mobile, Action<string>? shoot = null)
    {
        WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(60));
        TapButton("CreateAccountButton");
        WaitForPanel("Panel-SignUp");
        TypeInto(Under<InputField>("Panel-SignUp", "IFMobile"), mobile);
        Tap(Under<Button>("Panel-SignUp", "BtnGetOTP").gameObject);
        CloseAlert(CodeSent);
        TypeInto(Under<InputField>("Panel-SignUp", "IFMobileOTP"), LatestCode(mobile));
        Tap(Under<Button>("Panel-SignUp", "btnDOB").gameObject);
        WaitForPanel("Panel-DateOfBirth");
        var picker = Engine.FindObjectsOfType<DateOfBirthPicker>().Single();
        for (int i = 0; i < 4; i++) Tap(picker.BtnYearDown!.gameObject);
        Tap(picker.BtnOk!.gameObject);
        Tap(Under<Toggle>("Panel-SignUp", "Toggle18Year").gameObject);
        shoot?.Invoke("registration-filled");
        Tap(Under<Button>("Panel-SignUp", "BtnSignUp").gameObject);
        WaitForScene(ZemServerManager.LobbySceneName, TimeSpan.FromSeconds(60));
    }

    /// <summary>From the sign-in scene: the number, "Send OTP", the code from the outbox, "Login"; waits for the lobby.</summary>
    public void SignInByCode(string mobile, Action<string>? shoot = null)
    {
        WaitForScene(SceneNames.LoginSignUp, TimeSpan.FromSeconds(60));
        WaitForPanel("Panel-Login");
        TypeInto(Under<InputField>("Panel-Login", "IFUsername"), mobile);
        Tap(Under<Button>("Panel-Login", "Send_Otp_Btn").gameObject);
        CloseAlert(CodeSent);
        TypeInto(Under<InputField>("Panel-Login", "IFPassword"), LatestCode(mobile));
        shoot?.Invoke("code-typed");
        Tap(Under<Button>("Panel-Login", "BtnLogin").gameObject);
        WaitForScene(ZemServerManager.LobbySceneName, TimeSpan.FromSeconds(60));
    }

    private string LatestCode(string mobile)
    {
        string? code = null;
        WaitFor(() => (code = Admin.OutboxAsync(mobile).GetAwaiter().GetResult().LastOrDefault()?.Code) is not null, $"a code for {mobile} in the outbox");
        return code!;
    }

    /// <summary>The phone lobby's game cards shown now.</summary>
    public IReadOnlyList<GameCard> GameCards() => Engine.FindObjectsOfType<GameCard>();

    /// <summary>
    /// In the phone lobby: closes the welcome pop-up, taps the category ("togglePractice", "toggleCash"), the variant ("togglePoint", "togglePool",
    /// "toggleDeal") and the seat count, waits for the game card with that entry fee, taps its Play and answers YES;
    /// returns the player at the table screen once its first state has come.
    /// </summary>
    public TablePlayer JoinFromLobby(string category, string variant, string seats, string fee, Action<string>? shoot = null)
    {
        WaitFor(() => GameCards().Count > 0, "the lobby's game cards", TimeSpan.FromSeconds(60));
        CloseWelcomePopUp();
        TapToggle(category);
        TapToggle(variant);
        if (Find<Toggle>("togglePlayer" + seats) is { } seatCount) TapToggle(seatCount.gameObject.name);
        GameCard? Card() => GameCards().FirstOrDefault(c => c.Fee?.text == fee && c.MaxPlayers?.text == seats);
        WaitFor(() => Card() is not null, $"a {variant} card for {seats} with the fee {fee}");
        shoot?.Invoke("lobby-choice");
        Tap(Card()!.PlayButton!.gameObject);
        AnswerAlert(category == "togglePractice" ? M.TABLE_JOIN_CONFIRMATION_PRACTICE : M.TABLE_JOIN_CONFIRMATION_CASH, UI.BUTTON_YES_TITLE);
        var player = AtTable(TimeSpan.FromSeconds(60));
        // The join's full-screen cover stays a few seconds over the table.
        WaitFor(() => Find("LoadingObj") is null, "the join's cover to lift");
        return player;
    }

    /// <summary>Waits for an open table screen that has drawn its first state and returns its player.</summary>
    public TablePlayer AtTable(TimeSpan? timeout = null, Func<GamePlay, bool>? which = null)
    {
        GamePlay? Table() => Tables().FirstOrDefault(t => t.GameTableResponse is not null && (which?.Invoke(t) ?? true));
        WaitFor(() => Table() is not null, "a table screen with its first state", timeout);
        return new TablePlayer(this, Table()!);
    }

    private void TapToggle(string name)
    {
        WaitFor(() => Find<Toggle>(name) is not null, $"the toggle {name}");
        var toggle = Find<Toggle>(name)!;
        if (toggle.isOn) return;
        Tap(toggle.gameObject);
        WaitFor(() => toggle.isOn, $"the toggle {name} on");
    }
}
