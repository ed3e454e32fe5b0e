using System.Globalization;
using System.Text.Json;

namespace Cradlebright.Engine.Services;

/// <summary>
/// Stored settings: integers by key, kept across runs in a small JSON file. Reading a key never
/// stored gives 0. A damaged file is set aside and reads as empty; nothing here throws for a bad
/// or unwritable file, it logs one line and the values stay in memory.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The name of the file inside the settings folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Files larger than this are not settings written by the game and count as damaged.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private readonly string? _folder;
    // Set when the file on disk could not be read or set aside: writing would destroy it.
    private bool _writeBlocked;
    private bool _writeFailureLogged;

    /// <summary>Settings kept in <see cref="FileName"/> inside <paramref name="folder"/>, read at once.</summary>
    /// <param name="folder">The settings folder; made on the first save if missing.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    /// <param name="clock">Gives the time stamp of a set-aside damaged file; the system clock when null.</param>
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
            IsDirty = true;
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
                IsDirty = true;
            }
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                IsDirty = true;
            }
        }
    }

    /// <summary>Writes the values to the file now, replacing it in one step.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_folder is null || FilePath is null)
            {
                IsDirty = false;
                return;
            }
            if (_writeBlocked)
            {
                return;
            }
            if (Write(_folder, FilePath))
            {
                IsDirty = false;
                _writeFailureLogged = false;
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

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                SetAside(path, $"larger than {MaxFileBytes} bytes");
                return;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _log.LogError($"Settings file could not be read, changes are kept for this run only: {path}: {e.Message}");
            return;
        }

        if (!TryParse(bytes, out string problem))
        {
            _values.Clear();
            SetAside(path, problem);
        }
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        problem = string.Empty;
        try
        {
            // A byte order mark from a hand edit is not damage.
            ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    problem = $"the value of \"{property.Name}\" is not an integer";
                    return false;
                }
                _values[property.Name] = value;
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return false;
        }
    }

    private void SetAside(string path, string problem)
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) && n < 1000; n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside);
            _log.LogError($"Settings file was damaged and has been set aside: {aside} ({problem})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the damaged file where it is rather than overwrite what could not be kept.
            _writeBlocked = true;
            _log.LogError($"Settings file was damaged and could not be set aside, changes are kept for this run only: {path} ({problem}): {e.Message}");
        }
    }

    private bool Write(string folder, string path)
    {
        var ordered = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(ordered, WriteOptions);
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
