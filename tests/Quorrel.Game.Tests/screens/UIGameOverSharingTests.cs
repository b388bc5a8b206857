/*
 * Checks the share button of the game over screen from the tap to the share dialog: the offline
 * warning, the login, the profile request and the link that is shared. The constructor brings up
 * the home scene and scripts a successful login, and single tests then change the device or the
 * reply before calling Share. Results are read from the recorded social calls, the log, the toast
 * and the stored id. The profile tests skip the login and hand their reply straight to
 * HandleProfileResult.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class UIGameOverSharingTests : IDisposable
{
    /// <summary>
    /// The token is planted in login replies so that tests can search the log for it. Its text must
    /// stay distinctive, or the search could match an unrelated line.
    /// </summary>
    private const string Token = "secret-access-token-7731";

    private readonly HomeScene _home = new();
    private readonly UIGameOver _screen;

    /// <summary>
    /// The screen arrives first and the social network is set up afterwards, so these settings take
    /// effect only through what the screen reads when it shares.
    /// </summary>
    public UIGameOverSharingTests()
    {
        _screen = _home.Arrive();
        Social.IsInitialized = true;
        Social.LoginReply = SocialResult.Success("{\"access_token\":\"" + Token + "\",\"user_id\":\"42\"}");
    }

    public void Dispose() => _home.Dispose();

    private RecordingSocialNetwork Social => _home.Fakes.Social;

    /// <summary>
    /// The fakes write to one shared call list, so it is narrowed to the social service, and each
    /// call is turned into text with its arguments for comparison.
    /// </summary>
    private string[] SocialCalls() => _home.Fakes.Calls.Where(c => c.Service == "social").Select(c => c.ToString()).ToArray();

    /// <summary>
    /// Three frames are stepped after the press so that work spread over frames can finish before a
    /// test looks at the outcome.
    /// </summary>
    private void Share()
    {
        _screen.OpenSharing();
        _home.Host.Step(3);
    }

    [Fact]
    public void Share_OfflineWarnsAndWithoutTheSdkDoesNothing()
    {
        _home.Fakes.Device.IsInternetReachable = false;
        Share();
        Assert.Equal("warning: No internet connection. Please check your network.", HomeScene.Toast);
        // The offline warning has to be gone first, or the check for no toast at the end would
        // find it.
        _home.WaitForToastToHide();

        _home.Fakes.Device.IsInternetReachable = true;
        Social.IsInitialized = false;
        Share();
        // Without an initialized SDK not even ActivateApp is called, and the player gets no
        // warning either.
        Assert.Empty(SocialCalls());
        Assert.Null(HomeScene.Toast);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "https://play.google.com/store/apps/details?id=app.quorrel.test")]
    [InlineData(RuntimePlatform.IPhonePlayer, StoreLinks.DefaultAppStoreUrl)]
    public void Share_LoggedInWithAStoredIdOpensTheDialogAtOnceWithThePlatformsStorePage(RuntimePlatform platform, string link)
    {
        // The platform changes after the screen has arrived, so the store link must be chosen at
        // the time of sharing.
        _home.Fakes.Device.Platform = platform;
        Social.IsLoggedIn = true;
        // A stored id together with a login leaves nothing to ask for, so the expected calls hold
        // neither a login nor a profile request.
        DataCache.SocialId = "1000";

        Share();

        Assert.Equal(new[]
        {
            "social.ActivateApp()",
            "social.SetShareDialogMode(Automatic)",
            "social.ShareLink(\"" + link + "\", \"\", \"\", null)",
        }, SocialCalls());
    }

    [Fact]
    public void Share_NotLoggedInLogsInThenAsksForTheProfileAndSharesWithoutLoggingTheToken()
    {
        Share();

        Assert.Equal(new[]
        {
            "social.ActivateApp()",
            "social.SetShareDialogMode(Automatic)",
            "social.LogInWithReadPermissions(\"public_profile\", \"email\")",
            "social.GraphRequest(\"/me?fields=name,picture.width(100).height(100).type(normal)\", Get)",
            "social.ShareLink(\"https://play.google.com/store/apps/details?id=app.quorrel.test\", \"\", \"\", null)",
        }, SocialCalls());
        Assert.True(Log.Contains(UIGameOver.SuccessResponse));
        // The login reply carried the token, so a log line that included the raw reply would fail
        // here.
        Assert.DoesNotContain(Log.Recent, line => line.Text.Contains(Token, StringComparison.Ordinal));
        // The login reply names user 42, so the stored 1000 shows that the id is not taken from
        // the login.
        Assert.Equal("1000", DataCache.SocialId);
    }

    /// <summary>
    /// The rows cover no reply, an error, a cancelled login and a success with empty text. The
    /// cancelled reply carries the token, which gives the check for raw text something to find, and
    /// it is the one outcome without a toast.
    /// </summary>
    public static TheoryData<SocialResult?, string, string?> FailedLogins => new()
    {
        // The reply, the line logged, and the toast the player sees.
        { null, UIGameOver.NullResponse, "warning: Something went wrong" },
        { SocialResult.Failure("network down"), UIGameOver.ErrorResponse + "network down", "warning: Something went wrong" },
        { SocialResult.Cancel("{\"access_token\":\"" + Token + "\"}"), UIGameOver.CancelledResponse, null },
        { SocialResult.Success(""), UIGameOver.EmptyResponse, "warning: Something went wrong" },
    };

    [Theory]
    [MemberData(nameof(FailedLogins))]
    public void LoginReply_ThatFailsEndsTheShareWithItsOutcomeLoggedAndNoRawText(SocialResult? reply, string logged, string? toast)
    {
        // This replaces the successful reply that the constructor set.
        Social.LoginReply = reply;

        Share();

        Assert.True(Log.Contains(logged), "expected the line " + logged);
        Assert.DoesNotContain(SocialCalls(), c => c.StartsWith("social.ShareLink", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Recent, line => line.Text.Contains(Token, StringComparison.Ordinal));
        Assert.Equal(toast, HomeScene.Toast);
    }

    [Fact]
    public void Share_WithTheDesktopSocialNetwork_TellsThePlayerItFailed()
    {
        // The trace is disposed when the test method ends, before xUnit calls Dispose on the class
        // and the home scene goes.
        using var trace = new SdkTraceFile(_home.Host.DataFolder);
        var desktop = new DesktopSocialNetwork(trace);
        desktop.Init();
        // The service is swapped after the screen has arrived, so the test relies on the screen
        // looking it up again when it shares.
        EngineServices.Social = desktop;
        Share();
        Assert.Equal("warning: Something went wrong", HomeScene.Toast);
    }

    /// <summary>
    /// Being refused does not depend on the missing id alone: the cancelled reply holds a good id
    /// and still counts for nothing. The others fail as no reply, an error, empty text, broken
    /// JSON, an array in place of an object, no id, and an id of blanks.
    /// </summary>
    public static TheoryData<SocialResult?> RefusedProfiles => new()
    {
        null,
        SocialResult.Failure("(#100) unknown field"),
        SocialResult.Cancel("{\"id\":\"55\"}"),
        SocialResult.Success(""),
        SocialResult.Success("not json"),
        SocialResult.Success("[1, 2]"),
        SocialResult.Success("{\"name\":\"No Id\"}"),
        SocialResult.Success("{\"id\":\"   \",\"name\":\"Blank\"}"),
    };

    [Theory]
    [MemberData(nameof(RefusedProfiles))]
    public void ProfileReply_WithoutAReadableIdStoresNothingAndWarns(SocialResult? reply)
    {
        DataCache.SocialId = "";
        UIGameOver.HandleProfileResult(reply);

        Assert.Equal("", DataCache.SocialId);
        Assert.Equal("", DataCache.SocialImageUrl);
        // The address must be missing from the saved data too, not just empty in the cache.
        Assert.False(SaveGame.Exists(DataCache.KEY_SOCIAL_IMAGE_URL));
        Assert.True(Log.Contains("Social profile not stored", LogLevel.Warning));
    }

    /// <summary>
    /// The second id holds characters with a meaning in an address. Unescaped, its slashes,
    /// question mark and hash would change the path and query; escaped, they become %2F, %3F and
    /// %23, and the equals sign %3D, while dots stay.
    /// </summary>
    [Theory]
    [InlineData("1000", "1000")]
    [InlineData("../../me?fields=email#x", "..%2F..%2Fme%3Ffields%3Demail%23x")]
    public void ProfileReply_StoresTheIdAndItsPictureAddressWithTheIdEscaped(string id, string escaped)
    {
        UIGameOver.HandleProfileResult(SocialResult.Success("{\"id\":\"" + id + "\",\"name\":\"P\"}"));

        // The id itself is stored as received. Escaping applies only where it goes into the
        // picture address.
        Assert.Equal(id, DataCache.SocialId);
        Assert.Equal(StoreLinks.DefaultSocialGraphUrl + "/" + escaped + "/picture?type=small&width=100&height=100", DataCache.SocialImageUrl);
        Assert.Equal(DataCache.SocialImageUrl, SaveGame.Load(DataCache.KEY_SOCIAL_IMAGE_URL, ""));
    }
}
