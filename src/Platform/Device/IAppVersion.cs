using System.Reflection;

namespace OmbrixRummy.Platform.Device;

/// <summary>The installed app's version, dotted numbers ("1.0.3"), as the update check compares it.</summary>
public interface IAppVersion
{
    string Version { get; }
}

public sealed class FixedAppVersion(string version) : IAppVersion
{
    public string Version { get; } = version;
}

/// <summary>The version of an assembly (the program's), three parts.</summary>
public sealed class AssemblyAppVersion(Assembly assembly) : IAppVersion
{
    public string Version { get; } = (assembly.GetName().Version ?? new Version(1, 0, 0)).ToString(3);
}
