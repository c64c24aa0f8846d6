using Microsoft.Extensions.Logging;
using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Logging;

public sealed class PlatformLoggingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("logging-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ReadAll() => string.Concat(Directory.GetFiles(_folder, "*.log").Order().Select(File.ReadAllText));

    [Fact]
    public void Messages_arguments_exceptions_and_scopes_reach_the_file_redacted()
    {
        string token = TestRun.NewSecret("token"), password = TestRun.NewSecret("password"), otp = TestRun.Remember("739164");
        using (var factory = PlatformLogging.CreateFactory(new LoggingOptions { Console = false, FileFolder = _folder, MinimumLevel = LogLevel.Debug }))
        {
            var logger = factory.CreateLogger("Test.Category");
            using (logger.BeginScope("session access_token={Token}", token))
            {
                logger.LogInformation("POST {Url} body {Body}", $"https://h/api/login?access_token={token}", $"{{\"password\":\"{password}\",\"otp\":\"{otp}\"}}");
                logger.LogError(new InvalidOperationException($"reply carried access_token={token}"), "sign-in failed for {User}", "ravi");
                logger.LogTrace("below the level: {Password}", "x");
            }
        }
        string logged = ReadAll();
        Assert.Contains("Test.Category: POST https://h/api/login?access_token=***", logged);
        Assert.Contains("sign-in failed for ravi", logged);
        Assert.Contains("InvalidOperationException", logged);
        Assert.DoesNotContain("below the level", logged);
        foreach (string secret in new[] { token, password, otp })
            Assert.DoesNotContain(secret, logged);
    }

    [Fact]
    public void The_file_rolls_over_and_keeps_at_most_the_configured_number_of_files()
    {
        using (var factory = PlatformLogging.CreateFactory(new LoggingOptions
               {
                   Console = false, FileFolder = _folder, FileBaseName = "roll", MaxFileBytes = 2048, MaxFiles = 3, MinimumLevel = LogLevel.Information,
               }))
        {
            var logger = factory.CreateLogger("Roll");
            for (int i = 0; i < 200; i++)
                logger.LogInformation("line {Number} {Padding}", i, new string('x', 40));
        }
        string[] files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(["roll.1.log", "roll.2.log", "roll.log"], files);
        foreach (string file in files)
            Assert.True(new FileInfo(Path.Combine(_folder, file)).Length <= 2048);
        Assert.Contains("line 199 ", File.ReadAllText(Path.Combine(_folder, "roll.log")));
        Assert.DoesNotContain("line 0 ", ReadAll());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, "roll.log")));
    }

    [Fact]
    public void Lines_of_the_whole_run_are_in_order_in_the_newest_file()
    {
        using (var factory = PlatformLogging.CreateFactory(new LoggingOptions { Console = false, FileFolder = _folder, FileBaseName = "order" }))
        {
            var logger = factory.CreateLogger("Order");
            Parallel.For(0, 50, i => logger.LogInformation("entry {I}", i));
        }
        string[] lines = File.ReadAllLines(Path.Combine(_folder, "order.log"));
        Assert.Equal(50, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  Order: entry \d+$", l));
    }

    [Fact]
    public void Every_secret_kind_in_every_place_reaches_the_run_logs_masked()
    {
        var rows = LogRedactorTests.EachSecretKindInEachPlace().Select(row => ((string)row[0], (string)row[1])).ToList();
        string file;
        using (var factory = TestRun.CreateLoggerFactory("redaction", out file))
        {
            var logger = factory.CreateLogger("Redaction");
            foreach (var (text, _) in rows)
                logger.LogWarning("{Text}", text);
        }
        // the end-of-run scan looks for these masks too, across every log of the run
        TestRun.MarkSecretsLogged();

        var lines = File.ReadAllLines(file);
        Assert.Equal(rows.Count, lines.Length);
        foreach (var ((text, secret), line) in rows.Zip(lines))
        {
            Assert.DoesNotContain(secret, line);
            Assert.Contains(LogRedactor.Mask, line);
            Assert.Contains(text.Split(secret)[0], line);
        }
    }
}
