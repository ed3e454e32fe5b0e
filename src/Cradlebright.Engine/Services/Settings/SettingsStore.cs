namespace Cradlebright.Engine.Services.Settings;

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

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // What this run changed since its last write: a value, or null for a deleted key.
    private readonly Dictionary<string, int?> _changes = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    // null for a store with no file behind it
    private readonly SettingsFile? _file;
    private bool _clearedAll;
    private DateTimeOffset _changedAt;

    /// <summary>Settings kept in <see cref="FileName"/> inside <paramref name="folder"/>, read at once.
    /// Leftovers of a write that was interrupted are removed.</summary>
    /// <param name="folder">The settings folder; made on the first save if missing.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Gives the time stamp of a set-aside damaged file and the age of changes; the system clock when null.</param>
    public SettingsStore(string folder, DebugLog log, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _clock = clock ?? TimeProvider.System;
        _file = new SettingsFile(Path.GetFullPath(folder), log, _clock);
        Load(_file);
    }

    private SettingsStore() => _clock = TimeProvider.System;

    /// <summary>A store with no file behind it, for headless runs and tests.</summary>
    /// <param name="log">Unused: a store without a file has nothing to report.</param>
    public static SettingsStore InMemory(DebugLog? log = null) => new();

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.FilePath;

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
            if (_file is null)
            {
                ForgetChanges();
                return;
            }
            if (_file.WriteBlocked)
            {
                return;
            }
            using FileStream? fileLock = _file.TakeLock(makeFolder: true);
            Dictionary<string, int> merged = MergeWithDisk(_file);
            if (_file.Write(merged))
            {
                ForgetChanges();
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

    private void Load(SettingsFile file)
    {
        using FileStream? fileLock = file.TakeLock(makeFolder: false);
        file.RemoveLeftovers();
        if (!file.TryRead(out Dictionary<string, int> values, out bool damaged))
        {
            file.WriteBlocked = true;
            return;
        }
        foreach ((string key, int value) in values)
        {
            _values[key] = value;
        }
        if (damaged && !file.WriteBlocked)
        {
            // The readable values go back into a whole file; the original bytes are kept aside.
            file.Write(values);
        }
    }

    // Under the lock: the file as it is now, with this run's changes over it.
    private Dictionary<string, int> MergeWithDisk(SettingsFile file)
    {
        var merged = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!_clearedAll && file.TryRead(out Dictionary<string, int> disk, out _))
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
}
