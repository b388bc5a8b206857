using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The desktop SDKs' record of what they were asked to do: one JSON object per line,
/// {"time":..., "service":..., "call":..., "args":[...]}, appended to <see cref="FileName"/> in the
/// folder given. Lines from several threads never interleave. A failed write is logged once and
/// tracing stops; the game never notices.
/// </summary>
public sealed class SdkTraceFile : IDisposable
{
    public const string FileName = "sdk-trace.jsonl";

    // Relaxed escaping keeps Japanese texts and apostrophes readable; the file is never embedded in a page.
    private static readonly JsonSerializerOptions ArgOptions = new()
    {
        Converters = { new JsonStringEnumConverter() },
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens the trace file (owner-only); a folder that takes no writes leaves tracing off, logged.</summary>
    public SdkTraceFile(string folder)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            _writer = new StreamWriter(new FileStream(Path, options), new UTF8Encoding(false)) { AutoFlush = true };
            // An older version left it readable by all; a link is left alone (its target is not ours).
            if (!OperatingSystem.IsWindows() && new FileInfo(Path).LinkTarget == null) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writer != null) CloseQuietly(_writer);
            _writer = null;
            Log.Warning("SDK trace off: the trace file cannot be opened: " + e.Message);
        }
    }

    public string Path { get; }

    public void Write(string service, string call, params object?[] args)
    {
        string line;
        try
        {
            line = Format(service, call, args);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // An argument the serializer cannot write must not take the call down with it.
            line = Format(service, call, new object?[] { "unserialisable: " + e.Message });
        }

        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException e)
            {
                Log.Warning("SDK trace stopped: " + e.Message);
                var writer = _writer;
                _writer = null;
                // Closing flushes what is buffered, which fails the same way on a full disk.
                CloseQuietly(writer);
            }
        }
    }

    private static void CloseQuietly(StreamWriter writer)
    {
        try { writer.Dispose(); }
        catch (IOException) { }
    }

    private static string Format(string service, string call, object?[] args)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, LineOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", Clock.UtcNow.ToString("O"));
            json.WriteString("service", service);
            json.WriteString("call", call);
            json.WriteStartArray("args");
            foreach (object? arg in args)
                JsonSerializer.Serialize(json, arg, arg?.GetType() ?? typeof(object), ArgOptions);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer != null) CloseQuietly(_writer);
            _writer = null;
        }
    }
}
