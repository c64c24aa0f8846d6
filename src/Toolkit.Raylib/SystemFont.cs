using System.Diagnostics;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>Finds the system's sans-serif font file through fontconfig.</summary>
public static class SystemFont
{
    /// <summary>Characters beyond ASCII that screens show: the rupee sign, the suits, common punctuation, and arrows for back and choices.</summary>
    public static readonly int[] ExtraCodepoints =
    [
        0x20B9, 0x2660, 0x2663, 0x2665, 0x2666, 0x2661, 0x2662, 0x2664, 0x2667,
        0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x00D7, 0x2713, 0x20AC,
        0x2039, 0x203A, 0x2190, 0x2192, 0x25B4, 0x25BE,
    ];

    /// <summary>The path of fontconfig's "sans" face, or null when fontconfig is not there or finds nothing.</summary>
    public static string? FindSans() => Find("sans:style=Book");

    /// <summary>The bold sans face, or null.</summary>
    public static string? FindSansBold() => Find("sans:style=Bold");

    private static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    /// <summary>ASCII, Latin-1 and <see cref="ExtraCodepoints"/>.</summary>
    public static int[] Codepoints() =>
        Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(ExtraCodepoints).Distinct().ToArray();
}
