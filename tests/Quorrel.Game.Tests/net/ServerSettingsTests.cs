using System.Security.Cryptography.X509Certificates;
using BRNet;
using Quorrel.Game.Net;

namespace Quorrel.Game.Tests.Net;

/// <summary>The game server as the player gives it: options, variables, and the checks at start.</summary>
[Collection("game")]
public sealed class ServerSettingsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("quorrel-server-settings-");

    public void Dispose()
    {
        NetManager.Host = NetManager.DefaultHost;
        NetManager.Port = NetManager.PORT;
        NetManager.TrustedCertificateFile = null;
        _folder.Delete(recursive: true);
    }

    private string File(string name, byte[] content)
    {
        string path = Path.Combine(_folder.FullName, name);
        System.IO.File.WriteAllBytes(path, content);
        return path;
    }

    private static byte[] Pem => System.IO.File.ReadAllBytes(TestGameServer.CertificateFile);

    private static (bool Ok, ServerSettings Settings, List<string> Others, string? Error) Read(string[] args, string? server = null, string? cert = null)
    {
        var variables = new Dictionary<string, string?> { [ServerSettings.ServerVariable] = server, [ServerSettings.CertificateVariable] = cert };
        bool ok = ServerSettings.TryRead(args, name => variables.GetValueOrDefault(name), out var settings, out var rest, out string? error);
        return (ok, settings, rest, error);
    }

    public static TheoryData<string, string, int> GoodServers => new()
    {
        { "127.0.0.1:4433", "127.0.0.1", 4433 },
        { "game.example.org", "game.example.org", NetManager.PORT },
        { "localhost:1", "localhost", 1 },
        { "[::1]:8443", "::1", 8443 },
        { "[::1]", "::1", NetManager.PORT },
        { "::1", "::1", NetManager.PORT },
    };

    [Theory]
    [MemberData(nameof(GoodServers))]
    public void Server_HostAndOptionalPort(string text, string host, int port)
    {
        var (ok, settings, _, error) = Read(new[] { "--server", text });
        Assert.True(ok, error);
        Assert.Equal((host, port), (settings.Host, settings.Port));
        settings.Apply();
        Assert.Equal($"https://{(host.Contains(':') ? "[" + host + "]" : host)}:{port}/", NetManager.URL.ToString());
    }

    public static TheoryData<string[], string?, string?, string> BadValues => new()
    {
        // arguments, QUORREL_SERVER, QUORREL_SERVER_CERT -> the start of the one-line reason
        { new[] { "--server", "https://game.example.org/quorrel/" }, null, null, "--server 'https://game.example.org/quorrel/': not a host name" },
        { new[] { "--server", "game.example.org:0" }, null, null, "--server 'game.example.org:0': the port must be" },
        { new[] { "--server", "game.example.org:70000" }, null, null, "--server 'game.example.org:70000': the port must be" },
        { new[] { "--server", "game:x" }, null, null, "--server 'game:x': the port must be" },
        { new[] { "--server", "[::1" }, null, null, "--server '[::1': an IPv6 address in brackets" },
        { new[] { "--server", "" }, null, null, "--server '': not a host name" },
        { new[] { "--server" }, null, null, "--server needs HOST or HOST:PORT" },
        { new[] { "--server", "--size", "540x960" }, null, null, "--server needs HOST or HOST:PORT" },
        { new[] { "--server-cert" }, null, null, "--server-cert needs a certificate file" },
        { Array.Empty<string>(), "bad host!", null, "QUORREL_SERVER 'bad host!': not a host name" },
        { Array.Empty<string>(), null, "/nowhere/cert.pem", "QUORREL_SERVER_CERT '/nowhere/cert.pem': no such file" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_IsOneLineNamingWhereItCameFrom(string[] args, string? server, string? cert, string reason)
    {
        var (ok, _, _, error) = Read(args, server, cert);
        Assert.False(ok);
        Assert.StartsWith(reason, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Certificate_PemOrDerOfOneCertificateIsTaken_AnythingElseIsRefused()
    {
        using var certificate = X509CertificateLoader.LoadCertificate(Pem);
        string pem = File("cert.pem", Pem);
        string der = File("cert.der", certificate.RawData);
        string two = File("two.pem", Pem.Concat(Pem).ToArray());
        string key = File("key.txt", "-----BEGIN PRIVATE KEY-----\nAAAA\n-----END PRIVATE KEY-----\n"u8.ToArray());

        foreach (string good in new[] { pem, der })
        {
            var (ok, settings, _, error) = Read(new[] { "--server-cert", good });
            Assert.True(ok, error);
            Assert.Equal(good, settings.CertificateFile);
        }
        Assert.Equal($"--server-cert '{two}': holds 2 certificates; give the one server certificate", Read(new[] { "--server-cert", two }).Error);
        Assert.Equal($"--server-cert '{key}': not a certificate in PEM or DER form", Read(new[] { "--server-cert", key }).Error);
        Assert.Equal($"--server-cert '{_folder.FullName}': cannot be read (UnauthorizedAccessException)", Read(new[] { "--server-cert", _folder.FullName }).Error);
    }

    [Fact]
    public void Options_WinOverTheVariablesAndLeaveTheOtherArgumentsInOrder()
    {
        string pem = File("cert.pem", Pem);
        var (ok, settings, rest, error) = Read(
            new[] { "--size", "540x960", "--server", "127.0.0.1:4433", "--frames", "3", "--server-cert", pem },
            server: "other.example.org:1", cert: "/nowhere/cert.pem");
        Assert.True(ok, error);
        Assert.Equal(new ServerSettings("127.0.0.1", 4433, pem), settings);
        Assert.Equal(new[] { "--size", "540x960", "--frames", "3" }, rest);

        // Without options, the variables; without either, the default server and the system's trust alone.
        Assert.Equal(new ServerSettings("other.example.org", 1, pem), Read(Array.Empty<string>(), "other.example.org:1", pem).Settings);
        Assert.Equal(ServerSettings.Default, Read(Array.Empty<string>(), " ", "").Settings);
        Assert.Equal((NetManager.DefaultHost, NetManager.PORT, (string?)null), (ServerSettings.Default.Host, ServerSettings.Default.Port, ServerSettings.Default.CertificateFile));
    }
}
