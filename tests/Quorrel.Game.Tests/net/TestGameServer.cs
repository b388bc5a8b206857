using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;

namespace Quorrel.Game.Tests.Net;

/// <summary>
/// The socket.io test server of tests/server, run by node on 127.0.0.1 on a free port over TLS,
/// with a self-signed certificate made for this test run. It reports what it sees as JSON lines
/// on its standard output and takes commands on its standard input (see server.js). Disposing
/// closes its input, which ends it, and kills it if it lingers.
/// </summary>
public sealed class TestGameServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(5);
    private static readonly Lazy<string?> Unavailable = new(FindUnavailableReason);
    private static readonly Lazy<(string Cert, string Key)> Certificate = new(MakeCertificate);
    private static string? _nodePath;

    private readonly Process _process;
    private readonly List<ServerLogEntry> _log = new();
    private readonly List<string> _errors = new();
    private int _commands;

    private TestGameServer(Process process)
    {
        _process = process;
    }

    /// <summary>Why the server cannot run here (no node, or its npm packages not installed); null when it can.</summary>
    public static string? UnavailableReason => Unavailable.Value;

    public static string ServerFolder => Path.Combine(RepositoryRoot(), "tests", "server");

    /// <summary>The server's certificate (PEM), for the client to trust.</summary>
    public static string CertificateFile => Certificate.Value.Cert;

    public int Port { get; private set; }

    public Uri Address => new($"https://127.0.0.1:{Port}/");

    /// <param name="port">0: a free port; otherwise this one (to start a server again where the last one was).</param>
    public static TestGameServer Start(int port = 0)
    {
        if (UnavailableReason is { } reason) throw new InvalidOperationException(reason);
        var (cert, key) = Certificate.Value;
        var start = new ProcessStartInfo(_nodePath!)
        {
            WorkingDirectory = ServerFolder,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "server.js", "--cert", cert, "--key", key, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--path", "/quorrel/" })
            start.ArgumentList.Add(argument);
        var process = new Process { StartInfo = start };
        var server = new TestGameServer(process);
        process.OutputDataReceived += (_, e) => server.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (server._errors) server._errors.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var listening = server.WaitFor(l => l.Type == "listening", StartLimit);
        server.Port = listening.Line.GetProperty("port").GetInt32();
        return server;
    }

    /// <summary>Everything reported so far, in order.</summary>
    public IReadOnlyList<ServerLogEntry> Log
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public IReadOnlyList<ServerLogEntry> Handshakes => Log.Where(l => l.Type == "handshake").ToArray();

    public IReadOnlyList<ServerLogEntry> Received(string eventName) => Log.Where(l => l.IsEvent(eventName)).ToArray();

    /// <summary>Sends a command and waits until the server has carried it out.</summary>
    public void Command(object command)
    {
        int id = Interlocked.Increment(ref _commands);
        var line = JsonSerializer.SerializeToNode(command)!.AsObject();
        line["id"] = id.ToString();
        lock (_process) _process.StandardInput.WriteLine(line.ToJsonString());
        lock (_process) _process.StandardInput.Flush();
        WaitFor(l => (l.Type == "done" || l.Type == "error") && l.Id == id.ToString(), CommandLimit);
    }

    /// <summary>From now on, answer every <paramref name="onEvent"/> with these replies.</summary>
    public void Script(string onEvent, params object[] replies) => Command(new { cmd = "script", on = onEvent, replies });

    /// <summary>Sends an event unasked to every connected client; <paramref name="args"/> are its arguments as given.</summary>
    public void Emit(string eventName, params object?[] args) => Command(new { cmd = "emit", @event = eventName, args });

    /// <summary>Closes every client's transport, as a network drop would.</summary>
    public void Drop() => Command(new { cmd = "drop" });

    /// <summary>The server ends every client's session itself (a Socket.IO disconnect, as a restart or a kick would).</summary>
    public void Kick() => Command(new { cmd = "kick" });

    /// <summary>From now on (or no longer), each connection's transport closes right after the first scripted reply it got.</summary>
    public void CloseAfterFirstReply(bool on = true) => Command(new { cmd = "fault", closeAfterFirstReply = on });

    /// <summary>
    /// Waits until a reported line matches, calling <paramref name="pump"/> between looks (the test
    /// steps its frames there); fails with what the server reported when the time runs out.
    /// </summary>
    public ServerLogEntry WaitFor(Func<ServerLogEntry, bool> match, TimeSpan limit, Action? pump = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            foreach (var line in Log)
                if (match(line)) return line;
            if (clock.Elapsed > limit) break;
            pump?.Invoke();
            Thread.Sleep(5);
        }
        string errors;
        lock (_errors) errors = string.Join("\n", _errors);
        throw new TimeoutException($"the test server did not report the awaited line within {limit.TotalSeconds} s.\nIt reported:\n"
            + string.Join("\n", Log.Select(l => l.ToString())) + (errors.Length > 0 ? "\nstderr:\n" + errors : ""));
    }

    private void OnLine(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            using var document = JsonDocument.Parse(text);
            var line = document.RootElement.Clone();
            int seq = line.TryGetProperty("seq", out var s) ? s.GetInt32() : 0;
            string type = line.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
            lock (_log) _log.Add(new ServerLogEntry(seq, type, line));
        }
        catch (JsonException)
        {
            lock (_errors) _errors.Add("not JSON: " + text);
        }
    }

    public void Dispose()
    {
        try
        {
            // Closing its input ends the server; a server that does not end is killed.
            lock (_process) _process.StandardInput.Close();
            if (!_process.WaitForExit(2000)) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
        }
        _process.Dispose();
    }

    private static string? FindUnavailableReason()
    {
        _nodePath = FindOnPath("node");
        if (_nodePath == null) return "node is not on PATH: the socket.io server tests need node (bash scripts/test installs what they need)";
        string package = Path.Combine(ServerFolder, "node_modules", "socket.io", "package.json");
        if (!File.Exists(package)) return "the test server's npm packages are missing: run `npm ci` in tests/server (bash scripts/test does)";
        return null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quorrel.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("no Quorrel.slnx above " + AppContext.BaseDirectory);
    }

    // One certificate for the whole test run, made here rather than with a tool on the machine:
    // self-signed, for the address 127.0.0.1, valid from yesterday for a week.
    private static (string Cert, string Key) MakeCertificate()
    {
        var folder = Directory.CreateTempSubdirectory("quorrel-test-server-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        };
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(7));
        string certFile = Path.Combine(folder, "cert.pem");
        string keyFile = Path.Combine(folder, "key.pem");
        File.WriteAllText(certFile, certificate.ExportCertificatePem());
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        return (certFile, keyFile);
    }
}
