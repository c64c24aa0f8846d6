/*
 * Checks sign-up style text and turns HTML fragments into display text. The e-mail and phone
 * checks run a shared pattern through one whole-text matcher, while the name, password and mobile
 * checks look at length alone. HTML passes through a fixed chain of replacements, each working on
 * the previous result. Every pattern has a time limit, and running over it is logged and answered
 * with false or an empty string instead of an exception.
 */
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.Client.Foundation;

public static partial class ZemCommon_Functions
{
    public const string MatchEmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    public const string phonePattern = @"^[2-9]\d{2}-\d{3}-\d{4}$";

    /// <summary>
    /// Must stay above the patterns: static fields initialise in textual order, and a zero timeout
    /// makes the Regex constructor throw. The limit applies to each Match or Replace call, not to a
    /// whole method.
    /// </summary>
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(250);
    private static readonly Regex EmailRegex = new(MatchEmailPattern, RegexOptions.CultureInvariant, PatternTimeout);
    private static readonly Regex PhoneRegex = new(phonePattern, RegexOptions.CultureInvariant, PatternTimeout);

    private static readonly Regex WhiteSpaceRuns = new(@"\s+", RegexOptions.None, PatternTimeout);
    /// <summary>
    /// The lazy ".*?" stops at the first closing tag, so text between two blocks survives.
    /// </summary>
    private static readonly Regex HeadBlock = new("<head.*?</head>", RegexOptions.IgnoreCase | RegexOptions.Singleline, PatternTimeout);
    private static readonly Regex ScriptBlock = new("<script.*?</script>", RegexOptions.IgnoreCase | RegexOptions.Singleline, PatternTimeout);
    private static readonly Regex LineBreakTags = new("(<br>|<br |<p )", RegexOptions.None, PatternTimeout);
    private static readonly Regex AnyTag = new("<[^>]*>", RegexOptions.None, PatternTimeout);

    private static readonly (string Entity, string Text)[] Entities =
    [
        ("&nbsp;", " "), ("&amp;", "&"), ("&quot;", "\""), ("&lt;", "<"), ("&gt;", ">"),
        ("&reg;", "\u00AE"), ("&copy;", "\u00A9"), ("&bull;", "\u2022"), ("&trade;", "\u2122"),
        ("&#39;", "'"), ("&lsquo;", ""), ("&rsquo;", ""),
    ];

    /// <summary>The whole text matches the e-mail pattern ("$" alone would also let a final line break through).</summary>
    public static bool validateEmail(string? pEmail) => MatchesWhole(EmailRegex, pEmail);

    public static bool validatePhone(string? pPhone) => MatchesWhole(PhoneRegex, pPhone);

    /// <summary>
    /// Counts characters only, so spaces count too; null is false.
    /// </summary>
    public static bool validateUserName(string? pUserName) => pUserName is not null && pUserName.Length >= 4;

    public static bool validatePassword(string? pPassword) => pPassword is not null && pPassword.Length >= 6;

    public static bool validateMobile(string? pMobile) => pMobile is not null && pMobile.Length >= 10;

    private static bool MatchesWhole(Regex pattern, string? text)
    {
        if (text is null) return false;
        try
        {
            var match = pattern.Match(text);
            // "234-567-8901" plus a line feed matches 12 of 13 characters and is therefore
            // refused.
            return match.Success && match.Index == 0 && match.Length == text.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            Log.LogWarning("A text of {Length} characters took too long to check and counts as not valid", text.Length);
            return false;
        }
    }

    /// <summary>
    /// A back-end HTML fragment as display text: white space collapsed, head and script blocks removed, the fixed
    /// entities replaced in order, a line break before each "br" and "p" tag, then every tag removed.
    /// </summary>
    public static string HTMLToText(string? HTMLCode)
    {
        if (string.IsNullOrEmpty(HTMLCode)) return "";
        try
        {
            // Has to run before the line breaks are inserted, or it would turn them back into
            // spaces.
            var text = WhiteSpaceRuns.Replace(HTMLCode, " ");
            text = HeadBlock.Replace(text, "");
            text = ScriptBlock.Replace(text, "");
            foreach (var (entity, replacement) in Entities)
                text = text.Replace(entity, replacement, StringComparison.Ordinal);
            // "$1" puts the matched tag text back so the last step can remove the tag whole:
            // "a<br>b" becomes "a\n<br>b", then "a\nb".
            text = LineBreakTags.Replace(text, "\n$1");
            return AnyTag.Replace(text, "");
        }
        catch (RegexMatchTimeoutException)
        {
            Log.LogWarning("A page of {Length} characters took too long to turn into text", HTMLCode.Length);
            // Partly converted text is dropped, so callers see the same result as for empty input.
            return "";
        }
    }
}
