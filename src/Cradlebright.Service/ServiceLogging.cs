using Microsoft.Extensions.Logging;

namespace Cradlebright.Service;

/// <summary>The one place where the service's logging is set up. On its own it writes warnings,
/// errors and one line at start, each on one line; its settings file (Logging) may say otherwise.
/// Inside the game its lines go to the game's log.</summary>
public static class ServiceLogging
{
    /// <summary>The category of the service's own lines, the start line among them.</summary>
    public const string Category = "Cradlebright.Service";

    public static void Configure(ILoggingBuilder logging, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(logging);
        ArgumentNullException.ThrowIfNull(options);
        if (!options.ConsoleLog)
        {
            logging.ClearProviders();
            // inside the game its lines join the game's log
            if (options.LogTo is { } logTo)
            {
                logging.AddProvider(logTo);
            }
            return;
        }
        // Used where the settings file says nothing.
        logging.SetMinimumLevel(LogLevel.Warning);
        logging.AddFilter(Category, LogLevel.Information);
        // A start that fails is told in one line by the service; the host's own account of it is a stack.
        logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "yyyy-MM-ddTHH:mm:ssZ ";
            console.UseUtcTimestamp = true;
        });
    }
}
