using Cradlebright.Engine.Services;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Engine.Logging;

/// <summary>Hands what another part of the program logs (the game's own service) to the debug
/// log, at its level and under its category, so that it is kept, echoed and filed with the
/// game's own lines.</summary>
public sealed class DebugLogProvider(DebugLog log) : ILoggerProvider
{
    private readonly DebugLog _log = log ?? throw new ArgumentNullException(nameof(log));

    public ILogger CreateLogger(string categoryName) => new Logger(_log, categoryName ?? "");

    public void Dispose()
    {
        // the debug log belongs to the run, not to whoever logs into it
    }

    private sealed class Logger(DebugLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => DebugLog.Keeps(category, logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            ArgumentNullException.ThrowIfNull(formatter);
            if (IsEnabled(logLevel))
            {
                log.Write(logLevel, category, formatter(state, exception), exception);
            }
        }
    }
}
