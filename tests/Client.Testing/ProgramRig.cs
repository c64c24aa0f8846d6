using OmbrixRummy.Client.Server.Startup;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Device;
using OmbrixRummy.Platform.Settings;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Toolkit.Headless;
using OmbrixRummy.Toolkit.Runtime;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Testing;

/// <summary>How a program rig starts the program.</summary>
public sealed record ProgramRigOptions
{
    /// <summary>"phone" or "desktop", as the --build switch takes it.</summary>
    public string Build { get; init; } = "phone";
    /// <summary>The fixed location (--location); null leaves the switch out.</summary>
    public string? Location { get; init; } = "19.07,72.87";
    /// <summary>More switches, after --build and --location.</summary>
    public IReadOnlyList<string> Switches { get; init; } = [];
    public string AdminToken { get; init; } = "program-rig-" + Guid.NewGuid().ToString("N")[..12];
    /// <summary>Real seconds per game second of the embedded stand-ins' table timers: short by default, a 30-second turn lasts 3.</summary>
    public double TableTimeScale { get; init; } = 0.1;
    /// <summary>Protected storage; in memory by default, never the machine's keyring.</summary>
    public ISecretStore? Secrets { get; init; }
    /// <summary>Toasts; the program's own in-window toasts when unset.</summary>
    public IToastPresenter? Toast { get; init; }
    /// <summary>
    /// Config, data and state folders a run before this one used (the caller keeps and removes them), so that a second
    /// start finds the first one's settings, preferences and stand-in data; fresh folders of the rig's own when unset.
    /// </summary>
    public PlatformFolders? Folders { get; init; }
    /// <summary>Puts a <see cref="LoopbackProxy"/> of the rig's own between the client and the stand-in's real-time port.</summary>
    public bool ThroughProxy { get; init; }
    /// <summary>The headless screen's size; the build kind's opening size when unset. A window opens at the program's own size.</summary>
    public (int Width, int Height)? HeadlessScreen { get; init; }

    internal ClientBuildKind Kind => Build == "desktop" ? ClientBuildKind.Desktop : ClientBuildKind.Phone;
}

/// <summary>
/// The real program as <c>dotnet run</c> starts it (<see cref="Program.StartAsync"/>, its embedded stand-ins with their
/// test hooks, fresh config, data and state folders), headless or in a window, driven through its widgets: find, tap,
/// type, press keys, wait, take screenshots. Frames run on the real clock. Make and use it on the test's own thread:
/// the window's graphics context belongs to the thread that opened it. Put the tests in the collection named
/// <see cref="ClientState.Name"/>.
/// </summary>
public sealed partial class ProgramRig : IDisposable
{

    /// <summary>The phone build opens its window at this size, portrait (the desktop build's is the same turned: <see cref="AppWindow.OpeningSize"/>).</summary>
    public const int WindowWidth = 540, WindowHeight = 960;

    private readonly TempFolders? ownedFolders;
    private readonly WindowLease? ownedWindow;
    private readonly SyntheticInputDriver input;

