/*
 * Runs dbus-daemon and gnome-keyring-daemon as child processes, so that tests can use a real
 * secret store apart from the user's session. StartBus makes a folder, writes the bus
 * configuration and waits for the printed address; StartUnlocked adds a keyring through
 * StartKeyring, which returns once WaitForName sees the secrets name owned. Root holds the socket
 * and the keyring's home, and Address is what the daemons and clients share. StopKeyrings followed
 * by StartKeyring restarts the keyring on the same bus and home. Dispose stops the keyrings, then
 * the bus, and then deletes the folder.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace OmbrixRummy.Platform.Testing;

/// <summary>
/// A private D-Bus session bus (no service activation) in a temporary folder, optionally with an unlocked
/// gnome-keyring on it, created with a random password. Disposing stops the bus; the keyring leaves with it.
/// </summary>
public sealed class KeyringHarness : IDisposable
{
    private readonly Process _bus;
    /// <summary>
    /// Daemons started and not yet stopped; StopKeyrings empties the list, so that a later Signal
    /// or Dispose does not meet a disposed process.
    /// </summary>
    private readonly List<Process> _keyrings = [];

    private KeyringHarness(string root, Process bus, string address)
    {
        Root = root;
        _bus = bus;
        Address = address;
    }

    public string Root { get; }
    public string Home => Path.Combine(Root, "home");
    public string Address { get; }

    /// <summary>
    /// Searches PATH without starting anything, so a test can ask before StartBus, where a missing
    /// program would make Process.Start throw.
    /// </summary>
    public static bool ToolsPresent => OnPath("dbus-daemon") && OnPath("gnome-keyring-daemon");

    /// <summary>
    /// An environment lookup that knows one name and gives null for others, so code reading through
    /// it does not see the real session's variables.
    /// </summary>
    public Func<string, string?> Environment => name => name == "DBUS_SESSION_BUS_ADDRESS" ? Address : null;

    /// <summary>Starts a bare bus: nothing owns the secrets name and nothing gets activated.</summary>
    public static KeyringHarness StartBus()
    {
        // The GUID part keeps harnesses running side by side apart; the name stays short because
        // the socket lies in this folder and Unix socket paths are limited to about a hundred
        // bytes.
        string root = Path.Combine(Path.GetTempPath(), "keyring-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(root, "home"));
        string config = Path.Combine(root, "bus.conf");
        // With unix:dir the daemon picks the socket's name itself, which is why the address has to
        // be read back from its output.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-BUS Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={root}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Without forking, the process started here is the daemon itself, so killing _bus ends it;
        // descriptor 1 is the redirected standard output read below.
        foreach (string arg in new[] { "--config-file=" + config, "--nofork", "--print-address=1" })
            start.ArgumentList.Add(arg);
        var bus = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Drained and dropped: a redirected pipe that nobody reads could fill up and block the
        // daemon.
        bus.ErrorDataReceived += (_, _) => { };
        bus.BeginErrorReadLine();
        var addressTask = bus.StandardOutput.ReadLineAsync();
        // A daemon that exits without printing ends the output, which gives null and counts as no
        // address.
        if (!addressTask.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(addressTask.Result))
        {
            bus.Kill(true);
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        return new KeyringHarness(root, bus, addressTask.Result.Trim());
    }

    /// <summary>A bus with a keyring whose login collection is unlocked with a random password.</summary>
    public static KeyringHarness StartUnlocked()
    {
        var harness = StartBus();
        try
        {
            harness.StartKeyring(unlockWith: Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)));
            return harness;
        }
        catch
        {
            // The caller has no harness to dispose yet, so a failed keyring start must take the
            // bus and the folder down here.
            harness.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts gnome-keyring-daemon on this bus. With a password, it unlocks (and on first use creates) the login
    /// collection; without one the collection it finds stays locked.
    /// </summary>
    public void StartKeyring(string? unlockWith)
    {
        var start = new ProcessStartInfo("gnome-keyring-daemon")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--foreground");
        start.ArgumentList.Add("--components=secrets");
        if (unlockWith is not null)
            start.ArgumentList.Add("--unlock");
        start.Environment["HOME"] = Home;
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = Address;
        // The child's variables start as a copy of this process's, so those leading to the user's
        // own runtime folder and display are taken out.
        start.Environment.Remove("XDG_RUNTIME_DIR");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var keyring = Process.Start(start) ?? throw new InvalidOperationException("gnome-keyring-daemon did not start");
        _keyrings.Add(keyring);
        keyring.OutputDataReceived += (_, _) => { };
        keyring.ErrorDataReceived += (_, _) => { };
        keyring.BeginOutputReadLine();
        keyring.BeginErrorReadLine();
        // The daemon reads the password up to the end of its input, so it is written without a
        // newline, which would count as part of it, and the input is closed next.
        if (unlockWith is not null)
            keyring.StandardInput.Write(unlockWith);
        keyring.StandardInput.Close();
        WaitForName("org.freedesktop.secrets");
    }

    /// <summary>Stops the keyring daemons (their login.keyring stays in <see cref="Home"/>).</summary>
    public void StopKeyrings()
    {
        foreach (var k in _keyrings)
        {
            // The kill also ends a daemon halted by a STOP signal, since it needs no cooperation
            // from the process.
            if (!k.HasExited)
                k.Kill(true);
            k.WaitForExit(10_000);
            k.Dispose();
        }
        _keyrings.Clear();
    }

    /// <summary>Sends a signal (STOP, CONT) to the keyring daemons this harness started.</summary>
    public void Signal(string signal)
    {
        // A daemon under STOP keeps its bus name but does not answer, which lets a test meet a
        // hanging secret service; CONT lets it run on.
        foreach (var k in _keyrings)
        {
            var start = new ProcessStartInfo("kill") { UseShellExecute = false };
            start.ArgumentList.Add("-" + signal);
            start.ArgumentList.Add(k.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var p = Process.Start(start)!;
            p.WaitForExit();
        }
    }

    private void WaitForName(string name)
    {
        // Asks the bus, not the service, whether the name has an owner; a failed dbus-send prints
        // no "boolean true" and counts as not yet.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var probe = new ProcessStartInfo("dbus-send")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { "--bus=" + Address, "--print-reply", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus",
                         "org.freedesktop.DBus.NameHasOwner", "string:" + name })
                probe.ArgumentList.Add(a);
            using var p = Process.Start(probe)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (output.Contains("boolean true", StringComparison.Ordinal))
                return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"{name} did not appear on the test bus");
    }

    public void Dispose()
    {
        StopKeyrings();
        if (!_bus.HasExited)
            _bus.Kill(true);
        _bus.WaitForExit(10_000);
        _bus.Dispose();
        // A file that cannot be removed must not fail a test whose checks are already over.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Empty entries are skipped because combining them with the program's name would search the
    /// working directory.
    /// </summary>
    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
