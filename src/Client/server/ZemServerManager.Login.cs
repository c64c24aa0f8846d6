using System.Collections;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;
using OmbrixRummy.Toolkit.Timing;
using K = OmbrixRummy.Client.Foundation.ZemConstants.Key;

namespace OmbrixRummy.Client.Server;

// The zone logins of the app's own protocol, the logout and their events.
public sealed partial class ZemServerManager
{
    private const string LoginErrorText = "Login error";

    /// <summary>
    /// Token login after a (re)connection. A second call within 5 seconds of an accepted one is ignored and
    /// never calls back; the answer says whether a login went out, so a caller can try again after the lock.
    /// </summary>
    public bool DirectLogin(Action<bool, int, PlayerInfoResponse?> callback)
    {
        if (string.IsNullOrEmpty(ZemGlobalData.UserAccessToken))
            ZemGlobalData.UserAccessToken = ZemGlobalData.Get_Self_RecordId();
        if (loginLocked) return false;
        loginLocked = true;
        var request = new RummyLoginRequest
        {
            username = "",
            password = "",
            deviceToken = "",
            deviceType = "",
            accessToken = ZemGlobalData.UserAccessToken ?? "",
        };
        Login(request, (ZemGlobalData.UserAccessToken ?? "") + "_" + ZemGlobalData.GameToken, callback);
        StartCoroutine(UnlockLoginAfterDelay());
        return true;
    }

    private IEnumerator UnlockLoginAfterDelay()
    {
        yield return new WaitForSeconds(LoginLockSeconds);
        loginLocked = false;
    }

    /// <summary>Zone login with the LOGIN parameter set.</summary>
    public void Login(RummyLoginRequest request, string loginName, Action<bool, int, PlayerInfoResponse?> callback)
    {
        LoginSignUpCallback = callback;
        var p = new SFSObject()
            .PutUtfString(K.REQUEST_TYPE, ZemConstants.Request.LOGIN)
            .PutUtfString(K.USER_NAME, request.username ?? "")
            .PutUtfString(K.PASSWORD, request.password ?? "")
            .PutUtfString(K.DEVICE_TOKEN, request.deviceToken ?? "")
            .PutUtfString(K.USER_GAME_TOKEN, ZemGlobalData.GameToken ?? "")
            .PutUtfString(K.DEVICE_TYPE, request.deviceType ?? "")
            .PutUtfString(K.USER_ID, request.accessToken ?? "");
        SendZoneLogin(loginName ?? "", p);
    }

    /// <summary>Zone login with the REGISTER parameter set.</summary>
    public void Registration(SignUpRequest request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        LoginSignUpCallback = callback;
        var p = new SFSObject()
            .PutUtfString(K.REQUEST_TYPE, ZemConstants.Request.REGISTER)
            .PutUtfString(K.USER_GAME_TOKEN, ZemGlobalData.GameToken ?? "")
            .PutUtfString(K.USER_NAME, request.username ?? "")
            .PutUtfString(K.PASSWORD, request.password ?? "")
            .PutUtfString(K.MOBILE, request.mobileNumber ?? "")
            .PutUtfString(K.OTP, request.OTP ?? "")
            .PutUtfString(K.EMAIL, request.email ?? "")
            .PutUtfString(K.REFERRAL_CODE, request.referralCode ?? "")
            .PutUtfString(K.DEVICE_TOKEN, request.deviceToken ?? "")
            .PutUtfString(K.DEVICE_TYPE, request.deviceType ?? "")
            .PutUtfString(K.DATE_OF_BIRTH, request.dob ?? "")
            .PutUtfString(K.TPID, request.TPID ?? "");
        Log.LogDebug("Registration : {Parameters}", DescribeWithoutSecrets(p));
        SendZoneLogin("", p);
    }

    /// <summary>Zone login with the SOCIAL_LOGIN parameter set.</summary>
    public void SocialLogin(SocialLoginResponseModel request, Action<bool, int, PlayerInfoResponse?> callback)
    {
        LoginSignUpCallback = callback;
        var p = new SFSObject()
            .PutUtfString(K.REQUEST_TYPE, ZemConstants.Request.SOCIAL_LOGIN)
            .PutUtfString(K.USER_GAME_TOKEN, ZemGlobalData.GameToken ?? "")
            .PutUtfString(K.FIRST_NAME, request.FirstName ?? "")
            .PutUtfString(K.LAST_NAME, request.LastName ?? "")
            .PutUtfString(K.SOCIAL_USER_ID, request.UserId ?? "")
            .PutUtfString(K.EMAIL, request.Email ?? "")
            .PutUtfString(K.SOCIAL_ACCOUNT_TYPE, request.SocailAccountType ?? "")
            .PutUtfString(K.PROFILE_PIC, request.ProfilePicUrl ?? "")
            .PutUtfString(K.DEVICE_TOKEN, request.deviceToken ?? "")
            .PutUtfString(K.DEVICE_TYPE, request.deviceType ?? "")
            .PutUtfString(K.REFERRAL_CODE, request.referralCode ?? "");
        SendZoneLogin("", p);
    }

