using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// The stored settings of one data folder: integers and texts by key, held in memory and written as
/// one JSON object (a number or a string per key). A change never writes on the caller's thread:
/// it marks the values dirty and a pool thread writes them, so a burst of changes costs one or two
/// writes. <see cref="Save"/> writes at once, on the caller's thread.
/// Each write keeps the file it replaces as the last good copy: a file that cannot be read (emptied,
/// cut, not an object, a folder) is moved aside under another name and the copy read instead, with
/// one warning, so a damaged file costs at most the last change, never every setting at once.
/// </summary>
internal sealed class SettingsStore
{
    /// <summary>The last good copy's name beside the file.</summary>
    public const string PreviousSuffix = ".previous";

    private readonly string _path;
    private readonly string _previousPath;
    private readonly object _gate = new();      // the values and their version
    private readonly object _fileLock = new();  // one writer at a time, so the file only moves forward
    private readonly Dictionary<string, Setting> _values = new(StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;
    private int _writeScheduled;
    private volatile bool _closed;

    private readonly record struct Setting(int Number, string? Text);

    public SettingsStore(string path)
    {
        _path = path;
        _previousPath = path + PreviousSuffix;
        AtomicFile.DeleteLeftovers(Path.GetDirectoryName(path)!, Path.GetFileName(path));
        Load();
    }

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) && value.Text == null ? value.Number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) && value.Text != null ? value.Text : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Change(key, new Setting(value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, new Setting(0, value));
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            _version++;
        }
        ScheduleWrite();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _version++;
        }
        ScheduleWrite();
    }

    /// <summary>
    /// Writes pending changes now; a failure is reported (logged once per run of failures), and the
    /// changes stay pending for the next write.
    /// </summary>
    public void Save()
    {
        try
        {
            if (WriteNow()) StorageHealth.ReportSuccess("settings");
        }
        catch (Exception e)
        {
            StorageHealth.ReportFailure("settings " + _path, e);
        }
    }

    /// <summary>Stops writing: pending changes are dropped, and a write under way finishes first.</summary>
    public void Close()
    {
        _closed = true;
        lock (_fileLock) { }
    }

    private void Change(string key, Setting value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            _version++;
        }
        ScheduleWrite();
    }

    private void ScheduleWrite()
    {
        if (Interlocked.Exchange(ref _writeScheduled, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static store => store.WriteInBackground(), this, preferLocal: false);
    }

    private void WriteInBackground()
    {
        // Cleared before writing, so a change made during the write schedules one more.
        Volatile.Write(ref _writeScheduled, 0);
        Save();
    }

    // True when something was written.
    private bool WriteNow()
    {
        lock (_fileLock)
        {
            if (_closed) return false;
            long version;
            byte[] bytes;
            lock (_gate)
            {
                if (_version == _savedVersion) return false;
                version = _version;
                bytes = Serialize();
            }
            AtomicFile.WriteKeepingPrevious(_path, bytes, _previousPath);
            lock (_gate) _savedVersion = version;
            return true;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                if (value.Text != null) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        var (values, problem) = Read(_path);
        if (values != null)
        {
            Take(values);
            return;
        }
        string? aside = null;
        if (problem != null)
        {
            aside = AtomicFile.MoveAside(_path);
        }
        var (previous, previousProblem) = Read(_previousPath);
        if (problem == null)
        {
            // No file but a last good copy: a run that ended between the two renames of a write.
            if (previous != null)
            {
                Log.Info("settings: reading the last good copy");
                Take(previous);
            }
            return;
        }
        string kept = aside == null ? "it could not be moved aside" : "kept aside as " + Path.GetFileName(aside);
        if (previous != null)
        {
            Log.Warning("settings: " + _path + " is damaged (" + problem + "; " + kept + "); the last good copy is read instead");
            Take(previous);
        }
        else
        {
            string why = previousProblem == null ? "there is no last good copy" : "the last good copy is damaged too (" + previousProblem + ")";
            Log.Warning("settings: " + _path + " is damaged (" + problem + "; " + kept + ") and " + why + "; the settings count as empty");
        }
    }

    private void Take(Dictionary<string, Setting> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    // The settings a file holds, or null with the reason it cannot be used; (null, null) when it does not exist.
    private static (Dictionary<string, Setting>? Values, string? Problem) Read(string path)
    {
        byte[]? bytes;
        try { bytes = AtomicFile.ReadOrNull(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "unreadable: " + StorageHealth.Describe(e));
        }
        if (bytes == null) return (null, null);
        var values = new Dictionary<string, Setting>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return (null, "not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    values[property.Name] = new Setting(0, property.Value.GetString()!);
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int number))
                    values[property.Name] = new Setting(number, null);
                else
                    Log.Warning("settings: key \"" + property.Name + "\" holds neither an integer nor a text and is ignored");
            }
        }
        catch (JsonException e)
        {
            // The parser's own message quotes the text it stopped at; the position is enough.
            return (null, "not JSON at line " + (e.LineNumber + 1) + ", byte " + (e.BytePositionInLine + 1));
        }
        return (values, null);
    }
}
