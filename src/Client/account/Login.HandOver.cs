using System.Collections;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Toolkit.Timing;

namespace OmbrixRummy.Client.Account;

// The accepted code's player record: stored, then handed to the real-time session for a token login.
public sealed partial class Login
{
    private bool retryPending;

    /// <summary>Reads a code check's reply; a good record is stored and the session connects and logs in with its token.</summary>
    public void LoginData(string json)
    {
        PlayerInfoResponse? record;
        try
        {
            record = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(json);
        }
        catch (JsonException e)
        {
            Log.LogWarning("The code check's reply is not a player record ({Error})", e.Message);
            record = null;
        }
        if (record is null)
        {
            Alert(ZemConstants.Message.SERVER_ERROR, CloseLoader);
            return;
        }
        if (record.errorCode != ZemConstants.ResultCode.API_SUCCESS)
        {
            // On the desktop too: the page hook the phone road skips exists only inside a web page.
            Alert(record.message ?? "", () => new ZemSceneLoader().GotoScene_Sync(SceneNames.LoginSignUp, Zem_SCENE_LOAD_MODE.LoadSceneSingle));
            return;
        }
        KnownSecrets.Register(record.responsePacket?.access_token);
        KnownSecrets.Register(record.responsePacket?.play_token);
        ZemGlobalData.PlayerInfoData = record;
        ZemGlobalData.UserAccessToken = record.responsePacket?.access_token;
        ZemPrefs.Set_LoggedInUserData(record);
        var session = Session;
        session.SFSConnectedCallback = OnServerConnected;
        session.ConnectToServer();
    }

    /// <summary>The connection stands: the token login. One swallowed by the session's 5-second lock is sent once the lock ends.</summary>
    private void OnServerConnected()
    {
        if (Session.DirectLogin(Handle_LoginSignUpResponse) || retryPending) return;
        Log.LogInformation("The token login waits for the session's login lock to end");
        retryPending = true;
        Runner.StartCoroutine(LoginAfterLock());
    }

    private IEnumerator LoginAfterLock()
    {
        yield return new WaitWhile(() => Session.loginLocked);
        retryPending = false;
        if (Session.SFSConnectedCallback == (Action)OnServerConnected) OnServerConnected();
    }

    /// <summary>
    /// The token login's result. Only an accepted login opens the lobby; a refused one says why, forgets the
    /// stored sign-in and leaves the player here with the number still typed.
    /// </summary>
    public void Handle_LoginSignUpResponse(bool success, int code, PlayerInfoResponse? record)
    {
        Log.LogInformation("The token login after the code check answered {Code}", code);
        var session = Session;
        session.LoginSignUpCallback = null;
        session.SFSConnectedCallback = null;
        if (code == ZemConstants.ResultCode.SUCCESS)
        {
            // The loader stays until the lobby replaces this scene.
            new ZemSceneLoader().GotoScene_Async(ZemServerManager.LobbySceneName, Zem_SCENE_LOAD_MODE.LoadSceneSingle);
            return;
        }
        ZemPrefs.LogoutUser();
        ZemGlobalData.PlayerInfoData = null;
        ZemGlobalData.UserAccessToken = null;
        CloseLoader();
        var message = record?.message;
        Alert(string.IsNullOrEmpty(message) ? ZemConstants.Message.SERVER_ERROR : message);
    }
}
