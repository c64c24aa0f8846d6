/*
 * Covers the stores that stand in when no keyring can be used, and the factory that picks a store
 * for the machine. Callers hold an ISecretStore either way: an unavailable one answers false or
 * null instead of throwing, so the factory can return it where opening the secret service directly
 * would fail.
 */
using OmbrixRummy.Platform.Storage;
using OmbrixRummy.Platform.Testing;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Storage;

public sealed class SecretStoresTests
{
    public static TheoryData<string> StoresThatKeepNothing() => ["unavailable", "fake-unavailable"];

    [Theory]
    [MemberData(nameof(StoresThatKeepNothing))]
    public void A_store_that_is_not_available_keeps_nothing(string kind)
    {
        // Both kinds must behave alike, so the in-memory fake can play a missing keyring in other
        // tests.
        ISecretStore store = kind == "unavailable" ? new UnavailableSecretStore("no session bus") : new InMemorySecretStore(available: false);
        Assert.False(store.IsAvailable);
        Assert.False(store.Set("remembered_password", TestRun.NewSecret("password")));
        Assert.Null(store.Get("remembered_password"));
        // Neither call returns anything to check; the test passes only if they do not throw.
        store.Delete("remembered_password");
        store.DeleteAll();
    }

    [Fact]
    public void The_in_memory_store_keeps_and_deletes_by_key()
    {
        var store = new InMemorySecretStore();
        string a = TestRun.NewSecret("a"), b = TestRun.NewSecret("b");
        Assert.True(store.Set("access_token", a));
        Assert.True(store.Set("remembered_password", b));
        store.Delete("access_token");
        Assert.Null(store.Get("access_token"));
        Assert.Equal(b, store.Get("remembered_password"));
        store.DeleteAll();
        Assert.Null(store.Get("remembered_password"));
    }

    [SkippableFact]
    public async Task With_no_session_bus_the_machine_store_is_one_that_keeps_nothing_and_says_why()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the session bus is a Linux store");
        using var logs = TestRun.CreateLoggerFactory("secret-stores");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // With every variable null no bus can be located, and the factory must turn that into a
        // store carrying the reason, within three seconds.
        var store = await SecretStores.OpenForThisMachineAsync(Path.GetTempPath(), logs, new SecretServiceOptions { GetEnvironment = _ => null });
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3));
        var unavailable = Assert.IsType<UnavailableSecretStore>(store);
        Assert.Contains("session bus", unavailable.Reason);
        Assert.False(store.Set("access_token", TestRun.NewSecret("token")));
    }

    [KeyringFact]
    public async Task With_a_keyring_the_machine_store_is_the_secret_service()
    {
        using var harness = KeyringHarness.StartUnlocked();
        // The logger factory is optional here, since null is accepted. The private harness
        // supplies the bus, so the type check below proves that the factory connected to it.
        var store = await SecretStores.OpenForThisMachineAsync(Path.GetTempPath(), null,
            new SecretServiceOptions { GetEnvironment = harness.Environment, Application = "factory-test" });
        using var service = Assert.IsType<SecretServiceStore>(store);
        string value = TestRun.NewSecret("factory");
        Assert.True(service.Set("access_token", value));
        Assert.Equal(value, service.Get("access_token"));
    }
}