    /// <summary>Zone login with empty name and password and no parameters.</summary>
    public void GuestLogin(Action<bool> callback)
    {
        if (sfs is not { IsConnected: true } client)
        {
            callback(false);
            return;
        }
        OnSFSLoginCallback = callback;
        if (!client.Send(new LoginRequest("", "", ZemConstants.ServerDetails.Zone)))
            Log.LogWarning("Login Exception");
    }

    /// <summary>Logs out of the zone; the callback runs once the server confirms.</summary>
    public void SFSLogoutRequest(Action? callback, bool showMsg)
    {
        if (showMsg) Ui.ShowBusy(ZemConstants.Message.LOGGING_OUT);
        LogoutCallback = callback;
        if (sfs is null) return;
        sfs.Send(new LogoutRequest());
    }

    /// <summary>
    /// Gives up on a logout the server has not confirmed: its callback and overlay go, and the connection is closed,
    /// so that a late confirmation finds nothing to run.
    /// </summary>
    public void AbandonLogout()
    {
        LogoutCallback = null;
        Ui.HideBusy();
        DeInitializedSFS();
    }

    private void SendZoneLogin(string loginName, SFSObject parameters)
    {
        if (sfs is null)
        {
            Log.LogWarning("Login Exception: no connection to log in on");
            return;
        }
        if (!sfs.Send(new LoginRequest(loginName, "", ZemConstants.ServerDetails.Zone, parameters)))
            Log.LogWarning("Login Exception: the login request could not be sent");
    }

    private void OnLogin(RealTimeEvent e)
    {
        isHostReachable = true;
        Ui.HideBusy();
        sfs?.EnableLagMonitor(true, LagIntervalSeconds, LagSamples);
        ZemAppVersionUpdateManager.Instance?.CheckForUpdate();
        ZoneLoggedIn?.Invoke();

        if (e.Data is { } data)
        {
            var record = ReadLoginReply(data);
            if (record.errorCode == ZemConstants.ResultCode.API_SUCCESS)
            {
                RegisterSecrets(record);
                ZemGlobalData.PlayerInfoData = record;
                ZemPrefs.Set_LoggedInUserData(record);
                LoginSignUpCallback?.Invoke(true, ZemConstants.ResultCode.SUCCESS, record);
            }
            else
            {
                SFSLogoutRequest(() => LoginSignUpCallback?.Invoke(false, ZemConstants.ResultCode.LOGIN_ERROR, record), true);
            }
        }
        OnSFSLoginCallback?.Invoke(true);
    }

    /// <summary>The login reply; one that is missing or unreadable counts as a refused login.</summary>
    private static PlayerInfoResponse ReadLoginReply(SFSObject data)
    {
        var json = data.GetUtfString(K.RESPONSE_PACKET);
        if (json is null)
        {
            Log.LogWarning("The login reply carries no {Key}; the login counts as refused", K.RESPONSE_PACKET);
            return LoginError();
        }
        Log.LogDebug("OnSFSLogin Json {Json}", LogRedactor.Redact(json));
        try
        {
            return BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(json) ?? LoginError();
        }
        catch (JsonException ex)
        {
            Log.LogWarning("The login reply is not a player record ({Error}); the login counts as refused", ex.Message);
            return LoginError();
        }
    }

    private static PlayerInfoResponse LoginError() => new() { errorCode = ZemConstants.ResultCode.API_FAILED, message = LoginErrorText };

    private void OnLoginError(RealTimeEvent e)
    {
        Log.LogWarning("OnSFSLoginError: {Error}", LogRedactor.Redact(e.ErrorMessage));
        var record = LoginError();
        LoginSignUpCallback?.Invoke(false, ZemConstants.ResultCode.LOGIN_ERROR, record);
        OnSFSLoginCallback?.Invoke(false);
    }

    private void OnLogout(RealTimeEvent e)
    {
        Ui.HideBusy();
        if (LogoutCallback is not { } done) return;
        LogoutCallback = null;
        done();
    }

    /// <summary>The session's tokens are masked wherever they turn up in a log line.</summary>
    private static void RegisterSecrets(PlayerInfoResponse record)
    {
        KnownSecrets.Register(record.responsePacket?.access_token);
        KnownSecrets.Register(record.responsePacket?.play_token);
    }

    // The password, the one-time code and its request id are left out whole: together they would open the account.
    private static string DescribeWithoutSecrets(SFSObject p) => string.Join(", ",
        p.GetKeys().Where(k => k is not (K.PASSWORD or K.OTP or K.TPID))
            .Select(k => $"{k}={(LogRedactor.IsSecretKey(k) ? LogRedactor.Mask : p.GetUtfString(k))}"));
}
