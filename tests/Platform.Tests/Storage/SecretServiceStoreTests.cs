/*
 * Exercises the secret store against a real keyring on a session bus, and then the ways in which
 * opening or using it can fail. KeyringFixture supplies one bus to the tests of the "keyring"
 * collection, which open stores through it and keep apart by application name. The failure tests
 * start a bus or keyring of their own where they need one, since they lock or suspend it and would
 * disturb the shared one. Failures follow two paths: opening throws
 * SecretStoreUnavailableException, whereas a store that stops answering later returns null or
 * false and reports itself unavailable.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Storage;

public sealed class KeyringFixture : IDisposable
{
    public KeyringFixture()
    {
        LoggerFactory = TestRun.CreateLoggerFactory("keyring");
        // In CI the run's own session bus and keyring are used (.ci/setup.d); elsewhere a private one, so a
        // developer's own keyring is never written to.
        string? ambient = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        // Both conditions are needed: a CI run without a bus address still gets a private harness.
        // With the ambient bus, the lookup answers for this one variable and gives null for any
        // other name.
        if (Environment.GetEnvironmentVariable("CI") == "true" && !string.IsNullOrEmpty(ambient))
            BusEnvironment = name => name == "DBUS_SESSION_BUS_ADDRESS" ? ambient : null;
        else
        {
            Harness = KeyringHarness.StartUnlocked();
            BusEnvironment = Harness.Environment;
        }
    }

    /// <summary>
    /// Null when the ambient bus is used, so there is then nothing for Dispose to stop.
    /// </summary>
    public KeyringHarness? Harness { get; }
    public Func<string, string?> BusEnvironment { get; }
    public ILoggerFactory LoggerFactory { get; }

    /// <summary>
    /// Each call without a name makes a new one ending in eight random hex digits. Items in the
    /// shared keyring are told apart by it, so a test that reconnects to its own data must reuse
    /// one options object, and two calls act as two applications.
    /// </summary>
    public SecretServiceOptions Options(bool encrypt = true, string? application = null) => new()
    {
        Application = application ?? "ombrix-rummy-test-" + Guid.NewGuid().ToString("N")[..8],
        EncryptTransfer = encrypt,
        GetEnvironment = BusEnvironment,
        CallTimeout = TimeSpan.FromSeconds(10),
    };

    /// <summary>
    /// Blocks until the open completes, which lets the synchronous tests use the store in a plain
    /// using statement; a failed open throws its own exception here, not an AggregateException.
    /// </summary>
    public SecretServiceStore Open(SecretServiceOptions options) =>
        SecretServiceStore.OpenAsync(options, LoggerFactory.CreateLogger<SecretServiceStore>()).GetAwaiter().GetResult();

    public void Dispose()
    {
        Harness?.Dispose();
        LoggerFactory.Dispose();
    }
}

/// <summary>
/// One fixture, and so one keyring, serves all tests of the collection, and xUnit does not run
/// tests of the same collection in parallel.
/// </summary>
[CollectionDefinition("keyring")]
public sealed class KeyringCollection : ICollectionFixture<KeyringFixture>;

[Collection("keyring")]
public sealed class SecretServiceStoreTests(KeyringFixture keyring)
{
    /// <summary>
    /// Four values for each of the two transfer modes make eight rows: a plain secret, non-ASCII
    /// text, JSON with quotes, and a string of more than 5000 characters.
    /// </summary>
    public static TheoryData<bool, string> Values()
    {
        var data = new TheoryData<bool, string>();
        foreach (bool encrypt in new[] { true, false })
        {
            data.Add(encrypt, TestRun.NewSecret("password"));
            data.Add(encrypt, TestRun.Remember("pässwörd-₹-♠♥-" + TestRun.NewSecret("utf8")));
            data.Add(encrypt, TestRun.Remember("{\"access_token\":\"" + TestRun.NewSecret("token") + "\",\"play_token\":\"x\"}"));
            data.Add(encrypt, TestRun.Remember(TestRun.NewSecret("long") + new string('z', 5000)));
        }
        return data;
    }

    [KeyringFact]
    public void A_secret_is_read_back_by_a_new_connection_and_replaced_by_a_second_store()
    {
        // Both connections share these options; a second Options() call would name another
        // application and find nothing.
        var options = keyring.Options();
        string first = TestRun.NewSecret("first");
        string second = TestRun.NewSecret("second");
        using (var store = keyring.Open(options))
        {
            Assert.True(store.Set("remembered_password", first));
            // The second Set on the same key must overwrite. The value is read after the first
            // connection is closed, so it comes from the keyring and not from that store's memory.
            Assert.True(store.Set("remembered_password", second));
        }
        using (var again = keyring.Open(options))
        {
            Assert.Equal(second, again.Get("remembered_password"));
            again.DeleteAll();
        }
    }

    [KeyringTheory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_through_both_session_kinds(bool encrypt, string value)
    {
        using var store = keyring.Open(keyring.Options(encrypt));
        Assert.True(store.IsAvailable);
        Assert.True(store.Set("access_token", value));
        Assert.Equal(value, store.Get("access_token"));
        store.DeleteAll();
    }

    [KeyringFact]
    public void A_value_that_went_through_the_store_is_masked_in_any_later_log_line()
    {
        string password = TestRun.NewSecret("remembered");
        using (var store = keyring.Open(keyring.Options()))
        {
            Assert.True(store.Set("remembered_password", password));
            store.DeleteAll();
        }
        // The store is already emptied and disposed here, so the masking must outlast both the
        // item and the connection.
        Assert.Equal("typed ***!", OmbrixRummy.Platform.Logging.LogRedactor.Redact($"typed {password}!"));
    }

    [KeyringFact]
    public void Delete_removes_one_key_and_DeleteAll_leaves_other_applications_alone()
    {
        // Two Options() calls give two application names in the same keyring, so both stores can
        // hold "access_token" without clashing.
        using var ours = keyring.Open(keyring.Options());
        using var theirs = keyring.Open(keyring.Options());
        string a = TestRun.NewSecret("a"), b = TestRun.NewSecret("b"), c = TestRun.NewSecret("c");
        Assert.True(ours.Set("access_token", a));
        Assert.True(ours.Set("remembered_password", b));
        Assert.True(theirs.Set("access_token", c));

        ours.Delete("access_token");
        Assert.Null(ours.Get("access_token"));
        Assert.Equal(b, ours.Get("remembered_password"));

        ours.DeleteAll();
        Assert.Null(ours.Get("remembered_password"));
        Assert.Equal(c, theirs.Get("access_token"));
        // A key that was never stored reads as null, and this is not a failure: the store still
        // reports itself available below.
        Assert.Null(ours.Get("never_stored"));
        theirs.DeleteAll();
        Assert.True(ours.IsAvailable);
    }

    public static TheoryData<string> Opens() => ["store", "machine"];

    // The program's start-up awaits the open on a thread with no synchronization context, then calls the store
    // synchronously: the open must not finish on the bus library's receive loop, or that call blocks the loop
    // its own reply has to come through.
    [KeyringTheory]
    [MemberData(nameof(Opens))]
    public async Task A_synchronous_call_straight_after_the_awaited_open_is_answered(string open)
    {
        var options = keyring.Options();
        string value = TestRun.NewSecret("after-open");
        // Task.Run moves the work to a pool thread without a synchronization context, whatever
        // context the test runner set up; the first assertion inside confirms it.
        var (stored, read, available, reason) = await Task.Run(async () =>
        {
            Assert.Null(SynchronizationContext.Current);
            // "store" opens the class directly, while "machine" goes through the factory, which
            // must pick the same type for the cast below to succeed.
            ISecretStore store = open == "store"
                ? await SecretServiceStore.OpenAsync(options, keyring.LoggerFactory.CreateLogger<SecretServiceStore>())
                : await SecretStores.OpenForThisMachineAsync(Path.GetTempPath(), keyring.LoggerFactory, options);
            using var service = Assert.IsType<SecretServiceStore>(store);
            bool set = service.Set("access_token", value);
            string? back = service.Get("access_token");
            // State is captured before the clean-up, so the availability and reason describe the
            // Set and Get just made, not DeleteAll.
            var result = (set, back, service.IsAvailable, service.FailureReason);
            service.DeleteAll();
            return result;
        });
        // Checked first because its message carries the store's own failure reason, which would
        // explain a failed Set or Get.
        Assert.True(available, reason);
        Assert.True(stored);
        Assert.Equal(value, read);
    }

    [KeyringFact]
    public void What_the_store_writes_is_in_the_keyring_for_other_tools_too()
    {
        if (!File.Exists("/usr/bin/secret-tool"))
            Assert.Fail("secret-tool (libsecret-tools) is needed for this check");
        var options = keyring.Options();
        string value = TestRun.NewSecret("interop");
        using var store = keyring.Open(options);
        Assert.True(store.Set("access_token", value));

        var start = new ProcessStartInfo("secret-tool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The tool looks items up by attribute pairs, here application and key, so the store has
        // to write both under exactly these names. ArgumentList passes each part as it is, with no
        // quoting.
        foreach (string arg in new[] { "lookup", "application", options.Application, "key", "access_token" })
            start.ArgumentList.Add(arg);
        // The private bus address is known to the harness and not necessarily to this process's
        // environment, so the child has to be given it explicitly.
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = keyring.BusEnvironment("DBUS_SESSION_BUS_ADDRESS");
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting, since a child blocked on a full pipe would not
        // exit. The comparison is exact, so even an added newline would fail it.
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000));
        Assert.Equal(value, output);
        store.DeleteAll();
    }
}

/// <summary>Where no store answers, opening fails at once with a reason, and the app's store keeps nothing.</summary>
public sealed class SecretServiceUnavailableTests
{
    /// <summary>
    /// Two ways to have no bus: no address at all, and an address whose socket path does not exist,
    /// made unique by a GUID.
    /// </summary>
    public static TheoryData<string, string?> NoBus() => new()
    {
        { "no bus variable and no runtime bus", null },
        { "stale address", "unix:path=/nonexistent-" + Guid.NewGuid().ToString("N") + "/bus" },
    };

    [Theory]
    [MemberData(nameof(NoBus))]
    public async Task Without_a_reachable_bus_opening_fails_quickly_and_clearly(string _, string? address)
    {
        // Every other variable reads as null, so the store cannot find the machine's real bus
        // through another variable from this lookup.
        var options = new SecretServiceOptions { GetEnvironment = name => name == "DBUS_SESSION_BUS_ADDRESS" ? address : null };
        var clock = Stopwatch.StartNew();
        var e = await Assert.ThrowsAsync<SecretStoreUnavailableException>(() => SecretServiceStore.OpenAsync(options));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed}");
        Assert.Contains("bus", e.Message);
    }

    [KeyringFact]
    public async Task A_bus_with_no_keyring_on_it_means_no_store()
    {
        using var bus = KeyringHarness.StartBus();
        var e = await Assert.ThrowsAsync<SecretStoreUnavailableException>(() =>
            SecretServiceStore.OpenAsync(new SecretServiceOptions { GetEnvironment = bus.Environment }));
        Assert.Contains("no system keyring", e.Message);
    }

    [KeyringFact]
    public async Task A_locked_keyring_is_never_prompted_for_and_counts_as_no_store()
    {
        using var harness = KeyringHarness.StartUnlocked();
        var options = new SecretServiceOptions { GetEnvironment = harness.Environment, Application = "locked-test" };
        // Storing a value first proves that the keyring works with these options while unlocked,
        // so the later refusal comes from the lock.
        using (var store = await SecretServiceStore.OpenAsync(options))
            Assert.True(store.Set("access_token", TestRun.NewSecret("locked")));
        // The bus stays up while the keyring is replaced by one started without an unlock
        // password, so the same options reach a keyring that answers but is locked.
        harness.StopKeyrings();
        harness.StartKeyring(unlockWith: null);

        var clock = Stopwatch.StartNew();
        var e = await Assert.ThrowsAsync<SecretStoreUnavailableException>(() => SecretServiceStore.OpenAsync(options));
        Assert.Contains("locked", e.Message);
        // An open that waited for someone to answer a prompt would run past this limit.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed}");
    }

    [KeyringFact]
    public async Task A_hung_keyring_costs_one_time_out_and_then_the_store_keeps_nothing()
    {
        using var harness = KeyringHarness.StartUnlocked();
        using var logs = TestRun.CreateLoggerFactory("hung-keyring");
        // A short time-out keeps the test brief, yet is long enough to tell a real wait from an
        // immediate failure.
        var options = new SecretServiceOptions { GetEnvironment = harness.Environment, CallTimeout = TimeSpan.FromSeconds(3) };
        using var store = await SecretServiceStore.OpenAsync(options, logs.CreateLogger<SecretServiceStore>());
        string secret = TestRun.NewSecret("hung");
        Assert.True(store.Set("access_token", secret));

        // The suspended keyring has not gone away, so calls get silence instead of an error, and
        // only the time-out can end them.
        harness.Signal("STOP");
        try
        {
            var clock = Stopwatch.StartNew();
            Assert.Null(store.Get("access_token"));
            // The lower bound shows that the call really waited; 2.9 instead of 3 leaves a little
            // room for timer inaccuracy.
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(2.9), $"gave up after {clock.Elapsed}");
            Assert.False(store.IsAvailable);
            Assert.Contains("did not answer", store.FailureReason);

            // The first time-out has switched the store off, so Set returns false and Get returns
            // null although the secret was stored earlier.
            clock.Restart();
            Assert.False(store.Set("access_token", secret));
            Assert.Null(store.Get("access_token"));
            // Neither call waits for the keyring again: both together take less than one time out (the bench
            // measures how much less).
            Assert.True(clock.Elapsed < options.CallTimeout, $"took {clock.Elapsed}");
        }
        finally
        {
            // Resumed even when an assertion fails, so the harness is not disposed with its
            // process still suspended.
            harness.Signal("CONT");
        }
    }
}
