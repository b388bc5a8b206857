using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Storage;

/// <summary>
/// The save-game store of one folder: one JSON file per key, named by a hash of the key, written
/// atomically. Background saves and loads run on one worker thread, in the order they were issued.
///
/// Ordering per key, synchronous or not, comes from a sequence number: every save, delete and clear
/// takes the next number and becomes the key's latest change. The worker writes a queued save only if
/// it is still the key's latest change, so an earlier background save never lands over a later save
/// or delete (and a run of saves of one key costs one write). Until the worker has written it, the
/// latest queued save is kept in memory as its bytes, and reads of the key are answered from there.
/// </summary>
internal sealed class SaveGameStore
{
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // The pending change of a key deleted in the background: no serialised value is ever empty.
    private static readonly byte[] Deleted = Array.Empty<byte>();
    private const string Extension = ".json";

    private readonly string _folder;
    private readonly object _gate = new();      // key states and the sequence
    private readonly object _fileLock = new();  // every change of a file, by the worker or a caller
    private readonly Dictionary<string, KeyState> _keys = new(StringComparer.Ordinal);
    private readonly BlockingCollection<Job> _queue = new();
    private readonly ManualResetEventSlim _workerMayRun = new(initialState: true);
    private Thread? _worker;
    private long _sequence;
    private volatile bool _closed;

    public SaveGameStore(string folder)
    {
        _folder = folder;
        AtomicFile.DeleteLeftovers(folder, "*" + Extension);
    }

    /// <summary>Saves now on the calling thread; a failure is thrown to the caller.</summary>
    public void Save<T>(string key, T value)
    {
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(value, Json);
        lock (_fileLock)
        {
            BeginChange(key);
            try
            {
                AtomicFile.Write(PathFor(key), bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                StorageHealth.ReportFailure("save-game \"" + key + "\"", e);
                throw;
            }
        }
        StorageHealth.ReportSuccess("save-game");
    }

    /// <summary>
    /// Serialises the value now, so later changes to it are not saved, and writes it on the worker.
    /// A failure is logged; the key then keeps its last written value.
    /// </summary>
    public void SaveInBackground<T>(string key, T value)
    {
        byte[] bytes;
        try { bytes = JsonSerializer.SerializeToUtf8Bytes(value, Json); }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Warning("save-game: \"" + key + "\" could not be serialised and was not saved: " + e.Message);
            return;
        }
        Queue(key, bytes);
    }

    /// <summary>
    /// Deletes the key on the worker, after every change of any key issued before it; from the call on,
    /// the key reads as absent. A failure is logged; the key then keeps its last written value.
    /// </summary>
    public void DeleteInBackground(string key) => Queue(key, Deleted);

    private void Queue(string key, byte[] bytes)
    {
        long sequence;
        lock (_gate)
        {
            if (_closed) return;
            sequence = ++_sequence;
            KeyState state = StateOf(key);
            state.LatestChange = sequence;
            state.Pending = bytes;
        }
        Enqueue(new Job(JobKind.Save, key, sequence, bytes, null, null));
    }

