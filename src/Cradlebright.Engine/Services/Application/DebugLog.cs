using Microsoft.Extensions.Logging;

namespace Cradlebright.Engine.Services.Application;

/// <summary>
/// The debug log, the game's one front over the program's logging: every line is kept in memory
/// for tests and tools, echoed to the error stream only when <see cref="Echo"/> is set, and handed
/// to the program's loggers (the log file) when it has them. The game's own lines are of the
/// category <see cref="Category"/>, at Information or, with <see cref="LogError"/>, Error; the
/// game's service writes its lines here too, under its own categories. Safe to write from any
/// thread; writing a line costs what the line costs, nothing is done while no line is written.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Put in front of error lines so they stand out.</summary>
    public const string ErrorPrefix = "ERROR: ";

    /// <summary>Put in front of warnings from other parts of the program.</summary>
    public const string WarningPrefix = "WARNING: ";

    /// <summary>The category of the game's own lines.</summary>
    public const string Category = "Cradlebright";

    /// <summary>How many lines are kept by default before the oldest are dropped.</summary>
    public const int DefaultCapacity = 100_000;

    // Room for the first lines is made with the log, so that a line written later in a scene
    // (a count, a scheduled step) seldom has to grow the store.
    private const int FirstRoom = 1024;

    private readonly object _gate = new();
    private readonly Queue<string> _lines;
    private readonly TextWriter? _echoWriter;
    private readonly ILoggerFactory? _sink;
    // made with the first line, not with the log: the log is made before the window opens, and
    // its first line mostly comes from another core or after the window
    private ILogger? _game;
    private int _errorCount;

    // The line is the message: no boxing and no closure per line.
    private static readonly Func<string, Exception?, string> AsItIs = static (message, _) => message;

    /// <summary>A log that keeps up to <paramref name="capacity"/> lines.</summary>
    /// <param name="echo">Whether lines are also written out at once.</param>
    /// <param name="capacity">Lines kept; older lines are dropped so a long run cannot exhaust memory.</param>
    /// <param name="echoWriter">Where echoed lines go; the error stream when null.</param>
    /// <param name="sink">The program's loggers, which every line is also handed to; none when null.</param>
    public DebugLog(bool echo = false, int capacity = DefaultCapacity, TextWriter? echoWriter = null, ILoggerFactory? sink = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Echo = echo;
        Capacity = capacity;
        _echoWriter = echoWriter;
        _sink = sink;
        _lines = new Queue<string>(Math.Min(capacity, FirstRoom));
    }

    // the factory hands every caller the same logger of a name, so two first lines may both ask
    private ILogger? Game => _sink is null ? null : _game ??= _sink.CreateLogger(Category);

    /// <summary>Whether each line is also written to the error stream (the <c>--log</c> option).</summary>
    public bool Echo { get; set; }

    /// <summary>The most lines kept in memory.</summary>
    public int Capacity { get; }

    /// <summary>A snapshot of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>Error lines written since creation or the last <see cref="Clear"/>, dropped ones included.</summary>
    public int ErrorCount
    {
        get
        {
            lock (_gate)
            {
                return _errorCount;
            }
        }
    }

    /// <summary>The first <paramref name="most"/> characters of outside text, with control
    /// characters shown as '?', so that an address or a feed value cannot break a log line.</summary>
    public static string Printable(string text, int most)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Create(Math.Min(text.Length, Math.Max(0, most)), text, static (span, source) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }

    /// <summary>Whether a line of <paramref name="category"/> at <paramref name="level"/> is kept:
    /// the game's and its service's lines from Information up, the frameworks' from Warning up.</summary>
    public static bool Keeps(string? category, LogLevel level) =>
        level != LogLevel.None && level >= (IsFramework(category) ? LogLevel.Warning : LogLevel.Information);

    /// <summary>Writes one line.</summary>
    public void Log(string message)
    {
        message ??= string.Empty;
        Append(message, message, LogLevel.Information, Game, null);
    }

    /// <summary>Writes one line marked as an error.</summary>
    public void LogError(string message)
    {
        message ??= string.Empty;
        Append(ErrorPrefix + message, message, LogLevel.Error, Game, null);
    }

    /// <summary>Writes one line of another part of the program (the game's service), kept as
    /// "category: message" behind the level's mark, when <see cref="Keeps"/> says so.</summary>
    public void Write(LogLevel level, string category, string message, Exception? exception = null)
    {
        ArgumentNullException.ThrowIfNull(category);
        message ??= string.Empty;
        if (!Keeps(category, level))
        {
            return;
        }
        if (category == Category)
        {
            Append(level >= LogLevel.Error ? ErrorPrefix + message : message, message, level, Game, exception);
            return;
        }
        string mark = level >= LogLevel.Error ? ErrorPrefix : level == LogLevel.Warning ? WarningPrefix : "";
        string kept = exception is null
            ? $"{mark}{category}: {message}"
            : $"{mark}{category}: {message} ({exception.GetType().Name}: {exception.Message})";
        Append(kept, message, level, _sink?.CreateLogger(category), exception);
    }

    /// <summary>Whether any kept line contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        ArgumentNullException.ThrowIfNull(fragment);
        lock (_gate)
        {
            foreach (string line in _lines)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Forgets every kept line and the error count.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
            _errorCount = 0;
        }
    }

    private static bool IsFramework(string? category) =>
        category is not null && (category.StartsWith("Microsoft", StringComparison.Ordinal) || category.StartsWith("System", StringComparison.Ordinal));

    private void Append(string line, string message, LogLevel level, ILogger? sink, Exception? exception)
    {
        lock (_gate)
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }
            _lines.Enqueue(line);
            if (level >= LogLevel.Error)
            {
                _errorCount++;
            }
            if (sink is not null)
            {
                // Inside the lock, so the file keeps the lines in the order they are kept here.
                try
                {
                    sink.Log(level, default, message, exception, AsItIs);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or AggregateException)
                {
                    // A logger that fails loses its line; the game goes on.
                }
            }
            if (Echo)
            {
                // Inside the lock so echoed lines keep the same order as the kept ones.
                try
                {
                    (_echoWriter ?? Console.Error).WriteLine(line);
                }
                catch (Exception e) when (QuietWriter.IsClosedStream(e))
                {
                    // A closed error stream must not stop the game.
                }
            }
        }
    }
}
