/*
 * Gets the position from the GeoClue service over D-Bus, in background tasks, while callers poll
 * Status and LastFix. Start moves to Initializing and runs StartAsync, which connects, obtains a
 * client, sets its properties, subscribes to location signals and then starts it. Each signal
 * leads to ReadLocationAsync, which stores the fix and sets Running; errors caught on the way go
 * to Fail. The lock guards the shared state, and _generation lets a background task notice that
 * Stop or a newer Start has overtaken it.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Tmds.DBus.Protocol;

namespace OmbrixRummy.Platform.Location;

/// <summary>Where the GeoClue provider finds its bus and how it introduces itself.</summary>
public sealed record GeoClueOptions
{
    /// <summary>The bus address; null for the system bus.</summary>
    public string? BusAddress { get; init; }
    /// <summary>GeoClue asks its agent about the app by this desktop id.</summary>
    public string DesktopId { get; init; } = "ombrix-rummy";
    /// <summary>
    /// Applies to each wait on the bus separately, so a whole start can take several times as long.
    /// </summary>
    public TimeSpan CallTimeout { get; init; } = TimeSpan.FromSeconds(5);
}

/// <summary>
/// The location service of Linux desktops, GeoClue over D-Bus. Start asks for a client and waits for its first
/// location; where GeoClue is missing or refuses, the status turns Failed (no prompt, no waiting).
/// </summary>
public sealed class GeoClueLocationProvider(GeoClueOptions? options = null, TimeProvider? clock = null, ILogger<GeoClueLocationProvider>? logger = null)
    : ILocationProvider, IDisposable
{
    private const string Service = "org.freedesktop.GeoClue2";
    private const string ManagerPath = "/org/freedesktop/GeoClue2/Manager";
    private const string ManagerInterface = "org.freedesktop.GeoClue2.Manager";
    private const string ClientInterface = "org.freedesktop.GeoClue2.Client";
    private const string LocationInterface = "org.freedesktop.GeoClue2.Location";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    private const string SystemBusSocket = "/var/run/dbus/system_bus_socket";
    // GeoClue's accuracy levels: 4 street, 8 exact.
    private const uint StreetLevel = 4, ExactLevel = 8;

    private readonly GeoClueOptions _options = options ?? new GeoClueOptions();
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private readonly ILogger _logger = logger ?? (ILogger)NullLogger.Instance;
    private readonly Lock _gate = new();
    private LocationServiceStatus _status = LocationServiceStatus.Stopped;
    private LocationFix? _lastFix;
    private DBusConnection? _connection;
    private string? _client;
    /// <summary>
    /// Raised by both Start and Stop. Example: Start makes it 1 and Stop makes it 2, so a task
    /// still carrying 1 knows its result is no longer wanted.
    /// </summary>
    private int _generation;

    public bool IsPermissionGranted => true;
    public bool IsEnabledByUser => true;

    public LocationServiceStatus Status { get { lock (_gate) return _status; } }
    public LocationFix? LastFix { get { lock (_gate) return _lastFix; } }

    public void Start(double desiredAccuracyMetres, double updateDistanceMetres)
    {
        int generation;
        lock (_gate)
        {
            // A second Start while starting or running does nothing, and its arguments are not
            // applied; only Stopped and Failed let a new start through.
            if (_status is LocationServiceStatus.Initializing or LocationServiceStatus.Running)
                return;
            _status = LocationServiceStatus.Initializing;
            generation = ++_generation;
        }
        // Runs on the thread pool so the caller never waits for the bus; the outcome shows up in
        // Status.
        _ = Task.Run(() => StartAsync(generation, desiredAccuracyMetres, updateDistanceMetres));
    }

    public void Stop()
    {
        DBusConnection? connection;
        string? client;
        lock (_gate)
        {
            // Makes work still in flight stale before the lock is released, so it can't set the
            // status back to Running after this.
            _generation++;
            _status = LocationServiceStatus.Stopped;
            (connection, client, _connection, _client) = (_connection, _client, null, null);
        }
        // No connection has been handed over, so there is no client to stop. A start that is still
        // connecting finds its generation outdated when it reaches the handover.
        if (connection is null)
            return;
        _ = Task.Run(async () =>
        {
            try
            {
                if (client is not null)
                    await CallAsync(connection, client, ClientInterface, "Stop", null, null);
            }
            catch (Exception e) when (e is DBusExceptionBase or TimeoutException)
            {
                // Only logged, because the status is already Stopped and the connection is closed
                // in any case.
                _logger.LogDebug(e, "Stopping the GeoClue client failed");
            }
            finally
            {
                connection.Dispose();
            }
        });
    }

    public void Dispose() => Stop();

    private async Task StartAsync(int generation, double accuracyMetres, double distanceMetres)
    {
        DBusConnection? connection = null;
        try
        {
            // A configured address wins over the system bus. With neither, the exception is caught
            // below and turns the status to Failed.
            string address = _options.BusAddress ?? SystemBusAddress()
                ?? throw new InvalidOperationException("there is no system bus");
            connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
            // Connects explicitly, as AutoConnect is off. WaitAsync gives up waiting after the
            // timeout with a TimeoutException, which the catch below handles.
            await connection.ConnectAsync().AsTask().WaitAsync(_options.CallTimeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            string client = await CallAsync(connection, ManagerPath, ManagerInterface, "GetClient", null, null,
                static (m, _) => m.GetBodyReader().ReadObjectPathAsString());
            // Handover point: from here on Stop can find the connection and close it. The
            // generation check and the store share one lock, so a Stop can't slip in between them.
            lock (_gate)
            {
                if (generation != _generation)
                {
                    // Stop ran before the handover and saw no connection to close, so it is closed
                    // here.
                    connection.Dispose();
                    return;
                }
                (_connection, _client) = (connection, client);
            }
            await SetPropertyAsync(connection, client, "DesktopId", VariantValue.String(_options.DesktopId));
            // A wish of 10 metres or finer asks for the exact level, anything coarser for street
            // level: 10 gives 8, 50 gives 4.
            await SetPropertyAsync(connection, client, "RequestedAccuracyLevel", VariantValue.UInt32(accuracyMetres <= 10 ? ExactLevel : StreetLevel));
            // Rounded and clamped to fit the unsigned property: 12.6 becomes 13 and -5 becomes 0.
            await SetPropertyAsync(connection, client, "DistanceThreshold", VariantValue.UInt32((uint)Math.Clamp(Math.Round(distanceMetres), 0, uint.MaxValue)));
            // Subscribed before the client is started, so that the first location signal can't be
            // missed.
            await connection.WatchSignalAsync(null, client, ClientInterface, "LocationUpdated",
                static (m, _) =>
                {
                    // The signal carries the old and then the new location path. The first must be
                    // read to get past it; the second is returned.
                    var reader = m.GetBodyReader();
                    reader.ReadObjectPathAsString();
                    return reader.ReadObjectPathAsString();
                },
                (Notification<string> n) =>
                {
                    // The reads run in a task of their own, so the handler returns without waiting
                    // for more bus calls.
                    if (n.HasValue)
                        _ = Task.Run(() => ReadLocationAsync(connection, generation, n.Value));
                },
                ObserverFlags.None, false, null).AsTask().WaitAsync(_options.CallTimeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            // The status stays Initializing after this call; only a location that has been read
            // turns it to Running.
            await CallAsync(connection, client, ClientInterface, "Start", null, null);
            _logger.LogInformation("GeoClue started; waiting for the first location");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or InvalidOperationException or IOException
                                       or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            Fail(generation, connection, e);
        }
    }

    private async Task ReadLocationAsync(DBusConnection connection, int generation, string location)
    {
        try
        {
            // Each value is a separate call, made outside the lock. If one fails, no part of the
            // fix is stored.
            double latitude = await GetDoubleAsync(connection, location, "Latitude");
            double longitude = await GetDoubleAsync(connection, location, "Longitude");
            double accuracy = await GetDoubleAsync(connection, location, "Accuracy");
            lock (_gate)
            {
                // Stop may have run during the three reads; a late fix must not bring the status
                // back to Running.
                if (generation != _generation)
                    return;
                _lastFix = new LocationFix(latitude, longitude, accuracy, _clock.GetUtcNow());
                _status = LocationServiceStatus.Running;
            }
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or InvalidCastException or ObjectDisposedException)
        {
            Fail(generation, connection, e);
        }
    }

    private void Fail(int generation, DBusConnection? connection, Exception cause)
    {
        lock (_gate)
        {
            // A failure from an overtaken start must not overwrite the status that Stop or a newer
            // Start has set.
            if (generation != _generation)
                return;
            _status = LocationServiceStatus.Failed;
            _connection = null;
            _client = null;
        }
        connection?.Dispose();
        // For an error reply the D-Bus error name is logged, for other exceptions their message.
        string reason = cause is DBusErrorReplyException r ? r.ErrorName : cause.Message;
        _logger.LogWarning("No location from GeoClue: {Reason}", reason);
    }

    /// <summary>
    /// The two strings written must match the "ss" signature in number and order: interface first,
    /// then property. The reply wraps the value in a variant, which is unpacked to a double.
    /// </summary>
    private Task<double> GetDoubleAsync(DBusConnection connection, string path, string property) =>
        CallAsync(connection, path, PropertiesInterface, "Get", "ss",
            (ref MessageWriter w) =>
            {
                w.WriteString(LocationInterface);
                w.WriteString(property);
            },
            static (m, _) => m.GetBodyReader().ReadVariantValue().GetDouble());

    private Task SetPropertyAsync(DBusConnection connection, string client, string property, VariantValue value) =>
        CallAsync(connection, client, PropertiesInterface, "Set", "ssv",
            (ref MessageWriter w) =>
            {
                w.WriteString(ClientInterface);
                w.WriteString(property);
                w.WriteVariant(value);
            });

    /// <summary>
    /// A delegate of its own is needed because the writer is passed by ref, which Action can't
    /// express.
    /// </summary>
    private delegate void BodyWriter(ref MessageWriter writer);

    /// <summary>
    /// For calls whose reply body doesn't matter. The reply is still awaited, so an error reply
    /// reaches the caller as an exception.
    /// </summary>
    private Task CallAsync(DBusConnection connection, string path, string iface, string member, string? signature, BodyWriter? body) =>
        CallAsync(connection, path, iface, member, signature, body, static (_, _) => true);

    /// <summary>
    /// Builds the message completely and releases the writer before the first await, then waits for
    /// the reply up to CallTimeout. The body must write just what the signature declares; both are
    /// null for calls without arguments.
    /// </summary>
    private async Task<T> CallAsync<T>(DBusConnection connection, string path, string iface, string member, string? signature,
        BodyWriter? body, MessageValueReader<T> reader)
    {
        MessageBuffer message;
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, path, iface, member, signature, MessageFlags.None);
            body?.Invoke(ref writer);
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
        return await connection.CallMethodAsync(message, reader, null).WaitAsync(_options.CallTimeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
    }

    /// <summary>
    /// The environment variable comes first, and a blank one counts as unset. Null means no bus was
    /// found, which StartAsync turns into a failure.
    /// </summary>
    private static string? SystemBusAddress()
    {
        string? address = Environment.GetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address))
            return address;
        return File.Exists(SystemBusSocket) ? "unix:path=" + SystemBusSocket : null;
    }
}