    /// <summary>The value under the key, or false when it is absent or unreadable (logged).</summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        byte[]? bytes;
        lock (_gate)
        {
            bytes = _keys.TryGetValue(key, out var state) ? state.Pending : null;
        }
        if (ReferenceEquals(bytes, Deleted)) return false;
        // Nothing pending means no write of this key is queued, so the file can be read without the lock.
        bytes ??= ReadFile(key);
        return bytes != null && TryDeserialize(key, bytes, out value);
    }

    public T Load<T>(string key, T defaultValue) => TryLoad(key, out T value) ? value : defaultValue;

    /// <summary>
    /// Loads the key on the worker into <paramref name="record"/>. The record's members are replaced on
    /// the main thread (through <see cref="MainThread.Post"/>), and the completion is set there too, so a
    /// continuation runs on the main thread at the start of a frame. It reports whether the key was loaded;
    /// an absent or unreadable key (logged) leaves the record as it was.
    /// </summary>
    public Task<bool> LoadInto<T>(string key, T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var load = new PendingLoad();
        lock (_gate)
        {
            if (_closed) return Task.FromResult(false);
            KeyState state = StateOf(key);
            // What the key holds now is what this load must see, whatever happens to the key later.
            if (state.Pending != null) load.Resolve(ReferenceEquals(state.Pending, Deleted) ? null : state.Pending);
            else (state.DiskLoads ??= new List<PendingLoad>()).Add(load);
        }
        var completion = new TaskCompletionSource<bool>();
        Enqueue(new Job(JobKind.Load, key, 0, null, load, () => FinishLoad(key, load, record, completion)));
        return completion.Task;
    }

    public bool Exists(string key)
    {
        lock (_gate)
        {
            if (_keys.TryGetValue(key, out var state) && state.Pending != null) return !ReferenceEquals(state.Pending, Deleted);
        }
        byte[]? bytes = ReadFile(key);
        if (bytes == null) return false;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return true;
        }
        catch (JsonException e)
        {
            WarnUnreadable(key, e);
            return false;
        }
    }

    public void Delete(string key)
    {
        lock (_fileLock)
        {
            BeginChange(key);
            AtomicFile.Delete(PathFor(key));
        }
    }

    public void Clear()
    {
        lock (_fileLock)
        {
            var waiting = new List<(string Key, List<PendingLoad> Loads)>();
            lock (_gate)
            {
                long sequence = ++_sequence;
                foreach (var (key, state) in _keys)
                {
                    if (state.DiskLoads != null) waiting.Add((key, state.DiskLoads));
                    state.DiskLoads = null;
                    state.LatestChange = sequence;
                    state.Pending = null;
                }
            }
            foreach (var (key, loads) in waiting) ResolveFromFile(key, loads);
            if (!Directory.Exists(_folder)) return;
            foreach (string file in Directory.EnumerateFiles(_folder, "*" + Extension))
                AtomicFile.Delete(file);
        }
    }

    /// <summary>Waits until everything queued before the call is done; false when the limit ran out.</summary>
    public bool Flush(TimeSpan limit)
    {
        using var done = new ManualResetEventSlim();
        lock (_gate)
        {
            if (_closed || _worker == null) return true;
            _queue.Add(new Job(JobKind.Barrier, "", 0, null, null, () => done.Set()));
        }
        return done.Wait(limit);
    }

    /// <summary>Drops what is still queued and returns once a write under way has finished.</summary>
    public void Close()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _queue.CompleteAdding();
        }
        _workerMayRun.Set();
        lock (_fileLock) { }
    }

    /// <summary>Keeps the worker from starting its next job until the handle is disposed (tests).</summary>
    internal IDisposable HoldWorker()
    {
        _workerMayRun.Reset();
        return new Release(_workerMayRun);
    }

    /// <summary>The file of a key: a hash, so no key can name another path.</summary>
    internal string PathFor(string key)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Path.Combine(_folder, Convert.ToHexStringLower(hash) + Extension);
    }

    // Call with _fileLock held. Makes the caller's change the key's latest, so a queued save of the
    // key is skipped; loads queued earlier that would read the file take its contents first.
    private void BeginChange(string key)
    {
        List<PendingLoad>? waiting;
        lock (_gate)
        {
            KeyState state = StateOf(key);
            waiting = state.DiskLoads;
            state.DiskLoads = null;
            state.LatestChange = ++_sequence;
            state.Pending = null;
        }
        // _fileLock is held, so the file is still as it was when those loads were issued.
        if (waiting != null) ResolveFromFile(key, waiting);
    }

    private void ResolveFromFile(string key, List<PendingLoad> loads)
    {
        if (loads.Count == 0) return;
        byte[]? bytes = ReadFile(key);
        foreach (var load in loads) load.Resolve(bytes);
    }

    private KeyState StateOf(string key)
    {
        if (!_keys.TryGetValue(key, out var state))
        {
            state = new KeyState();
            _keys.Add(key, state);
        }
        return state;
    }

    private void Enqueue(Job job)
    {
        lock (_gate)
        {
            if (_closed) return;
            if (_worker == null)
            {
                _worker = new Thread(RunWorker) { IsBackground = true, Name = "save-game worker" };
                _worker.Start();
            }
            _queue.Add(job);
        }
    }

    private void RunWorker()
    {
        foreach (var job in _queue.GetConsumingEnumerable())
        {
            _workerMayRun.Wait();
            try
            {
                switch (job.Kind)
                {
                    case JobKind.Save: RunSave(job); break;
                    case JobKind.Load: RunLoad(job); break;
                    default: job.Then!(); break;
                }
            }
            catch (Exception e)
            {
                Log.Warning("save-game worker: " + e.Message);
            }
        }
    }

    private void RunSave(Job job)
    {
        lock (_fileLock)
        {
            if (_closed) return;
            KeyState state;
            lock (_gate)
            {
                state = _keys[job.Key];
                if (state.LatestChange != job.Sequence) return;
            }
            bool written = false;
            try
            {
                if (ReferenceEquals(job.Bytes, Deleted))
                {
                    AtomicFile.Delete(PathFor(job.Key));
                    AtomicFile.SyncFolder(_folder);
                }
                else
                {
                    AtomicFile.Write(PathFor(job.Key), job.Bytes);
                }
                written = true;
            }
            catch (Exception e)
            {
                // Logged once for a run of failures (a full disk fails every save): the key keeps its last saved value.
                StorageHealth.ReportFailure("save-game background save of \"" + job.Key + "\"", e);
            }
            finally
            {
                // Written or not, the file is now the truth for this key.
                lock (_gate)
                {
                    if (state.LatestChange == job.Sequence) state.Pending = null;
                }
            }
            if (written) StorageHealth.ReportSuccess("save-game");
        }
    }

    private void RunLoad(Job job)
    {
        var load = job.Load!;
        lock (_fileLock)
        {
            bool fromFile;
            lock (_gate)
            {
                fromFile = !load.IsResolved;
                if (fromFile) _keys[job.Key].DiskLoads!.Remove(load);
            }
            if (fromFile) load.Resolve(ReadFile(job.Key));
        }
        job.Then!();
    }

    private void FinishLoad<T>(string key, PendingLoad load, T record, TaskCompletionSource<bool> completion) where T : class
    {
        if (_closed)
        {
            completion.TrySetResult(false);
            return;
        }
        T? loaded = load.Bytes != null && TryDeserialize(key, load.Bytes, out T value) ? value : null;
        // The record belongs to the main thread: it is filled there, and the completion set there,
        // so an awaiting caller resumes on the main thread with the record already filled.
        MainThread.Post(() =>
        {
            bool filled = false;
            try
            {
                if (loaded != null) MemberCopier<T>.Copy(loaded, record);
                filled = loaded != null;
            }
            catch (Exception e)
            {
                Log.Warning("save-game: \"" + key + "\" could not be loaded into its record: " + e.Message);
            }
            completion.TrySetResult(filled);
        });
    }

    private byte[]? ReadFile(string key)
    {
        try { return AtomicFile.ReadOrNull(PathFor(key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnUnreadable(key, e);
            return null;
        }
    }

    private static bool TryDeserialize<T>(string key, byte[] bytes, out T value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(bytes, Json)!;
            return true;
        }
        catch (Exception e)
        {
            // Whatever is wrong with a file, the game sees the key as absent.
            WarnUnreadable(key, e);
            value = default!;
            return false;
        }
    }

    // The parser's own message may quote the text it stopped at: a stored value never reaches the log.
    private static void WarnUnreadable(string key, Exception e) =>
        Log.Warning("save-game: \"" + key + "\" is unreadable and counts as absent: "
                    + (e is JsonException json ? "not the JSON of its value (line " + (json.LineNumber + 1) + ", byte " + (json.BytePositionInLine + 1) + ")" : StorageHealth.Describe(e)));

    private enum JobKind { Save, Load, Barrier }

    private sealed record Job(JobKind Kind, string Key, long Sequence, byte[]? Bytes, PendingLoad? Load, Action? Then);

    private sealed class KeyState
    {
        public long LatestChange;
        public byte[]? Pending;                  // the latest change when it is a save not yet written
        public List<PendingLoad>? DiskLoads;     // queued loads that will read the file
    }

    /// <summary>A background load's view of its key: the bytes the key held when the load was issued.</summary>
    private sealed class PendingLoad
    {
        public bool IsResolved { get; private set; }
        public byte[]? Bytes { get; private set; }

        public void Resolve(byte[]? bytes)
        {
            Bytes = bytes;
            IsResolved = true;
        }
    }

    private sealed class Release(ManualResetEventSlim gate) : IDisposable
    {
        public void Dispose() => gate.Set();
    }
}
