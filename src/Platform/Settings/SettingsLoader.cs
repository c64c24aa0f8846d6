/*
 * Merges the sources into one dictionary of raw values keyed by setting, then checks and converts
 * them into an AppSettings. Load reads the sources from weakest to strongest, so a later entry
 * overwrites an earlier one, and Build runs once on the merged result. A value that has been
 * overridden is therefore not checked for meaning, only for its JSON kind. Unusable settings end
 * in a SettingsException, while matters that need not stop the program collect in a warnings list
 * that travels with the result.
 */
using System.Collections;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace OmbrixRummy.Platform.Settings;

/// <summary>
/// Reads the settings from settings.json, then the environment, then the command line; a later source wins.
/// </summary>
public static partial class SettingsLoader
{
    // The domain part the client's e-mail check accepts: labels of a letter and at least one more character, then a 2 to 4 letter end.
    [GeneratedRegex(@"^([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4}$", RegexOptions.CultureInvariant)]
    private static partial Regex MailDomain();

    /// <summary>
    /// Takes a snapshot of the process environment; the other overload works on whatever dictionary
    /// it is given.
    /// </summary>
    public static AppSettings Load(PlatformFolders folders, IReadOnlyList<string> args) =>
        Load(folders.SettingsFile, ReadProcessEnvironment(), args);

    public static AppSettings Load(string settingsFile, IReadOnlyDictionary<string, string> environment, IReadOnlyList<string> args)
    {
        var warnings = new List<string>();
        // An entry is replaced whole, so certificate lists from different sources do not add up: a
        // list given by switch displaces the one in the file.
        var values = new Dictionary<SettingDefinition, RawValue>();

        // If the file repeats a key, even in different case, the last usable value wins.
        foreach (var (definition, value) in ReadFile(settingsFile, warnings))
            values[definition] = value;
        foreach (var definition in SettingDefinition.All)
        {
            // A blank variable counts as unset, so it cannot clear a value from the file. With no
            // base folder, relative certificate paths start from the current directory, unlike
            // those in the file.
            if (environment.TryGetValue(definition.EnvironmentVariable, out string? text) && !string.IsNullOrWhiteSpace(text))
                values[definition] = RawValue.FromText(text.Trim(), definition == SettingDefinition.TrustedCertificates, baseFolder: null);
        }
        foreach (var (definition, value) in ReadSwitches(args))
            values[definition] = value;

        return Build(values, settingsFile, warnings);
    }