    private ProgramRig(ProgramRigOptions options, WindowLease? window, bool ownsWindow)
    {
        Window = window;
        ownedWindow = ownsWindow ? window : null;
        if (options.Folders is null) ownedFolders = new TempFolders("ombrix-program");
        var folders = options.Folders ?? ownedFolders!.Folders;
        var (width, height) = options.HeadlessScreen ?? AppWindow.OpeningSize(options.Kind);
        IBackend backend = window?.Lend() ?? new HeadlessBackend(width, height);
        LoopbackProxy? proxy = null;
        string[] args = ["--build", options.Build, .. options.Location is null ? Array.Empty<string>() : ["--location", options.Location], .. options.Switches];
        try
        {
            Run = Program.StartAsync(args, new ClientStartOptions
            {
                Backend = backend,
                Folders = folders,
                Secrets = options.Secrets ?? new InMemorySecretStore(),
                StandInAdminToken = options.AdminToken,
                StandInTimeScale = options.TableTimeScale,
                UrlOpener = Opener,
                Toast = options.Toast,
                LogToConsole = false,
                RealTimeRelay = options.ThroughProxy ? port => (proxy = LoopbackProxy.Start(port)).Port : null,
            }).GetAwaiter().GetResult();
            Proxy = proxy;
        }
        catch
        {
            proxy?.Dispose();
            ownedWindow?.Dispose();
            ownedFolders?.Dispose();
            throw;
        }
        if (Run.StandIns?.AdminAddress is not { } admin)
        {
            Run.Dispose();
            proxy?.Dispose();
            ownedWindow?.Dispose();
            ownedFolders?.Dispose();
            throw new InvalidOperationException("The program ran without its embedded stand-ins (is OMBRIXRUMMY_OPERATOR_HOST set?).");
        }
        Admin = new StandInAdmin(admin, options.AdminToken);
        input = new SyntheticInputDriver((ISyntheticInput)Run.Engine.Backend, Step);
        Use();
    }

    /// <summary>The program without a window.</summary>
    public static ProgramRig StartHeadless(ProgramRigOptions? options = null) => new(options ?? new ProgramRigOptions(), null, false);

    /// <summary>
    /// The program in a window of its own (under Xvfb when no display is set), closed with the rig; or in a window the
    /// caller holds, left open for the next run (one window per process serves several runs that way).
    /// </summary>
    public static ProgramRig StartInWindow(ProgramRigOptions? options = null, WindowLease? window = null)
    {
        options ??= new ProgramRigOptions();
        var (width, height) = AppWindow.OpeningSize(options.Kind);
        return new(options, window ?? WindowLease.Open(width, height, "program test"), ownsWindow: window is null);
    }

    public ClientRun Run { get; }
    public Engine Engine => Run.Engine;
    /// <summary>The window the program draws in; null when headless.</summary>
    public WindowLease? Window { get; }
    public StandInAdmin Admin { get; }
    /// <summary>The relay between the client and the real-time server, when the rig was asked for one.</summary>
    public LoopbackProxy? Proxy { get; }
    /// <summary>Every link the program opened, instead of the system browser.</summary>
    public RecordingUrlOpener Opener { get; } = new();
    public DialogSessionUi Ui => Run.Ui;

    /// <summary>The active scene's name.</summary>
    public string Scene => Run.Scene;

    /// <summary>Makes the program's engine the one the static facades use on the calling flow (new objects go to its scene).</summary>
    public void Use() => Engine.Current = Run.Engine;

    /// <summary>Remembers the player as a previous sign-in leaves it, so that the start-up road signs it in by its token.</summary>
    public void RememberSignIn(AdminPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Use();
        ZemPrefs.Set_LoggedInUserData(new Server.PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new Server.PlayerInfoResponse.ResponsePacket { access_token = player.AccessToken },
        });
    }

    /// <summary>
    /// One frame on the real clock, with the program's own answer to a close request, as its window loop runs it.
    /// Once the program has ended (it quit, or agreed to close) nothing more runs.
    /// </summary>
    public void Step()
    {
        if (HasEnded) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var goesOn = WindowFrame.Step(Engine, Program.AskBeforeClosing);
        Stepped?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(start));
        if (goesOn) return;
        // The window loop's way out: the behaviours hear of it, then the client ends; the stand-ins run on until disposed.
        EndProgram();
    }

    /// <summary>Runs after every frame the rig runs, with the frame's own time: for watchers of what each frame showed.</summary>
    public event Action<TimeSpan>? Stepped;

    public void Dispose()
    {
        Admin.Dispose();
        try
        {
            Run.Dispose();
        }
        finally
        {
            Proxy?.Dispose();
            ownedWindow?.Dispose();
            ownedFolders?.Dispose();
        }
    }
}
