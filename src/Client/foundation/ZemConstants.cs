namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The client's whole vocabulary. Texts are sent and compared exactly as written, misspellings included.
/// Addresses and credentials come from the settings through <see cref="Configure"/>, called once at start-up.
/// </summary>
public static partial class ZemConstants
{
    private static ClientSettings? settings;

    /// <summary>Installs the addresses and credentials; the program calls it at start-up, tests with their own values.</summary>
    public static void Configure(ClientSettings value)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.Validate();
        settings = value;
    }

    internal static void Unconfigure() => settings = null;

    public static bool IsConfigured => settings is not null;

    internal static ClientSettings Settings =>
        settings ?? throw new InvalidOperationException(
            "The service settings have not been loaded: ZemConstants.Configure must run at start-up before any address or credential is read.");

    public const string PRODUCT_NAME = "OmbrixGames";
    public const int NETWORK_STRENGTH_VALUE_3 = 90;
    public const int NETWORK_STRENGTH_VALUE_2 = 150;
    public const int NETWORK_STRENGTH_VALUE_1 = 300;
    public const int BUILD_TYPE = BuildType.PRO;
    public const int BUILD_VERSION = BuildVersion.DESKTOP_WEB;
    public const bool VALID_DEBUG_USER = false;
    public const string DEVICE_INFO = "DEVICE_INFO";

    /// <summary>The payment gateway's API key (a setting).</summary>
    public static string ApiKey => Settings.ApiKey;

    /// <summary>The payment gateway's merchant id (a setting).</summary>
    public static string MerchantId => Settings.MerchantId;

    /// <summary>The payment gateway's REST base address (a setting).</summary>
    public static string TravikURL => Settings.TravikURL;

    /// <summary>The web back end's API token for the "token" field of content forms (a setting).</summary>
    public static string ApiToken => Settings.ApiToken;

    /// <summary>The domain of the e-mail addresses registration makes up (a setting).</summary>
    public static string PlaceholderMailDomain => Settings.PlaceholderMailDomain;

    /// <summary>Phone or desktop client (a setting).</summary>
    public static ClientBuildKind BuildKind => settings?.BuildKind ?? ClientBuildKind.Phone;

    public static class BuildVersion
    {
        public const int MOBILE_STANDALONE = 0;
        public const int MOBILE_WEB_ANDROID = 1;
        public const int MOBILE_WEB_IOS = 2;
        public const int DESKTOP_WEB = 3;
        public const int DESKTOP = 4;
    }

    public static class BuildType
    {
        public const int LIMITED = 0;
        public const int PRO = 1;
    }

    public static class Theme
    {
        public const int Green = 0;
        public const int Gray = 1;
        public const int Blue = 2;
    }

    public static class ServerDetails
    {
        public static string Host => Settings.ServerHost;
        public static string SFS_Host => Settings.ServerHost;
        public const string Zone = "OmbrixRummyZone";

        /// <summary>9933 in production; the settings may move it (the embedded stand-ins take a free port).</summary>
        public static int TcpPort => settings?.ServerTcpPort ?? ClientSettings.DefaultServerTcpPort;

        public const int WsPort = 8080;
        public const int WssPort = 8443;
    }

    public static class ResultCode
    {
        public const string API_SUCCESS = "0";
        public const string API_FAILED = "1";
        public const int SUCCESS = 200;
        public const int CONNECTION_ERROR = 1;
        public const int SFS_LOGIN_ERROR = 2;
        public const int LOGIN_ERROR = 2;
    }

    public static class ZemGameValues
    {
        public static float Splash_Time = 3.0f;
    }

    public static class TABLE_TYPE
    {
        public const int NORMAL = 0;
        public const int TOURNAMENT = 1;
        public const int PRIVATE_TABLE_SCHEDULE = 2;
        public const int PRIVATE_TABLE_INSTANT = 3;
    }

    public static class GamePlay_Bottom_ButtonState
    {
        public const int BUTTON_STATE_SORT = 0;
        public const int BUTTON_STATE_GROUP = 1;
        public const int BUTTON_STATE_DROP = 2;
        public const int BUTTON_STATE_DROP_SORT = 3;
        public const int BUTTON_STATE_DROP_GROUP = 4;
        public const int BUTTON_STATE_FINISH_DISCARD = 5;
        public const int BUTTON_STATE_NONE = 6;
    }

    public static class CardGroupsMaxSize
    {
        public const int For_Card13 = 6;
    }

    public static class GameCountValue
    {
        public const string DROP = "20";
        public const string MID_DROP = "40";
        public const string FULL_COUNT = "80";
        public const int DROP_COUNT_13CARD_POINTS = 20;
        public const int MIDDLE_DROP_COUNT_13CARD_POINTS = 40;
        public const int DROP_COUNT_13CARD_POOL_101 = 20;
        public const int MIDDLE_DROP_COUNT_13CARD_POOL_101 = 40;
        public const int DROP_COUNT_13CARD_POOL_201 = 25;
        public const int MIDDLE_DROP_COUNT_13CARD_POOL_201 = 50;
        public const int DROP_13CARD_DEAL = 80;
    }
}

public enum Zem_REQUEST_LOAD_MODE
{
    SYNC_MODE = 1,
    ASYNC_MODE = 2,
}