    private static AppSettings Build(Dictionary<SettingDefinition, RawValue> values, string settingsFile, List<string> warnings)
    {
        // Null means the setting is absent or holds a list; the readers drop or refuse blank text,
        // so Build need not test for it.
        string? Text(SettingDefinition d) => values.TryGetValue(d, out var v) ? v.Text : null;

        BuildKind build = BuildKind.Phone;
        if (Text(SettingDefinition.Build) is { } buildText)
        {
            build = buildText.ToLowerInvariant() switch
            {
                "phone" => BuildKind.Phone,
                "desktop" => BuildKind.Desktop,
                _ => throw new SettingsException($"The setting Build must be \"phone\" or \"desktop\", not \"{buildText}\"."),
            };
        }

        LocationSetting location = LocationSetting.Unset;
        // With no Location text the && skips TryParse and the value stays Unset. "12.97,77.59"
        // gives a fixed place; "95,10" is refused because its latitude exceeds 90.
        if (Text(SettingDefinition.Location) is { } locationText && !LocationSetting.TryParse(locationText, out location))
            throw new SettingsException(
                $"The setting Location must be \"off\" or \"latitude,longitude\" in degrees (for example \"12.97,77.59\"), not \"{locationText}\".");

        string mailDomain = AppSettings.DefaultPlaceholderMailDomain;
        if (Text(SettingDefinition.PlaceholderMailDomain) is { } domainText)
        {
            // For example "a.test" fails because its label has one character, and "mail.games"
            // because its ending has five letters.
            if (!MailDomain().IsMatch(domainText))
                throw new SettingsException(
                    $"The setting PlaceholderMailDomain must be a domain name such as \"{AppSettings.DefaultPlaceholderMailDomain}\" (letters, digits and hyphens, ending in a 2 to 4 letter top level), not \"{domainText}\".");
            mailDomain = domainText;
        }

        var certificates = new List<string>();
        if (values.TryGetValue(SettingDefinition.TrustedCertificates, out var certValue))
        {
            foreach (string path in certValue.Items)
            {
                // Paths are already absolute here. Only existence is tested; the contents are not
                // read.
                if (!File.Exists(path))
                    throw new SettingsException($"The setting TrustedCertificates names a file that does not exist: {path}");
                certificates.Add(path);
            }
        }

        string? operatorHost = Text(SettingDefinition.OperatorHost);
        ServiceEndpoints? endpoints = null;
        ServiceSecrets? secrets = null;
        // This choice fixes the mode of the run: with a host, the storage and payment addresses
        // and all three secrets become mandatory; without one, endpoints and secrets both stay
        // null until AppSettings.WithStandIns supplies them.
        if (operatorHost is not null)
        {
            // A bare host is expected: a scheme or a port, as in "game.example:8443", makes the
            // check return Unknown.
            if (Uri.CheckHostName(operatorHost) == UriHostNameType.Unknown)
                throw new SettingsException($"The setting OperatorHost must be a host name or address, not \"{operatorHost}\".");
            Uri Required(SettingDefinition d) =>
                ParseBaseUrl(d, Text(d) ?? throw new MissingSettingException(d, settingsFile));
            // Constructing the SecretValue also registers the text with KnownSecrets.
            SecretValue Secret(SettingDefinition d) =>
                new(Text(d) ?? throw new MissingSettingException(d, settingsFile));

            endpoints = new ServiceEndpoints(
                new Uri($"https://{operatorHost}/"),
                Required(SettingDefinition.StorageUrl),
                Required(SettingDefinition.PaymentGatewayUrl),
                Text(SettingDefinition.VextraUrl) is { } vextra ? ParseBaseUrl(SettingDefinition.VextraUrl, vextra) : null,
                operatorHost,
                ServiceEndpoints.DefaultRealTimePort);
            secrets = new ServiceSecrets(
                Secret(SettingDefinition.ApiKey), Secret(SettingDefinition.MerchantId), Secret(SettingDefinition.ApiToken));
        }
        else
        {
            // Build, Location, TrustedCertificates and PlaceholderMailDomain still apply without
            // an operator, so they draw no warning.
            foreach (var d in SettingDefinition.All)
            {
                if (values.ContainsKey(d) && (d.IsSecret || d == SettingDefinition.StorageUrl || d == SettingDefinition.PaymentGatewayUrl || d == SettingDefinition.VextraUrl))
                    warnings.Add($"The setting {d.Name} is ignored: with no OperatorHost the embedded stand-ins run with their own addresses and credentials.");
            }
        }

        return new AppSettings(operatorHost, build, location, certificates, endpoints, secrets, warnings, mailDomain);
    }

