using System.Text;

namespace OmbrixRummy.Platform.Settings;

/// <summary>What the command line asks for: the usage only, or a run with these switch values.</summary>
/// <param name="ShowHelp">--help or -h was given: print the usage and start nothing</param>
/// <param name="Values">each setting's switch value, in the order given (a setting may repeat)</param>
public sealed record CommandLineRequest(bool ShowHelp, IReadOnlyList<(SettingDefinition Setting, string Value)> Values);

/// <summary>A switch the program does not know, a switch without its value, or a stray argument.</summary>
public sealed class CommandLineException(string message) : SettingsException(message);

/// <summary>
/// The program's switches: one per setting (<c>--name VALUE</c> or <c>--name=VALUE</c>) and <c>--help</c>.
/// Anything else is refused before the program starts, so a misspelt switch never goes unnoticed.
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "OmbrixRummy";

    /// <exception cref="CommandLineException">an unknown switch, a switch without its value, or an argument that is no switch</exception>
    public static CommandLineRequest Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new List<(SettingDefinition, string)>();
        bool help = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                help = true;
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"Unexpected argument \"{arg}\": every setting is given as a switch with its value.");
            int eq = arg.IndexOf('=');
            string name = eq < 0 ? arg : arg[..eq];
            var definition = SettingDefinition.All.FirstOrDefault(d => d.Switch.Equals(name, StringComparison.OrdinalIgnoreCase))
                ?? throw new CommandLineException($"Unknown switch {name}.");
            string value;
            if (eq >= 0)
                value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = args[++i];
            else
                throw new CommandLineException($"The switch {definition.Switch} needs a value.");
            value = value.Trim();
            if (value.Length == 0)
                throw new CommandLineException($"The switch {definition.Switch} needs a value.");
            values.Add((definition, value));
        }
        return new CommandLineRequest(help, values);
    }

    /// <summary>How to call the program: each setting's switch, its environment variable and its meaning.</summary>
    public static string Usage { get; } = BuildUsage();

    private static string BuildUsage()
    {
        var rows = SettingDefinition.All.Select(d => (Switch: $"{d.Switch} {d.Value}", d.EnvironmentVariable, d.Meaning)).ToList();
        int switchWidth = rows.Max(r => r.Switch.Length) + 2;
        var text = new StringBuilder()
            .AppendLine($"usage: {ProgramName} [--help] [--SETTING VALUE]...")
            .AppendLine()
            .AppendLine("Each setting is read from settings.json in the user's config folder, then from its environment")
            .AppendLine("variable, then from its switch; a later one wins. Keep credentials in the file or the environment:")
            .AppendLine("switches show in the process list.")
            .AppendLine()
            .AppendLine("  " + "switch".PadRight(switchWidth) + "environment variable");
        foreach (var (option, variable, meaning) in rows)
        {
            text.AppendLine("  " + option.PadRight(switchWidth) + variable);
            text.AppendLine("      " + meaning);
        }
        text.AppendLine("  --help, -h");
        text.Append("      prints this and exits");
        return text.ToString();
    }
}
