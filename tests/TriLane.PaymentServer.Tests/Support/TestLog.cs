using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace TriLane.PaymentServer.Tests.Support;

/// <summary>
/// Everything the servers started by the suite log, at every level, and every secret the suite
/// made, so one test can check that no secret ever reached a log.
/// </summary>
internal static class TestLog
{
    private static readonly ConcurrentQueue<string> Lines = new();
    private static readonly ConcurrentDictionary<string, byte> Secrets = new();

    public static IReadOnlyCollection<string> All => Lines.ToArray();

    public static IReadOnlyCollection<string> AllSecrets => Secrets.Keys.ToArray();

    public static void RegisterSecret(string secret) => Secrets.TryAdd(secret, 0);

    /// <summary>Adds the capturing provider at trace level.</summary>
    public static void Configure(ILoggingBuilder logging) => logging.SetMinimumLevel(LogLevel.Trace).AddProvider(new Provider());

    private sealed class Provider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(categoryName);

        public void Dispose()
        {
        }
    }

    private sealed class Logger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
            if (state is IEnumerable<KeyValuePair<string, object?>> values)
            {
                // Structured values reach some sinks whole; scan them too.
                foreach (var (key, value) in values)
                    Lines.Enqueue($"  {key}={value}");
            }
        }
    }
}
