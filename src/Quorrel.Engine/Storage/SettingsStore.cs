using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// The stored settings of one data folder: integers and texts by key, held in memory and written as
/// one JSON object (a number or a string per key). A change never writes on the caller's thread:
/// it marks the values dirty and a pool thread writes them, so a burst of changes costs one or two
/// writes. <see cref="Save"/> writes at once, on the caller's thread.
/// </summary>
internal sealed class SettingsStore
{
    private readonly string _path;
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

    /// <summary>Writes pending changes now; a failure is logged, and the changes stay pending.</summary>
    public void Save()
    {
        try { WriteNow(); }
        catch (Exception e) { Log.Warning("settings: could not write " + _path + ": " + e.Message); }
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

    private void WriteNow()
    {
        lock (_fileLock)
        {
            if (_closed) return;
            long version;
            byte[] bytes;
            lock (_gate)
            {
                if (_version == _savedVersion) return;
                version = _version;
                bytes = Serialize();
            }
            AtomicFile.Write(_path, bytes);
            lock (_gate) _savedVersion = version;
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
        byte[]? bytes;
        try { bytes = AtomicFile.ReadOrNull(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings: " + _path + " is unreadable and counts as empty: " + e.Message);
            return;
        }
        if (bytes == null) return;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                    _values[property.Name] = new Setting(0, property.Value.GetString()!);
                else if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int number))
                    _values[property.Name] = new Setting(number, null);
                else
                    Log.Warning("settings: key \"" + property.Name + "\" holds neither an integer nor a text and is ignored");
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            Log.Warning("settings: " + _path + " is corrupt and counts as empty: " + e.Message);
        }
    }
}
