using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace OmbrixRummy.Client.Foundation;

/// <summary>Where the client's own code writes its log lines; the program installs the real factory at start-up.</summary>
public static class ClientLog
{
    private static ILoggerFactory factory = NullLoggerFactory.Instance;

    public static void Configure(ILoggerFactory loggerFactory)
    {
        ArgumentNullException.ThrowIfNull(loggerFactory);
        factory = loggerFactory;
    }

    internal static void Unconfigure() => factory = NullLoggerFactory.Instance;

    public static ILogger For(string category) => factory.CreateLogger(category);
}
