using System.Text.Json;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Platform.Storage;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The app's remembered values. Plain keys live in the preferences; the remembered password and the stored player
/// record (which carries the access and play tokens) live in protected storage and nowhere else.
/// Main thread only.
/// </summary>
public static class ZemPrefs
{
    private const string IS_LOGGEDIN = "IS_LOGGEDIN";
    private const string LOGGEDIN_USER_DATA = "LOGGEDIN_USER_DATA";
    private const string REFERRAL_CODE = "REFERRAL_CODE";
    private const string USER_NAME = "USER_NAME";
    private const string PASSWORD = "PASSWORD";
    private const string THEME = "THEME";

    private static IPreferences? preferences;
    private static ISecretStore? secrets;

    private static ILogger Log => ClientLog.For(nameof(ZemPrefs));

    /// <summary>Installs the platform's stores; the program calls it at start-up.</summary>
    public static void Configure(IPreferences preferenceStore, ISecretStore secretStore)
    {
        ArgumentNullException.ThrowIfNull(preferenceStore);
        ArgumentNullException.ThrowIfNull(secretStore);
        preferences = preferenceStore;
        secrets = secretStore;
    }

    internal static void Unconfigure()
    {
        preferences = null;
        secrets = null;
    }

    private static IPreferences Prefs =>
        preferences ?? throw new InvalidOperationException("The preferences are not installed: ZemPrefs.Configure must run at start-up.");

    private static ISecretStore Secrets =>
        secrets ?? throw new InvalidOperationException("The protected storage is not installed: ZemPrefs.Configure must run at start-up.");

    public static bool Get_IsLoggedIn() => Prefs.GetInt(IS_LOGGEDIN, 0) > 0;

    public static void Set_IsLoggedIn(bool pFlag)
    {
        Prefs.SetInt(IS_LOGGEDIN, pFlag ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>
    /// Stores the record, then marks a player as signed in, so the flag never stands without a record. Where protected
    /// storage keeps nothing, no record is stored and the flag is cleared: the player signs in again next time.
    /// </summary>
    public static void Set_LoggedInUserData(PlayerInfoResponse pLoggedInUserData)
    {
        ArgumentNullException.ThrowIfNull(pLoggedInUserData);
        if (Secrets.Set(LOGGEDIN_USER_DATA, BaseDataModel.ToJson(pLoggedInUserData)))
        {
            Set_IsLoggedIn(true);
            return;
        }
        Log.LogWarning("Protected storage kept no player record; the player will sign in again at the next start");
        Secrets.Delete(LOGGEDIN_USER_DATA);
        Set_IsLoggedIn(false);
    }

    /// <summary>The stored record, or null when none is stored. A damaged record counts as none and ends the stored sign-in.</summary>
    public static PlayerInfoResponse? Get_LoggedInUserData()
    {
        var json = Secrets.Get(LOGGEDIN_USER_DATA);
        if (json is null) return null;
        string reason;
        try
        {
            var record = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(json);
            if (record is not null) return record;
            reason = "it holds no record";
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        Log.LogWarning("The stored player record is damaged ({Reason}); it is dropped and the player signs in again", reason);
        Secrets.Delete(LOGGEDIN_USER_DATA);
        Set_IsLoggedIn(false);
        return null;
    }

    public static void LogoutUser()
    {
        Set_IsLoggedIn(false);
        Secrets.Delete(LOGGEDIN_USER_DATA);
    }

    public static void Save_Referral_Code(string? code)
    {
        Prefs.SetString(REFERRAL_CODE, code ?? "");
        Prefs.Save();
    }

    public static string? Get_Referral_Code() => Prefs.HasKey(REFERRAL_CODE) ? Prefs.GetString(REFERRAL_CODE) : null;

    public static void Delete_Referral_Code()
    {
        Prefs.DeleteKey(REFERRAL_CODE);
        Prefs.Save();
    }

    public static void Set_USERNAME(string? name)
    {
        Prefs.SetString(USER_NAME, name ?? "");
        Prefs.Save();
    }

    public static string Get_USERNAME() => Prefs.GetString(USER_NAME, "");

    /// <summary>Remembers the password in protected storage; where none keeps it, it is simply not remembered.</summary>
    public static void Set_PASSWORD(string? password)
    {
        if (!Secrets.Set(PASSWORD, password ?? ""))
            Log.LogInformation("Protected storage is not available; the password is not remembered");
    }

    public static string Get_PASSWORD() => Secrets.Get(PASSWORD) ?? "";

    public static void Delete_USERNAME()
    {
        Prefs.DeleteKey(USER_NAME);
        Prefs.Save();
    }

    public static void Delete_PASSWORD() => Secrets.Delete(PASSWORD);

    /// <summary>Forgets everything except the remembered name and password.</summary>
    public static void clearAllData()
    {
        var name = Get_USERNAME();
        var password = Get_PASSWORD();
        DeleteAll();
        Set_USERNAME(name);
        if (password.Length > 0) Set_PASSWORD(password);
    }

    /// <summary>Deletes every preference and every protected value (the remembered password and the stored record too).</summary>
    public static void DeleteAll()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        Secrets.DeleteAll();
    }

    public static void Set_THEME(int pTheme)
    {
        Prefs.SetInt(THEME, pTheme);
        Prefs.Save();
    }

    public static int Get_THEME() => Prefs.GetInt(THEME, 0);
}
