namespace Cradlebright.Engine.Services;

/// <summary>
/// The debug log: every line is kept in memory for tests and tools, and echoed to the
/// error stream only when <see cref="Echo"/> is set. Safe to write from any thread.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Put in front of error lines so they stand out.</summary>
    public const string ErrorPrefix = "ERROR: ";

    /// <summary>How many lines are kept by default before the oldest are dropped.</summary>
    public const int DefaultCapacity = 100_000;

    // Room for the first lines is made with the log, so that a line written later in a scene
    // (a count, a scheduled step) seldom has to grow the store.
    private const int FirstRoom = 1024;

    private readonly object _gate = new();
    private readonly Queue<string> _lines;
    private readonly TextWriter? _echoWriter;
    private int _errorCount;

    /// <summary>A log that keeps up to <paramref name="capacity"/> lines.</summary>
    /// <param name="echo">Whether lines are also written out at once.</param>
    /// <param name="capacity">Lines kept; older lines are dropped so a long run cannot exhaust memory.</param>
    /// <param name="echoWriter">Where echoed lines go; the error stream when null.</param>
    public DebugLog(bool echo = false, int capacity = DefaultCapacity, TextWriter? echoWriter = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Echo = echo;
        Capacity = capacity;
        _echoWriter = echoWriter;
        _lines = new Queue<string>(Math.Min(capacity, FirstRoom));
    }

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

    /// <summary>Writes one line.</summary>
    public void Log(string message) => Append(message ?? string.Empty, isError: false);

    /// <summary>Writes one line marked as an error.</summary>
    public void LogError(string message) => Append(ErrorPrefix + (message ?? string.Empty), isError: true);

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

    private void Append(string line, bool isError)
    {
        lock (_gate)
        {
            if (_lines.Count == Capacity)
            {
                _lines.Dequeue();
            }
            _lines.Enqueue(line);
            if (isError)
            {
                _errorCount++;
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
