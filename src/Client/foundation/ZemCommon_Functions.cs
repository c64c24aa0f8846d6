using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

/// <summary>Stateless helpers shared by every subsystem; the platform pieces they reach are installed by <see cref="Configure"/>.</summary>
public static partial class ZemCommon_Functions
{
    private static ClientPlatformServices? services;

    private static ILogger Log => ClientLog.For(nameof(ZemCommon_Functions));

    public static void Configure(ClientPlatformServices platformServices)
    {
        ArgumentNullException.ThrowIfNull(platformServices);
        services = platformServices;
    }

    internal static void Unconfigure() => services = null;

    private static ClientPlatformServices Services =>
        services ?? throw new InvalidOperationException("The platform services have not been installed: ZemCommon_Functions.Configure must run at start-up.");

    /// <summary>JSON of the record's public fields by field name.</summary>
    public static string ToJsonString(object pObj) => JsonFieldMapper.ToJson(pObj);

    /// <summary>A new record of the type filled from the JSON by field name.</summary>
    /// <exception cref="JsonException">the text is not a JSON object</exception>
    public static object? ToObj_FromJson(string pJson, Type pType) => JsonFieldMapper.FromJson(pJson, pType);

    /// <summary>Equal after trimming and lower-casing both.</summary>
    public static bool Compare(string string1, string string2)
    {
        ArgumentNullException.ThrowIfNull(string1);
        ArgumentNullException.ThrowIfNull(string2);
        var first = string1.Trim().ToLowerInvariant();
        var second = string2.Trim().ToLowerInvariant();
        Log.LogDebug("string1 {First} string2 {Second}", first, second);
        return first == second;
    }

    public static bool IntToBool(int pFlag) => pFlag > 0;

    public static int BoolToInt(bool pFlag) => pFlag ? 1 : 0;

    /// <summary>Whole milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetCurrentMilliSeconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The back end's "mobile_app/" address of a partial path, or null for none.</summary>
    public static string? GetImageUrl(string? pPartialUrl) =>
        string.IsNullOrEmpty(pPartialUrl) ? null : ZemConstants.Url.BASE_URL + pPartialUrl;

    /// <summary>The low halves of a PNG header's width and height; 0 and 0 for bytes too short to hold them.</summary>
    public static void GetImageSize(byte[]? imageData, out int width, out int height)
    {
        if (imageData is null || imageData.Length < 24)
        {
            width = 0;
            height = 0;
            return;
        }
        width = (imageData[18] << 8) | imageData[19];
        height = (imageData[22] << 8) | imageData[23];
    }

    /// <summary>Always true: connection errors tell the truth instead of a reachability guess.</summary>
    public static bool IsConnectToInternet() => true;

    public static bool IsConnectedToServer() => services?.IsServerConnected() ?? false;

    /// <summary>Vibrates once when a player record is held and its vibrate setting is on.</summary>
    public static void Vibrate()
    {
        var packet = ZemGlobalData.PlayerInfoData?.responsePacket;
        if (packet is null || packet.vibrate != 1) return;
        services?.Vibrator.Vibrate();
    }

    /// <summary>The long toast with the message.</summary>
    public static void Show_Android_Toast(string msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        Services.Toast.ShowToast(msg, longDuration: true);
    }
}
