using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Cradlebright.Engine.Logging;

/// <summary>
/// The log file in the player's data folder, for a parent or a maker to send: "cradlebright.log",
/// and when it grows past <see cref="MostBytes"/> it becomes "cradlebright.1.log" (the older ones
/// move up by one, the oldest of <see cref="OlderFiles"/> is dropped) and a new one begins.
/// A line costs the game only a place in a queue: the folder is named later (<see cref="OpenIn"/>),
/// and the line is formatted, and the file opened and written, on the thread pool.
/// </summary>
public sealed class LogFileProvider : ILoggerProvider
{
    /// <summary>The current file's name; the older ones are "cradlebright.N.log".</summary>
    public const string FileName = "cradlebright.log";

    // Lines that wait for the writer beyond this drop the oldest: a run that logs each frame
    // while the disk is slow must not grow without end.
    private const int MostWaiting = 10_000;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Queue<Entry> _waiting = new();
    private readonly Writer _writerItem;
    private string? _folder;
    private bool _writing;
    private bool _closed;
    private bool _broken;
    private int _dropped;
    private bool _begun;
    private FileStream? _file;

    /// <param name="mostBytes">How large one file grows before the next begins.</param>
    /// <param name="olderFiles">How many earlier files are kept beside the current one.</param>
    public LogFileProvider(long mostBytes = 1024 * 1024, int olderFiles = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mostBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfNegative(olderFiles);
        MostBytes = mostBytes;
        OlderFiles = olderFiles;
        _writerItem = new Writer(this);
    }

    /// <summary>How large one file grows before the next begins.</summary>
    public long MostBytes { get; }

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public int OlderFiles { get; }

    /// <summary>The folder of the files, once named.</summary>
    public string? Folder
    {
        get
        {
            lock (_gate)
            {
                return _folder;
            }
        }
    }

    /// <summary>Whether the file could not be written (a folder that cannot be made, a full disk):
    /// lines are then dropped, and the game goes on.</summary>
    public bool IsBroken
    {
        get
        {
            lock (_gate)
            {
                return _broken;
            }
        }
    }

    /// <summary>Names the folder, once; what was logged before is written there too.</summary>
    public void OpenIn(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        lock (_gate)
        {
            if (_folder is not null || _closed)
            {
                return;
            }
            _folder = folder;
            WakeWriter();
        }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName ?? "");

