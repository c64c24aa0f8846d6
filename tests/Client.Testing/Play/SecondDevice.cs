using System.Collections.Concurrent;
using System.Diagnostics;
using OmbrixRummy.RealTime;
using OmbrixRummy.RealTime.Data;
using OmbrixRummy.RealTime.Requests;

namespace OmbrixRummy.Client.Testing.Play;

/// <summary>
/// The same player on another device: a real-time client of its own that connects straight to the stand-in and logs
/// in with the player's token, as the program does after signing in. The server then logs the older session out.
/// </summary>
public sealed class SecondDevice : IDisposable
{
    private readonly ConcurrentQueue<RealTimeEvent> events = new();
    private readonly RealTimeClient client;

    private SecondDevice(int port, int keyPort)
    {
        client = new RealTimeClient(new RealTimeClientOptions { CryptoPort = keyPort, CryptoOverHttps = false });
        foreach (var type in Enum.GetValues<RealTimeEventType>()) client.AddEventListener(type, events.Enqueue);
        client.Connect("127.0.0.1", port);
    }

    /// <summary>Connects to the rig's embedded real-time server and logs in with the token; returns once logged in.</summary>
    public static SecondDevice LogIn(ProgramRig rig, string accessToken)
    {
        var server = rig.Run.StandIns?.Host.RealTime ?? throw new InvalidOperationException("The program runs no embedded stand-ins.");
        var device = new SecondDevice(server.TcpPort, server.WebSocketPort);
        try
        {
            device.Next(RealTimeEventType.Connection, "the second device's connection");
            device.client.InitCrypto();
            device.Next(RealTimeEventType.CryptoInit, "the second device's encryption");
            const string gameToken = "2";
            device.client.Send(new LoginRequest(accessToken + "_" + gameToken, "", "OmbrixRummyZone", new SFSObject()
                .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "")
                .PutUtfString("DEVICE_TOKEN", "").PutUtfString("USER_GAME_TOKEN", gameToken).PutUtfString("DEVICE_TYPE", "UNITY_ANDROID")
                .PutUtfString("USER_ID", accessToken)));
            device.Next(RealTimeEventType.Login, "the second device's login");
            return device;
        }
        catch
        {
            device.Dispose();
            throw;
        }
    }

    private RealTimeEvent Next(RealTimeEventType type, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience.Default)
        {
            client.ProcessEvents();
            while (events.TryDequeue(out var e))
            {
                if (e.Type == type) return e.Type == RealTimeEventType.Login || e.Success ? e : throw new InvalidOperationException($"{what} failed: {e.ErrorMessage}");
                if (e.Type == RealTimeEventType.LoginError) throw new InvalidOperationException($"{what} was refused: {e.ErrorMessage}");
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException($"Waited {Patience.Default.TotalSeconds:0} s for {what}.");
    }

    public void Dispose()
    {
        client.Disconnect();
        client.Dispose();
    }
}
