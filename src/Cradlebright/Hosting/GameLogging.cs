using Cradlebright.Engine.Logging;
using Cradlebright.Engine.Services;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Hosting;

/// <summary>The program's loggers behind the debug log: the log file in the player's data folder,
/// "logs/cradlebright.log" beside the settings, bounded to a few files of a megabyte. Made before
/// the first frame at the cost of a few objects; the file is opened and written on the thread pool
/// once the folder is known.</summary>
public sealed class GameLogging : IDisposable
{
    /// <summary>The folder of the log files, under the settings folder.</summary>
    public const string FolderName = "logs";

    private readonly LoggerFactory _factory;

    public GameLogging()
    {
        File = new LogFileProvider();
        // one rule for every logger: what the debug log keeps, the file keeps
        var filter = new LoggerFilterOptions { MinLevel = LogLevel.Trace };
        filter.Rules.Add(new LoggerFilterRule(null, null, null, static (_, category, level) => DebugLog.Keeps(category, level)));
        _factory = new LoggerFactory([File], filter);
    }

    /// <summary>The loggers that the debug log hands every line to.</summary>
    public ILoggerFactory Factory => _factory;

    /// <summary>The log file.</summary>
    public LogFileProvider File { get; }

    /// <summary>Starts writing the file in <paramref name="settingsFolder"/>'s "logs" folder.</summary>
    public void OpenIn(string settingsFolder) => File.OpenIn(Path.Combine(settingsFolder, FolderName));

    /// <summary>Writes what waits and closes the file.</summary>
    public void Dispose()
    {
        _factory.Dispose();
        File.Dispose();
    }
}
