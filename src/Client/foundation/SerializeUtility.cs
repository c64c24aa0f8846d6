using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// Records to XML text and back. Reading prohibits document type declarations, resolves nothing outside the
/// file and refuses files above <see cref="MaxFileBytes"/>, so a planted file can neither expand nor reach out.
/// </summary>
public static class SerializeUtility<T> where T : class
{
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static ILogger Log => ClientLog.For(nameof(SerializeUtility<T>));

    /// <summary>The record's XML text (its declaration names utf-16, as the text buffer it is written to).</summary>
    public static string Serialize(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        new XmlSerializer(typeof(T)).Serialize(writer, record);
        return writer.ToString();
    }

    /// <summary>One record read from the file as UTF-8 text, whose root element has the given name; null on any failure.</summary>
    public static T? Deserialize(string filePath, XmlRootAttribute xmlRootAttribute)
    {
        ArgumentNullException.ThrowIfNull(xmlRootAttribute);
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.LogWarning("Ignored {File}: {Bytes} bytes is above the cap", info.Name, info.Length);
                return null;
            }
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxFileBytes,
                MaxCharactersFromEntities = 0,
            };
            // A text reader makes the declared encoding irrelevant: the file is UTF-8 whatever it says.
            using var text = new StreamReader(filePath, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
            using var reader = XmlReader.Create(text, settings);
            return new XmlSerializer(typeof(T), xmlRootAttribute).Deserialize(reader) as T;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.LogInformation("Unreadable record file {File}: {Why}", Path.GetFileName(filePath), e.GetBaseException().Message);
            return null;
        }
    }
}
