using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Cradlebright.Engine.Services;

/// <summary>
/// Stored settings: integers by key, kept across runs in a small JSON file. Reading a key never
/// stored gives 0. A save writes what this run changed over what is on disk at that moment, so two
/// copies of the game never undo each other's values, and "Level" never goes down except by
/// deleting it. A damaged file is kept aside and its readable values survive; nothing here throws
/// for a bad or unwritable file, it logs and the values stay in memory.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The name of the file inside the settings folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Files larger than this are not settings written by the game and count as damaged.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How long a change may wait before <see cref="SaveIfDue"/> writes it.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(1);

    // The key whose value only goes up when runs meet on disk.
    private const string LevelKey = "Level";

    // Held while the file is read for a merge and replaced; released by the system if the process dies.
    private const string LockSuffix = ".lock";
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // What this run changed since its last write: a value, or null for a deleted key.
    private readonly Dictionary<string, int?> _changes = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private readonly string? _folder;
    private bool _clearedAll;
    private DateTimeOffset _changedAt;
    // Set when the file on disk could not be read or set aside: writing would destroy it.
    private bool _writeBlocked;
    private bool _writeFailureLogged;

    /// <summary>Settings kept in <see cref="FileName"/> inside <paramref name="folder"/>, read at once.
    /// Leftovers of a write that was interrupted are removed.</summary>
    /// <param name="folder">The settings folder; made on the first save if missing.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Gives the time stamp of a set-aside damaged file and the age of changes; the system clock when null.</param>
    public SettingsStore(string folder, DebugLog log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _folder = Path.GetFullPath(folder);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(_folder, FileName);
        Load();
    }

    private SettingsStore(DebugLog log)
    {
        _log = log;
        _clock = TimeProvider.System;
    }

    /// <summary>A store with no file behind it, for headless runs and tests.</summary>
    public static SettingsStore InMemory(DebugLog? log = null) => new(log ?? new DebugLog());

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether values changed since they were last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The stored keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return _values.Keys.Order(StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>The value stored under <paramref name="key"/>, or 0 when there is none.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.GetValueOrDefault(key);
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; written at the next save.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out int old) && old == value)
            {
                return;
            }
            _values[key] = value;
            Changed(key, value);
        }
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                Changed(key, null);
            }
        }
    }

    /// <summary>Removes every value, on disk too at the next save (the progress reset).</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _changes.Clear();
            _clearedAll = true;
            MarkDirty();
        }
    }

    /// <summary>Writes this run's changes now over what is on disk, replacing the file in one step.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_folder is null || FilePath is null)
            {
                ForgetChanges();
                return;
            }
            if (_writeBlocked)
            {
                return;
            }
            using FileStream? fileLock = TakeLock(makeFolder: true);
            Dictionary<string, int> merged = MergeWithDisk();
            if (Write(_folder, FilePath, merged))
            {
                ForgetChanges();
                _writeFailureLogged = false;
                // What other copies stored meanwhile is this run's view now too.
                _values.Clear();
                foreach ((string key, int value) in merged)
                {
                    _values[key] = value;
                }
            }
        }
    }

    /// <summary>Writes the values only if they changed; the loop calls this at scene changes and at quit.</summary>
    public void SaveIfDirty()
    {
        lock (_gate)
        {
            if (IsDirty)
            {
                Save();
            }
        }
    }

    /// <summary>Writes the changes once the oldest has waited <see cref="SaveDelay"/>; the host calls
    /// this after every frame, so that no change waits for a scene change or the quit.</summary>
    public void SaveIfDue()
    {
        lock (_gate)
        {
            if (IsDirty && _clock.GetUtcNow() - _changedAt >= SaveDelay)
            {
                Save();
            }
        }
    }

    private void Changed(string key, int? value)
    {
        _changes[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsDirty)
        {
            _changedAt = _clock.GetUtcNow();
        }
        IsDirty = true;
    }

    private void ForgetChanges()
    {
        _changes.Clear();
        _clearedAll = false;
        IsDirty = false;
    }

    private void Load()
    {
        string path = FilePath!;
        using FileStream? fileLock = TakeLock(makeFolder: false);
        RemoveLeftovers();
        if (!TryReadDisk(path, out Dictionary<string, int> values, out bool damaged))
        {
            _writeBlocked = true;
            return;
        }
        foreach ((string key, int value) in values)
        {
            _values[key] = value;
        }
        if (damaged && !_writeBlocked)
        {
            // The readable values go back into a whole file; the original bytes are kept aside.
            Write(_folder!, path, values);
        }
    }

    // Reads the file as it is now; false when it exists and cannot be read (writing would destroy
    // it). A damaged file is kept aside and gives what could be read of it; damaged tells that
    // some values were dropped from a file that is still there.
    private bool TryReadDisk(string path, out Dictionary<string, int> values, out bool damaged)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        damaged = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return true;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxFileBytes)
            {
                SetAside(path, $"larger than {MaxFileBytes} bytes", move: true);
                return true;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Settings file could not be read, changes are kept for this run only: {path}: {e.Message}");
            return false;
        }

        if (!TryParse(bytes, values, out string problem, out List<string> dropped))
        {
            values.Clear();
            SetAside(path, problem, move: true);
        }
        else if (dropped.Count > 0)
        {
            damaged = true;
            foreach (string line in dropped)
            {
                _log.LogError($"Settings file: {line}; it is dropped and the other values are kept.");
            }
            SetAside(path, $"{dropped.Count} unreadable value(s)", move: false);
        }
        return true;
    }

    private static bool TryParse(byte[] bytes, Dictionary<string, int> values, out string problem, out List<string> dropped)
    {
        problem = string.Empty;
        dropped = new List<string>();
        try
        {
            // A byte order mark from a hand edit is not damage.
            ReadOnlySpan<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
            Dictionary<string, JsonElement>? read = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.DictionaryStringJsonElement);
            if (read is null)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach ((string key, JsonElement value) in read)
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                {
                    values[key] = number;
                }
                else
                {
                    string shown = value.ValueKind == JsonValueKind.String ? "a text" : value.ValueKind.ToString().ToLowerInvariant();
                    dropped.Add($"the value of \"{key}\" is not a whole number ({shown})");
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "not a JSON object of values: " + e.Message;
            return false;
        }
    }

    // Under the lock: the file as it is now, with this run's changes over it.
    private Dictionary<string, int> MergeWithDisk()
    {
        var merged = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!_clearedAll && TryReadDisk(FilePath!, out Dictionary<string, int> disk, out _))
        {
            foreach ((string key, int value) in disk)
            {
                merged[key] = value;
            }
        }
        foreach ((string key, int? value) in _changes)
        {
            if (value is not { } v)
            {
                merged.Remove(key);
            }
            else if (key == LevelKey && merged.TryGetValue(key, out int stored))
            {
                // Progress another copy made stays.
                merged[key] = Math.Max(stored, v);
            }
            else
            {
                merged[key] = v;
            }
        }
        return merged;
    }

    private void SetAside(string path, string problem, bool move)
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) && n < 1000; n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (move)
            {
                File.Move(path, aside);
                _log.LogError($"Settings file was damaged and has been set aside: {aside} ({problem})");
            }
            else
            {
                File.Copy(path, aside);
                _log.LogError($"Settings file was damaged, a copy of it is kept beside it: {aside} ({problem})");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the damaged file where it is rather than overwrite what could not be kept.
            _writeBlocked = true;
            _log.LogError($"Settings file was damaged and could not be set aside, changes are kept for this run only: {path} ({problem}): {e.Message}");
        }
    }

    private bool Write(string folder, string path, Dictionary<string, int> values)
    {
        var ordered = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(ordered, SettingsJsonContext.Default.SortedDictionaryStringInt32);
        string temp = Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.LogError($"Settings could not be written, they are kept in memory: {path}: {e.Message}");
            }
            return false;
        }
    }

    // Temporary files of a write that a kill interrupted; taken under the lock, so no live write is among them.
    private void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(_folder))
            {
                return;
            }
            foreach (string leftover in Directory.EnumerateFiles(_folder!, FileName + ".*.tmp"))
            {
                TryDelete(leftover);
                _log.Log($"Removed the leftover of an interrupted settings write: {Path.GetFileName(leftover)}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // The lock between copies of the game; null when it cannot be had in time (the write goes on:
    // a save is never given up for it).
    private FileStream? TakeLock(bool makeFolder)
    {
        if (_folder is null || !Directory.Exists(_folder) && !(makeFolder && TryMakeFolder()))
        {
            return null;
        }
        string path = Path.Combine(_folder, FileName + LockSuffix);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < LockWait)
            {
                Thread.Sleep(5);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    private bool TryMakeFolder()
    {
        try
        {
            Directory.CreateDirectory(_folder!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
