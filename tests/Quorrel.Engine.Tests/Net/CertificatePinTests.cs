/*
 * Checks the rule that decides whether a server certificate is accepted, given the TLS policy
 * errors and an optional pinned certificate. Without errors the certificate passes with no pin
 * needed. With errors it passes when the untrusted chain is the sole error, the certificate equals
 * the pin and it is within its dates. The cases name certificates by string, and Certificate turns
 * those names into the static instances created once for the class.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Quorrel.Engine.Net;

namespace Quorrel.Engine.Tests.Net;

public sealed class CertificatePinTests
{
    /// <summary>
    /// Makes a certificate with a new key on each call, so two calls with the same name and dates
    /// still give different certificates.
    /// </summary>
    private static X509Certificate2 SelfSigned(string name, DateTimeOffset from, DateTimeOffset until)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        return request.CreateSelfSigned(from, until);
    }

    private static readonly X509Certificate2 Pinned = SelfSigned("127.0.0.1", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    /// <summary>
    /// Shares its name and validity period with Pinned, so the case that rejects it shows that
    /// matching the name is not enough.
    /// </summary>
    private static readonly X509Certificate2 Other = SelfSigned("127.0.0.1", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    /// <summary>
    /// Ended two days ago. Its case presents it as its own pin and still expects a refusal, so a
    /// match does not excuse the dates.
    /// </summary>
    private static readonly X509Certificate2 Expired = SelfSigned("127.0.0.1", DateTimeOffset.UtcNow.AddDays(-3), DateTimeOffset.UtcNow.AddDays(-2));

    public static TheoryData<string, SslPolicyErrors, string?, bool> Cases => new()
    {
        { "other", SslPolicyErrors.None, null, true },
        { "pinned", SslPolicyErrors.RemoteCertificateChainErrors, "pinned", true },
        { "pinned-copy", SslPolicyErrors.RemoteCertificateChainErrors, "pinned", true },
        { "other", SslPolicyErrors.RemoteCertificateChainErrors, "pinned", false },
        { "pinned", SslPolicyErrors.RemoteCertificateChainErrors, null, false },
        { "pinned", SslPolicyErrors.RemoteCertificateNameMismatch, "pinned", false },
        { "pinned", SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, "pinned", false },
        { "none", SslPolicyErrors.RemoteCertificateNotAvailable, "pinned", false },
        { "expired", SslPolicyErrors.RemoteCertificateChainErrors, "expired", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Accepts_ForgivesOnlyAnUntrustedChainOfThePinnedCertificate(string presented, SslPolicyErrors errors, string? pinned, bool expected)
    {
        Assert.Equal(expected, CertificatePin.Accepts(Certificate(presented), errors, (X509Certificate2?)Certificate(pinned)));
    }

    /// <summary>
    /// The copy is reloaded from the raw bytes, so it is a different object with equal content and
    /// a comparison by reference would fail its case. Unknown names and null give null, which
    /// serves both for no certificate and for no pin.
    /// </summary>
    private static X509Certificate? Certificate(string? name) => name switch
    {
        "pinned" => Pinned,
        "pinned-copy" => X509CertificateLoader.LoadCertificate(Pinned.RawData),
        "other" => Other,
        "expired" => Expired,
        _ => null,
    };
}
