using OmbrixRummy.Client.Foundation;

namespace OmbrixRummy.Client.Server;

/// <summary>Base of every server record: JSON by exact field name.</summary>
public class BaseDataModel
{
    public string ToJson() => ZemCommon_Functions.ToJsonString(this);

    public static string ToJson(object record) => ZemCommon_Functions.ToJsonString(record);

    /// <summary>A new record of the type filled from the JSON text; null for the JSON literal null.</summary>
    /// <exception cref="System.Text.Json.JsonException">the text is not a JSON object</exception>
    public static object? ToObj_FromJson(string json, Type type) => ZemCommon_Functions.ToObj_FromJson(json, type);

    public static T? ToObj_FromJson<T>(string json) where T : class => (T?)ZemCommon_Functions.ToObj_FromJson(json, typeof(T));
}

/// <summary>The envelope every server reply begins with, except the two flat statistics replies.</summary>
public abstract class ServerReply : BaseDataModel
{
    /// <summary>"0" is success; any other text is a failure.</summary>
    public string? errorCode;
    public string? success;
    public string? message;

    public bool IsSuccess => errorCode == ZemConstants.ResultCode.API_SUCCESS;
}
