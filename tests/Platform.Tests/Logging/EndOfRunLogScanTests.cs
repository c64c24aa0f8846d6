using OmbrixRummy.Platform.Logging;
using OmbrixRummy.Platform.Tests.Support;

namespace OmbrixRummy.Platform.Tests.Logging;

[Collection(EndOfRunCollection.Name)]
public sealed class EndOfRunLogScanTests
{
    [SkippableFact]
    public void No_secret_used_by_the_tests_appears_in_any_log_file_of_the_run()
    {
        Skip.If(TestRun.LoggerFactoriesCreated == 0, "no test of this run wrote a log file (a filtered run)");

        string[] files = Directory.Exists(TestRun.LogFolder) ? Directory.GetFiles(TestRun.LogFolder, "*.log") : [];
        Assert.NotEmpty(files);
        var secrets = TestRun.UsedSecrets.Concat(KnownSecrets.Snapshot).Distinct().ToList();
        Assert.NotEmpty(secrets);

        var leaks = new List<string>();
        bool sawMask = false;
        foreach (string file in files)
        {
            string text = File.ReadAllText(file);
            sawMask |= text.Contains(LogRedactor.Mask, StringComparison.Ordinal);
            foreach (string secret in secrets)
            {
                if (text.Contains(secret, StringComparison.Ordinal))
                    leaks.Add($"{Path.GetFileName(file)} holds a secret of {secret.Length} characters starting \"{secret[..Math.Min(4, secret.Length)]}\"");
            }
        }
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        if (TestRun.SecretsWereLogged)
            Assert.True(sawMask, "secrets were logged on purpose, so their masks must be in the logs");
        Directory.Delete(TestRun.LogFolder, recursive: true);
    }
}
