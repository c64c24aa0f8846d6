using System.Text;
using System.Text.RegularExpressions;

namespace OmbrixRummy.Platform.Logging;

/// <summary>
/// Masks secrets in a log text: the values of secret keys in JSON bodies (also JSON quoted inside JSON),
/// URL queries and forms, "key: value" and "key=value" texts and Bearer headers; PAN card numbers and payment
/// card numbers wherever they stand; and every value registered with <see cref="KnownSecrets"/>.
/// </summary>
public static partial class LogRedactor
{
    public const string Mask = "***";

    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        string result = text;
        foreach (string secret in KnownSecrets.Snapshot)
        {
            if (result.Contains(secret, StringComparison.Ordinal))
                result = result.Replace(secret, Mask, StringComparison.Ordinal);
        }
        result = Bearer().Replace(result, m => m.Groups["scheme"].Value + Mask);
        result = JsonStringPair().Replace(result, m => MaskGroup(m, "value"));
        result = EscapedJsonStringPair().Replace(result, m => MaskGroup(m, "value"));
        result = JsonBarePair().Replace(result, m => MaskGroup(m, "value"));
        result = QueryPair().Replace(result, m => MaskGroup(m, "value"));
        result = TextPair().Replace(result, m => MaskGroup(m, "value"));
        result = WordThenNumber().Replace(result, m =>
            string.Concat(m.Value.AsSpan(0, m.Groups["value"].Index - m.Index), Mask));
        result = PanCard().Replace(result, Mask);
        result = CardNumber().Replace(result, m => PassesLuhn(m.Value) ? Mask : m.Value);
        return result;
    }

    /// <summary>Whether a field, parameter or header of this name carries a secret.</summary>
    public static bool IsSecretKey(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key)
        {
            if (char.IsAsciiLetterOrDigit(c))
                sb.Append(char.ToLowerInvariant(c));
        }
        string k = sb.ToString();
        if (k.Length == 0)
            return false;
        return k.Contains("token") || k.Contains("password") || k.Contains("passwd") || k is "pwd" or "pass" or "pin"
            || k is "otp" || k.StartsWith("otp", StringComparison.Ordinal) || k.EndsWith("otp", StringComparison.Ordinal)
            || k.Contains("apikey") || k.Contains("secret") || k.Contains("merchantid")
            || k.Contains("accountnumber") || k.Contains("accountno") || k.Contains("accno") || k.Contains("acctno")
            || k is "pan" or "panno" or "pannumber" or "pancard" or "pancardnumber" or "pannum"
            || k is "authorization" or "cookie" or "setcookie"
            // Real-time requests carry the player's access token under this key.
            || k is "userid";
    }

    private static string MaskGroup(Match m, string group)
    {
        if (!IsSecretKey(m.Groups["key"].Value))
            return m.Value;
        var g = m.Groups[group];
        if (g.Length == 0)
            return m.Value;
        int start = g.Index - m.Index;
        return string.Concat(m.Value.AsSpan(0, start), Mask, m.Value.AsSpan(start + g.Length));
    }

    private static bool PassesLuhn(string digits)
    {
        int sum = 0;
        bool doubleIt = false;
        for (int i = digits.Length - 1; i >= 0; i--)
        {
            int d = digits[i] - '0';
            if (doubleIt)
            {
                d *= 2;
                if (d > 9)
                    d -= 9;
            }
            sum += d;
            doubleIt = !doubleIt;
        }
        return sum % 10 == 0;
    }

    // "key": "value" with JSON escapes inside the value.
    [GeneratedRegex("""(?<!\\)"(?<key>[A-Za-z0-9_\- ]{1,64})"\s*:\s*"(?<value>(?:[^"\\]|\\.)*)\x22""", RegexOptions.CultureInvariant)]
    private static partial Regex JsonStringPair();

    // \"key\": \"value\" (JSON text carried inside a JSON string).
    [GeneratedRegex("""\\"(?<key>[A-Za-z0-9_\- ]{1,64})\\"\s*:\s*\\"(?<value>(?:(?!\\").)*)\\\x22""", RegexOptions.CultureInvariant)]
    private static partial Regex EscapedJsonStringPair();

    // "key": 12345 (numbers, true/false).
    [GeneratedRegex("""\\?"(?<key>[A-Za-z0-9_\- ]{1,64})\\?"\s*:\s*(?<value>-?[0-9][0-9.eE+\-]*|true|false)""", RegexOptions.CultureInvariant)]
    private static partial Regex JsonBarePair();

    // key=value in a URL query or a url-encoded form.
    [GeneratedRegex("""(?<=^|[?&;#\s"'(\[])(?<key>[A-Za-z0-9_.\-\[\]%]{1,64})=(?<value>[^&\s#"'<>;)\]]*)""", RegexOptions.CultureInvariant)]
    private static partial Regex QueryPair();

    // key: value, key = value, key is value in plain text and headers.
    [GeneratedRegex("""(?<![A-Za-z0-9_\-"\\])(?<key>[A-Za-z][A-Za-z0-9_\-]{1,40})(?:\s*[:=]\s*|\s+is\s+)(?<value>"[^"]*"|'[^']*'|[^\s,;&"'}\]]+)""", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex TextPair();

    [GeneratedRegex("""(?<scheme>\b(?:Bearer|Basic)\s+)[A-Za-z0-9\-._~+/=]{4,}""", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Bearer();

    // "OTP 482913", "A/c no. 1234 5678 9012": a secret word and the number after it, with no separator needed.
    [GeneratedRegex("""\b(?:otp|pin|a/c(?:\s*no\.?)?|acc(?:oun)?t(?:\s*(?:no\.?|number|num))?)\s*[:#-]?\s*(?<value>[0-9](?:[0-9 -]{2,22}[0-9])?)(?![0-9])""", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex WordThenNumber();

    // Indian permanent account number: five letters, four digits, one letter.
    [GeneratedRegex("""\b[A-Z]{5}[0-9]{4}[A-Z]\b""", RegexOptions.CultureInvariant)]
    private static partial Regex PanCard();

    [GeneratedRegex("""(?<![0-9])[0-9]{13,19}(?![0-9])""", RegexOptions.CultureInvariant)]
    private static partial Regex CardNumber();
}
