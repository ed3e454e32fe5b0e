using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Cradlebright.Engine.Services.Settings;

/// <summary>The settings file on disk: reading it (a damaged one is set aside), replacing it in one
/// step, the lock between copies of the game and the leftovers of an interrupted write. Problems
/// are logged; nothing here throws for a bad or unwritable file.</summary>
internal sealed class SettingsFile
{
    // Held while the file is read for a merge and replaced; released by the system if the process dies.
    private const string LockSuffix = ".lock";
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    private readonly string _folder;
    private readonly DebugLog _log;
    private readonly TimeProvider _clock;
    private bool _writeFailureLogged;

    public SettingsFile(string folder, DebugLog log, TimeProvider clock)
    {
        _folder = folder;
        _log = log;
        _clock = clock;
        FilePath = Path.Combine(folder, SettingsStore.FileName);
    }

    /// <summary>The settings file itself.</summary>
    public string FilePath { get; }

    /// <summary>Set when the file could not be read or set aside: writing would destroy it.</summary>
    public bool WriteBlocked { get; set; }

    /// <summary>Reads the file as it is now; false when it exists and cannot be read (writing would
    /// destroy it). A damaged file is kept aside and gives what could be read of it;
    /// <paramref name="damaged"/> tells that some values were dropped from a file that is still there.</summary>
    public bool TryRead(out Dictionary<string, int> values, out bool damaged)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        damaged = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return true;
            }
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > SettingsStore.MaxFileBytes)
            {
                SetAside($"larger than {SettingsStore.MaxFileBytes} bytes", move: true);
                return true;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Settings file could not be read, changes are kept for this run only: {FilePath}: {e.Message}");
            return false;
        }

        if (!TryParse(bytes, values, out string problem, out List<string> dropped))
        {
            values.Clear();
            SetAside(problem, move: true);
        }
        else if (dropped.Count > 0)
        {
            damaged = true;
            foreach (string line in dropped)
            {
                _log.LogError($"Settings file: {line}; it is dropped and the other values are kept.");
            }
            SetAside($"{dropped.Count} unreadable value(s)", move: false);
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

    private void SetAside(string problem, bool move)
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside) && n < 1000; n++)
        {
            aside = FilePath + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (move)
            {
                File.Move(FilePath, aside);
                _log.LogError($"Settings file was damaged and has been set aside: {aside} ({problem})");
            }
            else
            {
                File.Copy(FilePath, aside);
                _log.LogError($"Settings file was damaged, a copy of it is kept beside it: {aside} ({problem})");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the damaged file where it is rather than overwrite what could not be kept.
            WriteBlocked = true;
            _log.LogError($"Settings file was damaged and could not be set aside, changes are kept for this run only: {FilePath} ({problem}): {e.Message}");
        }
    }

    /// <summary>Replaces the file with <paramref name="values"/> in one step; false, logged once
    /// until a write succeeds again, when it cannot be written.</summary>
    public bool Write(Dictionary<string, int> values)
    {
        var ordered = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(ordered, SettingsJsonContext.Default.SortedDictionaryStringInt32);
        string temp = Path.Combine(_folder, $"{SettingsStore.FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _writeFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                _log.LogError($"Settings could not be written, they are kept in memory: {FilePath}: {e.Message}");
            }
            return false;
        }
    }

    // Temporary files of a write that a kill interrupted; taken under the lock, so no live write is among them.
    public void RemoveLeftovers()
    {
        try
        {
            if (!Directory.Exists(_folder))
            {
                return;
            }
            foreach (string leftover in Directory.EnumerateFiles(_folder, SettingsStore.FileName + ".*.tmp"))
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
    public FileStream? TakeLock(bool makeFolder)
    {
        if (!Directory.Exists(_folder) && !(makeFolder && TryMakeFolder()))
        {
            return null;
        }
        string path = Path.Combine(_folder, SettingsStore.FileName + LockSuffix);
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
            Directory.CreateDirectory(_folder);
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
