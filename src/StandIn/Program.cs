/*
 * Starts the host, prints its ready line and then waits until Ctrl+C or SIGTERM completes one
 * shared task, after which the host is disposed. The exit code tells the caller what happened: 0
 * for help or an ordered stop, 1 when the host cannot start, 2 for bad arguments.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace OmbrixRummy.StandIn;

/// <summary>Runs the stand-in services on loopback and prints one "ready" line with their ports once all listen.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        StandInSettings settings;
        try
        {
            settings = StandInSettings.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(StandInSettings.Usage);
            return 2;
        }
        if (settings.ShowHelp)
        {
            Console.WriteLine(StandInSettings.Usage);
            return 0;
        }

        using var loggerFactory = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true)
            .SetMinimumLevel(settings.Verbose ? LogLevel.Debug : LogLevel.Warning));
        var host = new StandInHost(settings, loggerFactory);
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Cancelling the default action keeps the process alive long enough to dispose the host.
        // TrySetResult makes a repeated signal a no-op, and a signal during start-up is
        // remembered, so the wait below then ends at once.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
        try
        {
            await host.StartAsync(CancellationToken.None);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            Console.Error.WriteLine($"stand-in could not start: {e.Message}");
            await host.DisposeAsync();
            return 1;
        }
        Console.WriteLine(host.ReadyLine());
        await stop.Task;
        await host.DisposeAsync();
        return 0;
    }
}
