using System.Diagnostics;

namespace OmbrixRummy.Platform.WebView;

/// <summary>Finds the helper's files and builds the command that runs it with the client's own .NET host.</summary>
public static class HelperLaunch
{
    /// <summary>The helper's dll or executable, or null with the reason when it cannot be found.</summary>
    public static string? Locate(string? configuredPath, out string reason)
    {
        var candidate = configuredPath ?? Path.Combine(AppContext.BaseDirectory, WebViewHostOptions.HelperFileName);
        candidate = Path.GetFullPath(candidate);
        if (File.Exists(candidate))
        {
            reason = "";
            return candidate;
        }
        reason = $"the web view helper was not found at {candidate}";
        return null;
    }

    /// <summary>The dotnet host running this process, so the helper uses the same runtime.</summary>
    public static string DotnetHost()
    {
        var self = System.Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return self;
        var fromSdk = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/; the host sits in <root>.
        var runtimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location);
        if (!string.IsNullOrEmpty(runtimeFolder))
        {
            var root = Path.GetFullPath(Path.Combine(runtimeFolder, "..", "..", ".."));
            var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
            if (File.Exists(host)) return host;
        }
        return "dotnet";
    }

    public static ProcessStartInfo StartInfo(string helperPath, IEnumerable<string> helperArguments, IReadOnlyDictionary<string, string> environment)
    {
        var isDll = helperPath.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(isDll ? DotnetHost() : helperPath)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        if (isDll) start.ArgumentList.Add(helperPath);
        foreach (var argument in helperArguments) start.ArgumentList.Add(argument);
        // Without a settings daemon GTK only warns; an in-memory backend keeps it quiet.
        if (!start.Environment.ContainsKey("GSETTINGS_BACKEND")) start.Environment["GSETTINGS_BACKEND"] = "memory";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        return start;
    }
}
