/*
 * Checks integer settings that are stored with an MD5 digest, kept under "CHECKSUM" plus the key,
 * so that a changed value is noticed when read. AntiCheat writes and verifies the pair, while the
 * tests use Settings to reach the value or the digest on its own. The digest covers key, salt and
 * value, so a change to one of them leads to a mismatch. A mismatch reads as 0, while an absent
 * value gives the caller's default.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Storage;

[Collection("game")]
public sealed class AntiCheatTests : IDisposable
{
    /// <summary>
    /// Has 22 ASCII characters like the default salt; the setter refuses a shorter one.
    /// </summary>
    private const string TestSalt = "abcdefghijklmnopqrstuv";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns plain hex into the digest's layout: "725cfb" becomes "72-5C-FB".
    /// </summary>
    private static string Pairs(string hex) =>
        string.Join("-", Enumerable.Range(0, hex.Length / 2).Select(i => hex.Substring(i * 2, 2).ToUpperInvariant()));

    // Known answers from an independent MD5 of key + salt + decimal value.
    [Theory]
    [InlineData(null, "RECORD", 350, "725cfbc045acbe09efb657c44f1f5ce6")]
    [InlineData(null, "CURRENTLY_SCORE", -7, "5a1ba211ad6694f1fcbbf61892ee6e76")]
    [InlineData(TestSalt, "SEEN_GUIDE", 1, "b70717d252992bd49793877aa0a039e1")]
    [InlineData(TestSalt, "K\u00e9", 0, "b4c4f147eaf93eda9be88c80823fb471")] // "é" hashes as "?"
    public void Md5_IsUpperCasePairsOfKeySaltAndValue(string? salt, string key, int value, string md5Hex)
    {
        // A null row keeps the default salt, so those known answers also pin its value.
        if (salt != null) AntiCheat.Salt = salt;
        string digest = AntiCheat.md5(key, value);
        Assert.Equal(Pairs(md5Hex), digest);
        // 16 bytes give 32 hex digits and 15 dashes, 47 characters in all.
        Assert.Equal(47, digest.Length);
    }

    [Fact]
    public void Salt_DefaultIs22AsciiCharactersAndABadOneIsRefusedWithoutEchoingIt()
    {
        Assert.Equal(22, AntiCheat.PRIVATE_KEY.Length);
        Assert.True(System.Text.Ascii.IsValid(AntiCheat.PRIVATE_KEY));
        // This text has 20 characters. The setter must throw before it assigns, since the old salt
        // is expected to be still in force below.
        var e = Assert.Throws<ArgumentException>(() => AntiCheat.Salt = "secret-but-too-short");
        Assert.DoesNotContain("secret-but-too-short", e.Message);
        Assert.Equal(AntiCheat.PRIVATE_KEY, AntiCheat.Salt);
    }

    [Fact]
    public void SetInt_StoresValueAndDigest()
    {
        AntiCheat.SetInt("RECORD", 350);
        Assert.Equal(350, Settings.GetInt("RECORD"));
        Assert.Equal(AntiCheat.md5("RECORD", 350), Settings.GetString("CHECKSUMRECORD"));
        Assert.Equal(350, AntiCheat.GetInt("RECORD", 0));
    }

    [Fact]
    public void GetInt_AbsentKeyGivesDefaultEvenWithADigestOnItsOwn()
    {
        // This digest is valid for 0, so code that took the absent value for 0 would find a match
        // and return 0. Getting -5 shows that the value's presence is tested first.
        Settings.SetString("CHECKSUMRECORD", AntiCheat.md5("RECORD", 0));
        Assert.Equal(-5, AntiCheat.GetInt("RECORD", -5));
        Assert.False(Settings.HasKey("RECORD"));
    }

    /// <summary>
    /// Each action runs after 350 was stored and spoils the match in one way. The lower-case row
    /// shows that digests are compared by exact case.
    /// </summary>
    public static TheoryData<string, Action> Tampering => new()
    {
        { "value edited", () => Settings.SetInt("RECORD", 9999) },
        { "digest in lower case", () => Settings.SetString("CHECKSUMRECORD", AntiCheat.md5("RECORD", 350).ToLowerInvariant()) },
        { "digest of another key", () => Settings.SetString("CHECKSUMRECORD", AntiCheat.md5("CURRENTLY_SCORE", 350)) },
        { "written under another salt", () => AntiCheat.Salt = TestSalt },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void GetInt_MismatchReadsZeroAndWarnsHackedAtEveryReadUntilSetAgain(string what, Action tamper)
    {
        // The text only labels the row in the test list.
        _ = what;
        AntiCheat.SetInt("RECORD", 350);
        tamper();
        string storedDigest = Settings.GetString("CHECKSUMRECORD");

        // The default is 77, so a result of 0 can only come from the mismatch.
        Assert.Equal(0, AntiCheat.GetInt("RECORD", 77));
        Assert.Equal(0, AntiCheat.GetInt("RECORD", 77));
        Assert.Equal(2, Log.Recent.Count(l => l is { Level: LogLevel.Warning, Text: "Hacked" }));
        // Reading must not replace the digest, or the second read would accept the altered value.
        Assert.Equal(storedDigest, Settings.GetString("CHECKSUMRECORD"));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(AntiCheat.Salt, StringComparison.Ordinal));

        // Writing makes a new pair under the current salt, which also ends the mismatch in the row
        // that changed the salt.
        AntiCheat.SetInt("RECORD", 400);
        Assert.Equal(400, AntiCheat.GetInt("RECORD", 0));
    }

    [Fact]
    public void GetInt_ValueWithoutDigestIsTrustedAndSealed()
    {
        Settings.SetInt("DONE_TUTORIAL", 1);
        // The first read accepts a value that has no digest and writes one for it. From then on a
        // direct edit, such as the 5 below, is a mismatch and reads 0.
        Assert.Equal(1, AntiCheat.GetInt("DONE_TUTORIAL", 0));
        Assert.Equal(AntiCheat.md5("DONE_TUTORIAL", 1), Settings.GetString("CHECKSUMDONE_TUTORIAL"));
        Settings.SetInt("DONE_TUTORIAL", 5);
        Assert.Equal(0, AntiCheat.GetInt("DONE_TUTORIAL", 0));
        Assert.Single(Log.Recent, l => l.Text == "Hacked");
    }
}
