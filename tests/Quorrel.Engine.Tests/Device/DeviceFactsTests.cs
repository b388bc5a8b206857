/*
 * Checks the device facts the engine offers to a game: opening web addresses, the advertising
 * identifier, connectivity, language and time offset. Most tests build DesktopDeviceFacts with a
 * folder and a function that looks up environment variables, so the real environment is not
 * consulted through it. Identifier replies travel through the MainThread queue, so tests must
 * drain it before they can see one. RecordingDeviceFacts stands in where a test controls the reply
 * itself.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;


using Quorrel.Engine.Tests;

using Quorrel.Engine.Tests.Sdk;

namespace Quorrel.Engine.Tests.Device;

[Collection(EngineCollection.Name)]
public sealed class DeviceFactsTests : EngineStateTest
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The first two rows pass a good address with a missing or null opener. The others pair a bad
    /// address with an opener that would succeed, so there the refusal must come from the address
    /// check.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app", "/nonexistent/xdg-open", "No program to open web addresses")]
    [InlineData("https://example.com/app", null, "No program to open web addresses")]
    [InlineData("ftp://example.com/app", "/bin/true", "Not a web address")]
    [InlineData("/etc/passwd", "/bin/true", "Not a web address")]
    [InlineData("--help", "/bin/true", "Not a web address")]
    public void OpenUrl_FailsSoftlyWithAWarning(string url, string? opener, string warning)
    {
        var facts = new DesktopDeviceFacts(null, _ => null) { UrlOpener = opener };

        Assert.False(facts.OpenUrl(url));
        Assert.True(Log.Contains(warning, LogLevel.Warning));
    }

    [Fact]
    public void OpenUrl_HandsTheAddressToTheOpenerAsOneArgument()
    {
        // The opener is a shell script with Unix permissions, so the test ends here on Windows.
        if (OperatingSystem.IsWindows()) return;
        string script = Path.Combine(_folder.Path, "opener.sh");
        string output = Path.Combine(_folder.Path, "args.txt");
        // The script writes its argument count and its first argument on separate lines, which is
        // what the final comparison reads back.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + output + "\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var facts = new DesktopDeviceFacts(null, _ => null) { UrlOpener = script };
        // The space, semicolon, quotes and dollar forms would be split or expanded if the address
        // passed through a shell; then the count or the text would differ.
        const string url = "https://example.com/a b?x=1;touch${IFS}/tmp/owned&y='$(id)'";

        using var process = facts.StartOpener(url);

        Assert.NotNull(process);
        Assert.True(process.WaitForExit(10_000));
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(output));
    }

    public static TheoryData<string> RefusingDevices => new() { "desktop without folder", "desktop told to refuse", "recording fake" };

    [Theory]
    [MemberData(nameof(RefusingDevices))]
    public void AdvertisingId_RefusedAtOnceNeverReplies(string which)
    {
        IDeviceFacts facts = which switch
        {
            "desktop without folder" => new DesktopDeviceFacts(null, _ => null),
            "desktop told to refuse" => new DesktopDeviceFacts(_folder.Path, _ => null) { AdvertisingIdRefused = true },
            _ => new RecordingDeviceFacts { AdvertisingIdRefused = true },
        };
        int replies = 0;

        Assert.False(facts.RequestAdvertisingIdentifier(_ => replies++));

        // Checked before draining: a refusal must not even queue a reply, and the drain then
        // confirms that the callback stays silent.
        Assert.Equal(0, MainThread.Pending);
        MainThread.Drain();
        Assert.Equal(0, replies);
    }

    [Fact]
    public void AdvertisingId_DesktopAnswersOnTheMainLoopWithAnIdKeptInTheFolder()
    {
        var first = RequestId(new DesktopDeviceFacts(_folder.Path, _ => null));
        // A second instance shares only the folder with the first, so an equal id must have come
        // from what was stored there.
        var second = RequestId(new DesktopDeviceFacts(_folder.Path, _ => null));

        Assert.True(Guid.TryParse(first.Id, out _));
        Assert.Equal(first.Id, second.Id);
        Assert.Equal("", first.Error);
    }

    /// <summary>
    /// Makes one request, waits for its reply to be queued, drains the queue on the test's thread
    /// and returns the reply. The callback also notes its thread, so a reply delivered straight
    /// from the worker would fail here.
    /// </summary>
    private static AdvertisingIdReply RequestId(IDeviceFacts facts)
    {
        var replies = new List<(AdvertisingIdReply Reply, bool OnMain)>();
        Assert.True(facts.RequestAdvertisingIdentifier(r => replies.Add((r, MainThread.IsMainThread))));

        // The id file is read on a worker; its answer only ever arrives through the queue.
        Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        Assert.Empty(replies);
        MainThread.Drain();

        var (reply, onMain) = Assert.Single(replies);
        Assert.True(onMain);
        return reply;
    }

    [Fact]
    public void RecordingDevice_HeldRequestIsAnsweredWithTheGivenIdEvenEmpty()
    {
        var facts = new RecordingDeviceFacts { HoldAdvertisingReply = true };
        var ids = new List<string>();

        Assert.True(facts.RequestAdvertisingIdentifier(r => ids.Add(r.Id)));
        // Draining while the reply is held shows that nothing was queued; only AnswerAdvertisingId
        // releases it.
        MainThread.Drain();
        Assert.Empty(ids);

        facts.AnswerAdvertisingId("");
        MainThread.Drain();
        Assert.Equal(new[] { "" }, ids);
    }

    [Theory]
    [InlineData(null, "Japanese", true)]
    [InlineData("1", null, false)]
    [InlineData("0", null, true)]
    public void DesktopFacts_FollowTheEnvironmentAndTheClock(string? offline, string? language, bool reachable)
    {
        var environment = new Dictionary<string, string?>
        {
            [DesktopDeviceFacts.OfflineVariable] = offline,
            [SystemLanguageName.OverrideVariable] = language,
        };
        // An offset with a half-hour part would expose any rounding to whole hours.
        Clock.Set(new DateTime(2024, 5, 1, 10, 0, 0), new TimeSpan(-3, -30, 0));

        var facts = new DesktopDeviceFacts(null, v => environment.GetValueOrDefault(v));

        Assert.Equal(reachable, facts.IsInternetReachable);
        // Rows without an override have no fixed language to expect, so the check is skipped for
        // them.
        if (language != null) Assert.Equal(language, facts.SystemLanguage);
        Assert.Equal(new TimeSpan(-3, -30, 0), facts.UtcOffset);
        Assert.Equal(facts.Platform.ToString(), facts.PlatformName);
        Assert.NotEmpty(facts.OperatingSystem);
        Assert.NotEmpty(facts.ApplicationVersion);

        // An assigned value must win over the one derived from the environment.
        facts.IsInternetReachable = !reachable;
        Assert.Equal(!reachable, facts.IsInternetReachable);
    }
}