    /// <summary>Waits up to <paramref name="most"/> for the lines written so far to reach the file.</summary>
    public bool Flush(TimeSpan most)
    {
        long until = Environment.TickCount64 + (long)most.TotalMilliseconds;
        lock (_gate)
        {
            while (_writing)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                {
                    return !_writing;
                }
            }
            return true;
        }
    }

    /// <summary>Writes what waits (a second at most), then closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(1));
        lock (_gate)
        {
            _closed = true;
            _waiting.Clear();
            if (!_writing)
            {
                CloseFile();
            }
        }
    }

    private void Add(LogLevel level, string category, string message, Exception? exception)
    {
        // The time is taken now, on the thread that logs, so that it is when it happened; the
        // line is made by the writer, so that a frame that logs makes no text.
        var line = new Entry(DateTime.UtcNow, level, category, message, exception);
        lock (_gate)
        {
            if (_closed || _broken)
            {
                return;
            }
            if (_waiting.Count == MostWaiting)
            {
                _waiting.Dequeue();
                _dropped++;
            }
            _waiting.Enqueue(line);
            WakeWriter();
        }
    }

    /// <summary>One line of the file: the time (UTC), the level, the category and the message,
    /// with an exception's type and message on the same line.</summary>
    public static string Format(DateTime utc, LogLevel level, string category, string message, Exception? exception)
    {
        string text = exception is null ? message : $"{message} ({exception.GetType().Name}: {exception.Message})";
        return string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd HH:mm:ss.fff}Z {Name(level)} {category}: {OneLine(text)}");
    }

    private static string Name(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "CRIT ",
    };

    // A line per entry, whatever the message holds.
    private static string OneLine(string text) =>
        text.AsSpan().IndexOfAny('\r', '\n') < 0 ? text : text.Replace("\r", "", StringComparison.Ordinal).Replace('\n', ' ');

    // Under the gate.
    private void WakeWriter()
    {
        if (_writing || _folder is null || _waiting.Count == 0)
        {
            return;
        }
        _writing = true;
        // one work item for the whole run: waking the writer makes nothing
        ThreadPool.UnsafeQueueUserWorkItem(_writerItem, preferLocal: false);
    }

    private void WriteWaiting()
    {
        var batch = new List<Entry>();
        while (true)
        {
            int dropped;
            lock (_gate)
            {
                if (_waiting.Count == 0 || _broken)
                {
                    _writing = false;
                    if (_closed)
                    {
                        CloseFile();
                    }
                    Monitor.PulseAll(_gate);
                    return;
                }
                batch.AddRange(_waiting);
                _waiting.Clear();
                dropped = _dropped;
                _dropped = 0;
            }
            try
            {
                if (dropped > 0)
                {
                    Write(Format(DateTime.UtcNow, LogLevel.Warning, "Cradlebright.Logging", $"{dropped} lines were dropped: the file was written too slowly.", null));
                }
                foreach (Entry line in batch)
                {
                    Write(Format(line.Utc, line.Level, line.Category, line.Message, line.Exception));
                }
                _file?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                lock (_gate)
                {
                    _broken = true;
                    _waiting.Clear();
                }
                CloseFile();
            }
            batch.Clear();
        }
    }

    // On the writer's thread only.
    private void Write(string line)
    {
        byte[] bytes = Utf8.GetBytes(line + "\n");
        FileStream file = _file ??= Open();
        if (file.Length > 0 && file.Length + bytes.Length > MostBytes)
        {
            file.Dispose();
            _file = null;
            Rotate();
            file = _file = Open();
        }
        file.Write(bytes);
    }

    private FileStream Open()
    {
        string folder = _folder!;
        Directory.CreateDirectory(folder);
        var file = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (!_begun)
        {
            // where one run's lines begin, in a file that several runs share
            _begun = true;
            file.Write(Utf8.GetBytes(Format(DateTime.UtcNow, LogLevel.Information, "Cradlebright.Logging", "A new run begins.", null) + "\n"));
        }
        return file;
    }

    // cradlebright.log -> .1.log -> .2.log ...; the oldest kept is replaced.
    private void Rotate()
    {
        string folder = _folder!;
        string Older(int n) => Path.Combine(folder, $"cradlebright.{n}.log");
        if (OlderFiles == 0)
        {
            File.Delete(Path.Combine(folder, FileName));
            return;
        }
        File.Delete(Older(OlderFiles));
        for (int n = OlderFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Older(n)))
            {
                File.Move(Older(n), Older(n + 1));
            }
        }
        File.Move(Path.Combine(folder, FileName), Older(1));
    }

    // The writer failed in a way it does not know: lines are dropped from now on.
    private void GiveUp()
    {
        lock (_gate)
        {
            _broken = true;
            _writing = false;
            _waiting.Clear();
            Monitor.PulseAll(_gate);
        }
        CloseFile();
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // what could not be written is lost; the game goes on
        }
        _file = null;
    }

    private readonly record struct Entry(DateTime Utc, LogLevel Level, string Category, string Message, Exception? Exception);

    private sealed class Writer(LogFileProvider file) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                file.WriteWaiting();
            }
#pragma warning disable CA1031 // on the thread pool an escaped exception would end the game
            catch (Exception)
#pragma warning restore CA1031
            {
                file.GiveUp();
            }
        }
    }

    private sealed class FileLogger(LogFileProvider file, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.None)
            {
                return;
            }
            ArgumentNullException.ThrowIfNull(formatter);
            file.Add(logLevel, category, formatter(state, exception), exception);
        }
    }
}
