/*
 * Gives each log category its own sink, all feeding one queue that many threads may write to at
 * once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace TriLane.Ledger.Tests.Support;

/// <summary>Collects every formatted log line (with exception text) so a test can search them.</summary>
public sealed class CapturingLogger : ILoggerProvider
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this);

    public void Dispose()
    {
    }

    private sealed class Sink(CapturingLogger owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Formatters usually leave the exception out, so its full text is appended; a null
        /// exception adds nothing. Level and category are not kept.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue(formatter(state, exception) + exception);
    }
}
