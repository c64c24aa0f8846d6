/*
 * Turns the helper's argument list into one record, before any GTK call is made. Parse walks the
 * list once, with ValueAfter taking the argument behind a switch that needs a value, and then
 * checks the combination as a whole. Bad input ends in an ArgumentException, which Program.Main
 * prints to stderr and turns into exit code 2.
 */
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>The helper's command line: where its web data lives (or nowhere), its window title, picker-only mode.</summary>
internal sealed record HelperOptions(string? DataDirectory, bool Ephemeral, bool PickerOnly, string Title, nuint ParentWindow,
    IReadOnlyList<string> TrustedCertificateFiles)
{
    public static HelperOptions Parse(IReadOnlyList<string> args)
    {
        string? dataDirectory = null;
        var ephemeral = false;
        var pickerOnly = false;
        var title = "Web page";
        nuint parentWindow = 0;
        var trusted = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case WebViewProtocol.DataDirectorySwitch:
                    dataDirectory = ValueAfter(args, ref i);
                    break;
                case WebViewProtocol.EphemeralSwitch:
                    ephemeral = true;
                    break;
                case WebViewProtocol.PickerOnlySwitch:
                    pickerOnly = true;
                    break;
                case WebViewProtocol.TitleSwitch:
                    title = ValueAfter(args, ref i);
                    break;
                case WebViewProtocol.TrustSwitch:
                    // Repeating this switch adds another file, while a repeated title, folder or
                    // parent window replaces the earlier one.
                    trusted.Add(ValueAfter(args, ref i));
                    break;
                case WebViewProtocol.ParentWindowSwitch:
                    var text = ValueAfter(args, ref i);
                    // NumberStyles.None admits decimal digits alone: "4194311" parses, but
                    // "0x400007", "+5" or " 5" is refused.
                    if (!ulong.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var xid))
                        throw new ArgumentException($"the parent window must be an X11 window number, not '{text}'");
                    parentWindow = (nuint)xid;
                    break;
                default:
                    throw new ArgumentException($"unknown switch '{args[i]}'");
            }
        }
        // Checked after the loop so that the order of switches does not matter. Picker-only mode
        // needs no folder because Main then creates no web view.
        if (!ephemeral && !pickerOnly && dataDirectory is null)
            throw new ArgumentException($"either {WebViewProtocol.DataDirectorySwitch} <folder> or {WebViewProtocol.EphemeralSwitch} is required");
        if (dataDirectory is not null && !Path.IsPathFullyQualified(dataDirectory))
            throw new ArgumentException("the data folder must be an absolute path");
        return new HelperOptions(dataDirectory, ephemeral, pickerOnly, title, parentWindow, trusted);
    }

    private static string ValueAfter(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value");
        // Moves the caller's index onto the value, so the loop does not read it as a switch: i
        // goes from 0 to 1 here, then to 2.
        return args[++i];
    }
}