    /// <summary>An absolute https address (http only to this machine), ending with '/'.</summary>
    private static Uri ParseBaseUrl(SettingDefinition d, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            throw new SettingsException(
                $"The setting {d.Name} must be an https address (http only for this machine), with no query, not \"{text}\".");
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>
    /// DnsSafeHost gives an IPv6 address without its brackets, which lets IPAddress parse it; this
    /// second test reads literal addresses and looks up no names.
    /// </summary>
    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static IEnumerable<(SettingDefinition, RawValue)> ReadFile(string settingsFile, List<string> warnings)
    {
        // Having no settings file is normal and leaves the other sources and the defaults.
        if (!File.Exists(settingsFile))
            return [];
        // Relative certificate paths in the file are resolved against the file's own folder, so
        // they do not depend on where the program is started.
        string folder = Path.GetDirectoryName(Path.GetFullPath(settingsFile)) ?? ".";
        JsonDocument document;
        try
        {
            // JsonException counts lines and positions from zero, hence the + 1 in the message
            // below.
            document = JsonDocument.Parse(File.ReadAllText(settingsFile),
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // The parser's message gives the line and position only, never the text, which may hold a secret.
            throw new SettingsException($"The settings file {settingsFile} is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}).");
        }
        // The elements are valid only until the document is disposed, so FromJson turns them into
        // strings and the list is complete before this block ends.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"The settings file {settingsFile} must hold one JSON object.");
            var result = new List<(SettingDefinition, RawValue)>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var definition = SettingDefinition.All.FirstOrDefault(d => d.Name.Equals(property.Name, StringComparison.OrdinalIgnoreCase));
                if (definition is null)
                {
                    warnings.Add($"The settings file has an unknown key \"{property.Name}\"; it is ignored.");
                    continue;
                }
                if (FromJson(definition, property.Value, folder) is { } value)
                    result.Add((definition, value));
            }
            // The system test must come first, since GetUnixFileMode is not supported on Windows.
            // Modes 644 and 640 bring the warning, 600 does not; loading goes on either way.
            if (!OperatingSystem.IsWindows() && result.Any(r => r.Item1.IsSecret)
                && (File.GetUnixFileMode(settingsFile) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                warnings.Add($"The settings file {settingsFile} holds credentials and other users can read it; make it private (chmod 600).");
            return result;
        }
    }

    /// <summary>
    /// Null means "not set here": a JSON null or a blank string leaves the setting to the other
    /// sources or its default.
    /// </summary>
    private static RawValue? FromJson(SettingDefinition d, JsonElement element, string folder)
    {
        bool isList = d == SettingDefinition.TrustedCertificates;
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                string text = element.GetString()!.Trim();
                return text.Length == 0 ? null : RawValue.FromText(text, isList, folder);
            case JsonValueKind.Number:
                // The raw text keeps the digits as written; a 20-digit merchant id would lose some
                // if it passed through a double.
                return RawValue.FromText(element.GetRawText(), isList, folder);
            case JsonValueKind.Array when isList:
                var items = new List<string>();
                foreach (var item in element.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                        throw new SettingsException("The setting TrustedCertificates must be a list of file paths.");
                    // Each array item is one path and is not split at the path separator, unlike a
                    // plain string.
                    items.Add(Path.GetFullPath(item.GetString()!, folder));
                }
                return new RawValue(null, items);
            case JsonValueKind.Object when d == SettingDefinition.Location:
                // The property names must be lower case. The pair is rewritten as text so that
                // LocationSetting.TryParse checks its range later; the invariant culture matters
                // because a decimal comma would produce four parts instead of two.
                if (element.TryGetProperty("latitude", out var lat) && element.TryGetProperty("longitude", out var lon)
                    && lat.ValueKind == JsonValueKind.Number && lon.ValueKind == JsonValueKind.Number)
                    return RawValue.FromText(string.Create(CultureInfo.InvariantCulture, $"{lat.GetDouble()},{lon.GetDouble()}"), false, folder);
                throw new SettingsException("The setting Location must be \"off\", \"latitude,longitude\" or {\"latitude\": …, \"longitude\": …}.");
            default:
                // Booleans land here, as do arrays and objects for settings that do not take them.
                // The message gives the kind and not the value, which could be a secret.
                throw new SettingsException($"The setting {d.Name} in the settings file has the wrong kind of value ({element.ValueKind}).");
        }
    }

    private static IEnumerable<(SettingDefinition, RawValue)> ReadSwitches(IReadOnlyList<string> args)
    {
        var result = new List<(SettingDefinition, RawValue)>();
        // Repeated certificate switches are gathered into one entry: "--trusted-certificates a.pem
        // --trusted-certificates b.pem" yields both files, whereas separate entries would leave
        // only b.pem after the merge. Other repeated switches do work that way, the last one
        // winning.
        var certificates = new List<string>();
        foreach (var (definition, value) in CommandLine.Parse(args).Values)
        {
            if (definition == SettingDefinition.TrustedCertificates)
                certificates.AddRange(RawValue.FromText(value, true, null).Items);
            else
                result.Add((definition, RawValue.FromText(value, false, null)));
        }
        // An empty entry would wipe out the certificates from the file or the environment, so none
        // is added.
        if (certificates.Count > 0)
            result.Add((SettingDefinition.TrustedCertificates, new RawValue(null, certificates)));
        return result;
    }

    private static Dictionary<string, string> ReadProcessEnvironment()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            // Keeps only this program's variables, matched in the exact upper-case spelling that
            // SettingDefinition builds.
            if (entry.Key is string key && entry.Value is string value && key.StartsWith(SettingDefinition.EnvironmentPrefix, StringComparison.Ordinal))
                result[key] = value;
        }
        return result;
    }

    /// <summary>
    /// A value before checking: plain settings carry Text and no Items, and the certificate list
    /// carries Items with a null Text.
    /// </summary>
    private sealed record RawValue(string? Text, IReadOnlyList<string> Items)
    {
        /// <summary>
        /// The separator is ';' on Windows and ':' elsewhere, so on Linux "/etc/a.pem:/etc/b.pem"
        /// becomes two paths. Plain text ignores the base folder.
        /// </summary>
        public static RawValue FromText(string text, bool isList, string? baseFolder) => isList
            ? new RawValue(null, text.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(p => baseFolder is null ? Path.GetFullPath(p) : Path.GetFullPath(p, baseFolder)).ToList())
            : new RawValue(text, []);
    }
}
