using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Quorrel.Engine.Net;

/// <summary>
/// TLS trust for a server whose certificate the system does not know (a test server's self-signed
/// one): the normal checks always run, and the only failure forgiven is an untrusted chain, and only
/// when the presented certificate is byte for byte the pinned one (same SHA-256 of its DER form).
/// A wrong host name, an expired certificate or any other certificate still fails.
/// </summary>
public static class CertificatePin
{
    public static bool Accepts(X509Certificate? presented, SslPolicyErrors errors, X509Certificate2? pinned)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (pinned == null || presented == null) return false;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        if (presented is X509Certificate2 full && (DateTime.Now > full.NotAfter || DateTime.Now < full.NotBefore)) return false;
        return CryptographicOperations.FixedTimeEquals(Hash(presented), Hash(pinned));
    }

    /// <summary>The validation callback for a transport, pinned to <paramref name="pinned"/> (none: system trust only).</summary>
    public static RemoteCertificateValidationCallback Callback(X509Certificate2? pinned) =>
        (_, certificate, _, errors) => Accepts(certificate, errors, pinned);

    private static byte[] Hash(X509Certificate certificate) => SHA256.HashData(certificate.GetRawCertData());
}
