/*
 * Checks that secrets written by name survive a restart, are unreadable on disk, and read as null
 * once deleted, damaged or separated from their key. The encrypted files sit in one folder and the
 * key file in another, and a secret opens only when both belong together. Each test writes through
 * Secrets, inspects or alters the files, resets the stores to drop what they remember, and reads
 * again. KeyFolder has to be passed to each Restart, because omitting it passes null to the reset.
 */
using System.Runtime.Versioning;
using System.Text;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;

namespace Quorrel.Engine.Tests.Storage;

[UnsupportedOSPlatform("windows")]
public sealed class SecretsTests : StorageTest
{
    /// <summary>
    /// The non-ASCII characters make the round trip depend on the text encoding as well as on the
    /// encryption.
    /// </summary>
    private const string Token = "tok-3f9a1c77e2b04d55-ÄÖ-日本";
    private const UnixFileMode PlayerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// A folder needs the execute bit to be entered, so its mode is 0700 where a file's is 0600.
    /// </summary>
    private const UnixFileMode PlayerOnlyFolder = PlayerOnlyFile | UnixFileMode.UserExecute;

    private string ProtectedFolder => Path.Combine(Folder, "protected");
    private string KeyFolder => Path.Combine(Folder, "config", "keys");

    public SecretsTests()
    {
        // The base constructor has already reset the stores without a key folder. This second
        // reset places the keys inside the test folder, so Dispose removes them with it.
        Stores.Reset(Folder, KeyFolder);
    }

    [Theory]
    [InlineData(Token)]
    [InlineData("")]
    [InlineData("a")]
    public void Secrets_TextSurvivesRestart(string secret)
    {
        Secrets.Write("token", secret);
        Restart(KeyFolder);
        Assert.Equal(secret, Secrets.Read("token"));

        Secrets.Delete("token");
        Restart(KeyFolder);
        // Null means absent, while an empty string is a valid secret, as the second data row
        // shows.
        Assert.Null(Secrets.Read("token"));
        Assert.Null(Secrets.Read("never written"));
    }

    [Fact]
    public void Secrets_FileHoldsNoPlaintextAndOnlyThePlayerCanReadIt()
    {
        Secrets.Write("token", Token);

        // Single also fails if a temporary file was left beside the secret.
        string file = Assert.Single(Directory.GetFiles(ProtectedFolder));
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Token)));
        // Latin-1 maps each byte to one character, so the binary file can be searched as text
        // without loss. This catches a token that was merely Base64-encoded.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(Token)), Encoding.Latin1.GetString(bytes));
        Assert.Equal(PlayerOnlyFile, File.GetUnixFileMode(file));
        Assert.Equal(PlayerOnlyFolder, File.GetUnixFileMode(ProtectedFolder));
        string keyFile = Assert.Single(Directory.GetFiles(KeyFolder));
        Assert.Equal(PlayerOnlyFile, File.GetUnixFileMode(keyFile));
        Assert.Equal(PlayerOnlyFolder, File.GetUnixFileMode(KeyFolder));
    }

    [Fact]
    public void Secrets_SameTextEncryptsDifferentlyEachTime()
    {
        Secrets.Write("token", Token);
        byte[] first = File.ReadAllBytes(Assert.Single(Directory.GetFiles(ProtectedFolder)));
        Secrets.Write("token", Token);
        byte[] second = File.ReadAllBytes(Assert.Single(Directory.GetFiles(ProtectedFolder)));
        // Name, text and key are the same for both writes, so the difference has to come from
        // something fresh in each encryption.
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Secrets_KeyFileThatOthersCouldReadIsTightened()
    {
        Secrets.Write("token", Token);
        string keyFile = Assert.Single(Directory.GetFiles(KeyFolder));
        // The file becomes 0644 here. The next read must still succeed and bring it back to 0600.
        File.SetUnixFileMode(keyFile, PlayerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(KeyFolder, PlayerOnlyFolder | UnixFileMode.OtherExecute);

        Restart(KeyFolder);
        Assert.Equal(Token, Secrets.Read("token"));
        Assert.Equal(PlayerOnlyFile, File.GetUnixFileMode(keyFile));
    }

    public static TheoryData<string> Tampering => new() { "flip a byte", "truncate", "moved under another name", "another key folder" };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void Secrets_TamperedOrMisplacedFileReadsAsAbsentWithoutLoggingTheSecret(string how)
    {
        Secrets.Write("token", Token);
        string file = Stores.Secrets.PathFor("token");
        string readAs = "token";
        string keyFolder = KeyFolder;
        switch (how)
        {
            case "flip a byte":
                byte[] bytes = File.ReadAllBytes(file);
                // Flipping a single bit in the last byte is enough: the read must reject the file
                // instead of returning altered text.
                bytes[^1] ^= 0x01;
                File.WriteAllBytes(file, bytes);
                break;
            case "truncate":
                File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
                break;
            case "moved under another name":
                // The copy is an intact file made with the right key, so it can be rejected only
                // if the contents are tied to the name they were written under.
                Secrets.Write("other", "second secret");
                File.Copy(file, Stores.Secrets.PathFor("other"), overwrite: true);
                readAs = "other";
                break;
            case "another key folder":
                // The data folder alone, say a copied save folder, must not open the secret.
                keyFolder = Path.Combine(Folder, "another user");
                break;
        }
        // The reset drops anything held in memory, so the read below has to open the altered file.
        Stores.Reset(Folder, keyFolder);

        Assert.Null(Secrets.Read(readAs));
        Assert.NotEmpty(Warnings());
        // Checks the lines at all levels, not just the warnings, for the token.
        Assert.All(Log.Recent, line => Assert.DoesNotContain(Token, line.Text));
    }
}
