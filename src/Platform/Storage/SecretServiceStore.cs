/*
 * Keeps secrets in the desktop's Secret Service and reads them back. OpenAsync is the way in: it
 * connects, agrees a session, finds the collection and returns a store only once the unlock check
 * has passed. Get, Set, Delete and DeleteAll block their caller and go through Run, which does the
 * bus work on the thread pool, one operation at a time, and turns a store failure into a fallback
 * value. They share _failure: once Run or Dispose has set it, later calls return their fallback
 * without touching the bus.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OmbrixRummy.Platform.Logging;
using Tmds.DBus.Protocol;

namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// Secrets in the desktop keyring through the Secret Service D-Bus interface. It never prompts: a keyring that
/// would need a password dialog counts as no store. After the first failure of any call the store keeps nothing
/// for the rest of the run (<see cref="IsAvailable"/> turns false), so a hung service stalls the app once at most.
/// Every value that passes through is also masked in the logs from then on.
/// </summary>
public sealed partial class SecretServiceStore : ISecretStore, IDisposable
{
    private const string Service = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string PromptInterface = "org.freedesktop.Secret.Prompt";
    private const string SessionInterface = "org.freedesktop.Secret.Session";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    /// <summary>
    /// The service gives this object path in place of a prompt when no prompt is needed.
    /// </summary>
    private const string NoPrompt = "/";
    /// <summary>
    /// One of the attributes items are matched on, so items stored under another value would not be
    /// found by Delete or DeleteAll.
    /// </summary>
    internal const string Schema = "org.ombrixrummy.Secret";

    private readonly SecretServiceOptions _options;
    private readonly ILogger _logger;
    private readonly SemaphoreSlim _callGate = new(1, 1);
    private readonly DBusConnection _connection;
    private readonly SecretServiceSession _session;
    private readonly ObjectPath _sessionPath;
    private readonly ObjectPath _collection;
    /// <summary>
    /// Null while the store works, otherwise the reason. Volatile because callers on different
    /// threads read it without a lock.
    /// </summary>
    private volatile string? _failure;

    private SecretServiceStore(SecretServiceOptions options, ILogger logger, DBusConnection connection,
        SecretServiceSession session, ObjectPath sessionPath, ObjectPath collection)
    {
        _options = options;
        _logger = logger;
        _connection = connection;
        _session = session;
        _sessionPath = sessionPath;
        _collection = collection;
    }

    public bool IsAvailable => _failure is null;

    /// <summary>Why the store stopped keeping secrets, or null while it works.</summary>
    public string? FailureReason => _failure;

    /// <summary>
    /// Connects to the session bus, opens a session and finds the default collection unlocked.
    /// Throws <see cref="SecretStoreUnavailableException"/> (quickly, with a reason) where that is not possible.
    /// </summary>
    public static async Task<SecretServiceStore> OpenAsync(SecretServiceOptions options, ILogger? logger = null)
    {
        logger ??= NullLogger.Instance;
        string address = FindSessionBus(options.GetEnvironment)
            ?? throw new SecretStoreUnavailableException("There is no D-Bus session bus, so the system keyring cannot be reached.");
        var connection = new DBusConnection(new DBusConnectionOptions(address) { AutoConnect = false });
        try
        {
            // WaitAsync bounds the connect: after CallTimeout it throws a TimeoutException, which
            // the catch below reports as an unavailable store.
            Task connected = connection.ConnectAsync().AsTask().WaitAsync(options.CallTimeout);
            await ResumeOffTheReceiveLoop(connected);
            // Awaiting the task itself makes a failed or timed-out connect throw here, before a
            // session is opened on it.
            await connected;
            var session = SecretServiceSession.Create(options.EncryptTransfer);
            var (servicePublic, sessionPath) = await OpenSessionAsync(connection, session, options.CallTimeout);
            // Has to follow OpenSessionAsync, since it takes the public value the service sent
            // back.
            session.Complete(servicePublic);
            ObjectPath collection = await ReadDefaultCollectionAsync(connection, options.CallTimeout);
            var store = new SecretServiceStore(options, logger, connection, session, sessionPath, collection);
            await store.EnsureUnlockedAsync();
            logger.LogInformation("Secrets are kept in the system keyring ({Collection}, {Algorithm} session)", collection.ToString(), session.Algorithm);
            return store;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            // No caller has a store that could dispose the connection yet, so it is closed here.
            // An exception that already carries a readable reason goes on unchanged; others are
            // wrapped with the text from Describe.
            connection.Dispose();
            throw e as SecretStoreUnavailableException ?? new SecretStoreUnavailableException(Describe(e), e);
        }
    }

    public string? Get(string key)
    {
        string? value = Run(() => GetAsync(key), null, "read");
        KnownSecrets.Register(value);
        return value;
    }

    /// <summary>
    /// True only when the write went through. A null value throws before Run, so a caller's mistake
    /// does not shut the store down, and the value is registered for masking before the write can
    /// log anything.
    /// </summary>
    public bool Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        KnownSecrets.Register(value);
        return Run(async () => { await SetAsync(key, value); return true; }, false, "store");
    }

    public void Delete(string key) => Run(async () => { await DeleteMatchingAsync(Attributes(key)); return true; }, false, "delete");

    /// <summary>
    /// Passing no key leaves only the schema and application to match, which covers the items of
    /// every key.
    /// </summary>
    public void DeleteAll() => Run(async () => { await DeleteMatchingAsync(Attributes(null)); return true; }, false, "delete");

    public void Dispose()
    {
        if (_failure is null)
        {
            try
            {
                // Wait returns false on a timeout rather than throwing, so an unanswered Close
                // delays shutdown by CallTimeout at most. After an earlier failure Close is not
                // sent at all.
                Task.Run(() => CallAsync(_sessionPath, SessionInterface, "Close", null, null, static (_, _) => true)).Wait(_options.CallTimeout);
            }
            catch (AggregateException e)
            {
                _logger.LogDebug(e.InnerException, "Closing the keyring session failed");
            }
        }
        // Keeps an earlier reason, and is set before the connection and gate go away so that later
        // calls stop at the check in Run.
        _failure ??= "the store was closed";
        _connection.Dispose();
        _callGate.Dispose();
    }

    /// <summary>
    /// Returns the operation's result, or whenUnavailable if the store has failed before or fails
    /// now. GetResult rethrows the operation's own exception instead of an AggregateException,
    /// which lets the filter below test its type. Exceptions outside IsStoreFailure reach the
    /// caller and leave the store available.
    /// </summary>
    private T Run<T>(Func<Task<T>> operation, T whenUnavailable, string what)
    {
        if (_failure is not null)
            return whenUnavailable;
        try
        {
            // Off the caller's thread: the bus library resumes awaits on its receive loop.
            return Task.Run(async () =>
            {
                await _callGate.WaitAsync();
                try
                {
                    return await operation();
                }
                finally
                {
                    // In a finally block because a failed operation that kept the gate would block
                    // the next caller forever.
                    _callGate.Release();
                }
            }).GetAwaiter().GetResult();
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            _failure = Describe(e);
            _logger.LogWarning(e, "The system keyring failed to {What} a secret; secrets are not kept for the rest of this run: {Reason}", what, _failure);
            return whenUnavailable;
        }
    }

    /// <summary>
    /// Decides which exceptions mean the keyring is unusable. ObjectDisposedException belongs here
    /// because a call can still be running when Dispose takes the connection or gate away.
    /// </summary>
    private static bool IsStoreFailure(Exception e) =>
        e is DBusExceptionBase or TimeoutException or SecretStoreUnavailableException or System.Security.Cryptography.CryptographicException
            or InvalidDataException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException;

    /// <summary>
    /// The ServiceUnknown arm must stay above the general reply arm, which would otherwise take it.
    /// Types without an arm give only their name: an IOException becomes "the system keyring failed
    /// (IOException)".
    /// </summary>
    private static string Describe(Exception e) => e switch
    {
        SecretStoreUnavailableException => e.Message,
        TimeoutException => "the system keyring did not answer in time",
        DBusErrorReplyException r when r.ErrorName == "org.freedesktop.DBus.Error.ServiceUnknown" => "no system keyring runs on the session bus",
        DBusErrorReplyException r => $"the system keyring refused the request ({r.ErrorName})",
        DBusConnectFailedException => "the D-Bus session bus cannot be reached",
        DBusConnectionClosedException => "the D-Bus session bus closed the connection",
        _ => $"the system keyring failed ({e.GetType().Name})",
    };

    internal static string? FindSessionBus(Func<string, string?> getEnv)
    {
        string? address = getEnv("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address))
            return address;
        // The usual place of a user bus under systemd; never autolaunch a bus.
        string? runtime = getEnv("XDG_RUNTIME_DIR");
        // With XDG_RUNTIME_DIR set to /run/user/1000 and a bus file there, the result is
        // "unix:path=/run/user/1000/bus". Without that file the method returns null and OpenAsync
        // gives up.
        if (!string.IsNullOrWhiteSpace(runtime))
        {
            string socket = Path.Combine(runtime, "bus");
            if (File.Exists(socket))
                return "unix:path=" + socket;
        }
        return null;
    }

    /// <summary>
    /// Builds the attributes that identify an item. A null key leaves the "key" entry out, widening
    /// the match from one secret to all of this application's.
    /// </summary>
    private Dictionary<string, string> Attributes(string? key)
    {
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["xdg:schema"] = Schema,
            ["application"] = _options.Application,
        };
        if (key is not null)
            attributes["key"] = key;
        return attributes;
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
