/*
 * Checks that tokens, passwords and the gateway key stay out of the log lines written during web
 * requests. A Capture provider collects the log output while a FakeHttp answers each send with a
 * fixed status and reply. One Post and one PostPayment run until both have called back, and the
 * collected lines are then searched for each secret as plain text.
 */
using OmbrixRummy.Client;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Platform.Net;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class WebRequestLoggingTests : IDisposable
{
    /// <summary>
    /// Acts as provider and logger at once, so lines of every category land in the same list.
    /// </summary>
    private sealed class Capture : ILoggerProvider, ILogger
    {
        public readonly List<string> Lines = [];
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Keeps the formatted message, because that is where an address or body passed as a log
        /// argument becomes visible text.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add(formatter(state, exception));
    }

    private readonly TestHost host = new();
    private readonly Capture capture = new();

    public WebRequestLoggingTests()
    {
        // The minimum level is Trace, so detailed lines that would normally be filtered out are
        // searched as well.
        ProcessWideState.Install(s => s with { Loggers = LoggerFactory.Create(b => b.AddProvider(capture).SetMinimumLevel(LogLevel.Trace)) });
    }

    public void Dispose()
    {
        ClientServices.Uninstall();
        host.Dispose();
    }

    [Theory]
    [InlineData(200, "{\"status\":\"Success\",\"access_token\":\"TOKEN-IN-REPLY-77\"}")]
    [InlineData(500, "{\"password\":\"hunter22-in-reply\"}")]
    public void Tokens_and_passwords_in_addresses_bodies_and_replies_never_reach_the_log(int status, string reply)
    {
        HttpServices.Configure(new FakeHttp(_ => HttpResult.Response(status, reply)));
        var handler = new GameObject("web").AddComponent<WebRequestHandler>();
        var answers = 0;
        handler.Post("https://backend.test/mobile_app/api/profile?access_token=SECRET-IN-URL-42",
            "{\"access_token\":\"SECRET-IN-BODY-42\",\"password\":\"hunter22\"}", (_, _) => answers++);
        handler.PostPayment("https://gateway.test/api/Payments/", "{\"amount\":\"10\"}", (_, _) => answers++);
        host.StepUntil(() => answers == 2);

        // Without this check the loop below would pass with nothing logged and so prove nothing.
        Assert.NotEmpty(capture.Lines);
        // "hunter22" is also the start of "hunter22-in-reply", so one search covers the password
        // in the request and the one in the reply.
        foreach (var secret in new[] { "SECRET-IN-URL-42", "SECRET-IN-BODY-42", "hunter22", "TOKEN-IN-REPLY-77", ZemConstants.ApiKey })
            Assert.DoesNotContain(capture.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }
}
