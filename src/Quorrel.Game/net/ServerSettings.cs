using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using BRNet;

namespace Quorrel.Game.Net;

/// <summary>
/// Which game server the program talks to, as the player gives it: the host (with an optional
/// port) and a certificate file to trust beyond the system's authorities, each from a command-line
/// option or else an environment variable. Scheme and path stay the connection manager's own.
/// Everything is checked once, at start, so that a typo is one clear line instead of a client that
/// silently never connects.
/// </summary>
public sealed record ServerSettings(string Host, int Port, string? CertificateFile)
{
    public const string ServerOption = "--server";
    public const string CertificateOption = "--server-cert";
    public const string ServerVariable = "QUORREL_SERVER";
    public const string CertificateVariable = "QUORREL_SERVER_CERT";

    public const string Usage = "[" + ServerOption + " HOST[:PORT]] [" + CertificateOption + " FILE.pem|FILE.der]";

    /// <summary>The server the game uses when nothing is given.</summary>
    public static ServerSettings Default => new(NetManager.DefaultHost, NetManager.PORT, null);

    /// <summary>
    /// Takes <see cref="ServerOption"/> and <see cref="CertificateOption"/> with their values out of
    /// <paramref name="args"/> (the rest goes to <paramref name="rest"/>, in order); what the options
    /// leave unset comes from <paramref name="environment"/>'s <see cref="ServerVariable"/> and
    /// <see cref="CertificateVariable"/>. False with a one-line reason when a value is not usable.
    /// </summary>
    public static bool TryRead(IReadOnlyList<string> args, Func<string, string?> environment,
        out ServerSettings settings, out List<string> rest, out string? error)
    {
        settings = Default;
        rest = new List<string>();
        error = null;
        string? server = null, certificate = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg != ServerOption && arg != CertificateOption)
            {
                rest.Add(arg);
                continue;
            }
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = arg == ServerOption ? $"{ServerOption} needs HOST or HOST:PORT" : $"{CertificateOption} needs a certificate file";
                return false;
            }
            if (arg == ServerOption) server = args[++i];
            else certificate = args[++i];
        }

        string serverSource = server != null ? ServerOption : ServerVariable;
        server ??= NonEmpty(environment(ServerVariable));
        string certificateSource = certificate != null ? CertificateOption : CertificateVariable;
        certificate ??= NonEmpty(environment(CertificateVariable));

        string host = NetManager.DefaultHost;
        int port = NetManager.PORT;
        if (server != null && !TryParseServer(server, out host, out port, out string? why))
        {
            error = $"{serverSource} '{server}': {why}";
            return false;
        }
        if (certificate != null && CertificateProblem(certificate) is { } problem)
        {
            error = $"{certificateSource} '{certificate}': {problem}";
            return false;
        }
        settings = new ServerSettings(host, port, certificate == null ? null : Path.GetFullPath(certificate));
        return true;
    }

    /// <summary>Points the connection manager at this server; before it starts.</summary>
    public void Apply()
    {
        NetManager.Host = Host;
        NetManager.Port = Port;
        NetManager.TrustedCertificateFile = CertificateFile;
    }

    private const string NotAHost = "not a host name or address (give HOST or HOST:PORT, no scheme or path)";

    /// <summary>"host", "host:port", "[v6]", "[v6]:port" or a bare IPv6 address; the port from 1 to 65535.</summary>
    public static bool TryParseServer(string text, out string host, out int port, out string? error)
    {
        host = "";
        port = NetManager.PORT;
        error = null;
        string hostPart = text;
        string? portPart = null;
        if (text.Contains('/') || text.Length == 0)
        {
            error = NotAHost;
            return false;
        }
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0)
            {
                error = "an IPv6 address in brackets needs its closing ']'";
                return false;
            }
            hostPart = text[1..close];
            string after = text[(close + 1)..];
            if (after.Length > 0)
            {
                if (after[0] != ':')
                {
                    error = "only ':PORT' may follow the bracketed address";
                    return false;
                }
                portPart = after[1..];
            }
            if (Uri.CheckHostName(hostPart) != UriHostNameType.IPv6)
            {
                error = "not an IPv6 address in the brackets";
                return false;
            }
        }
        else
        {
            int colon = text.IndexOf(':');
            // More than one colon: an IPv6 address without a port.
            if (colon >= 0 && colon == text.LastIndexOf(':'))
            {
                hostPart = text[..colon];
                portPart = text[(colon + 1)..];
            }
            var kind = Uri.CheckHostName(hostPart);
            if (kind is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
            {
                error = NotAHost;
                return false;
            }
        }
        if (portPart != null
            && (!int.TryParse(portPart, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port < 1 || port > 65535))
        {
            error = "the port must be a whole number from 1 to 65535";
            return false;
        }
        host = hostPart;
        return true;
    }

    /// <summary>Why <paramref name="file"/> is not one readable certificate (PEM or DER); null when it is.</summary>
    public static string? CertificateProblem(string file)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : "cannot be read (" + e.GetType().Name + ")";
        }
        // The loader would quietly take the first of several: the setting names one certificate.
        int blocks = CountOf(System.Text.Encoding.ASCII.GetString(data), "-----BEGIN CERTIFICATE-----");
        if (blocks > 1) return $"holds {blocks} certificates; give the one server certificate";
        try
        {
            using var certificate = X509CertificateLoader.LoadCertificate(data);
            return null;
        }
        catch (CryptographicException)
        {
            return "not a certificate in PEM or DER form";
        }
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
