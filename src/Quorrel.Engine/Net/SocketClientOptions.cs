using System.Security.Cryptography.X509Certificates;

namespace Quorrel.Engine.Net;

/// <summary>
/// Socket.IO client options. The defaults are the client's own: reconnection forever with a
/// delay from 1 s growing to 5 s, randomised by half, a 20 s connection time-out, polling first,
/// automatic connect. <see cref="Query"/> is sent only in the handshake.
/// </summary>
public sealed record SocketClientOptions
{
    public bool Reconnection { get; init; } = true;
    public int ReconnectionAttempts { get; init; } = int.MaxValue;
    public TimeSpan ReconnectionDelay { get; init; } = TimeSpan.FromMilliseconds(1000);
    public TimeSpan ReconnectionDelayMax { get; init; } = TimeSpan.FromMilliseconds(5000);
    public double RandomizationFactor { get; init; } = 0.5;
    public TimeSpan ConnectionTimeout { get; init; } = TimeSpan.FromMilliseconds(20000);
    public bool AutoConnect { get; init; } = true;
    public SocketTransport Transport { get; init; } = SocketTransport.Polling;

    /// <summary>The Socket.IO endpoint path on the server.</summary>
    public string Path { get; init; } = "/socket.io/";

    /// <summary>The Engine.IO protocol revision named in the handshake.</summary>
    public int EngineIoRevision { get; init; } = 4;

    public IReadOnlyList<KeyValuePair<string, string>> Query { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    /// <summary>
    /// A server certificate to trust although no known authority signed it (see <see cref="CertificatePin"/>);
    /// null trusts what the system trusts, nothing more.
    /// </summary>
    public X509Certificate2? TrustedCertificate { get; init; }
}
