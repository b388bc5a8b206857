/*
 * Checks that the start-up components pass the right settings to the attribution, ad and social
 * SDKs in the right order, and how a profile reply and the remote config are read. A test fills
 * _settings, then calls StartUp to add one component and step one frame, and afterwards reads the
 * calls kept by _fakes or the lines in Log. The settings have to be filled before StartUp, since
 * the component reads them while it runs. The settings source and the engine services are static,
 * so Dispose puts recording fakes back for whichever test comes next.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Services;

namespace Quorrel.Game.Tests.Services;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because they
/// replace static state that other classes in "game" use too.
/// </summary>
[Collection("game")]
public sealed class StartUpServicesTests : IDisposable
{
    private const string DevKey = "Ab3dEf6hIj9kLm2oPq5sTu";

    private readonly HeadlessHost _host = new();
    private readonly RecordingServices _fakes = EngineServices.UseRecordingFakes();
    private readonly Dictionary<string, string> _settings = new();

    /// <summary>
    /// The lambda looks in the dictionary at each call, so a test can add settings after
    /// construction. A name that was not added gives null.
    /// </summary>
    public StartUpServicesTests() => ServiceSettings.Source = name => _settings.GetValueOrDefault(name);

    public void Dispose()
    {
        // The desktop trace test swaps the services, so recording fakes are installed again here
        // whatever the test did.
        EngineServices.UseRecordingFakes();
        _host.Dispose();
    }

    private void StartUp<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        // The callback configures the component while it is being added, before the frame below
        // runs it.
        new GameObject("StartUp").AddComponent<T>(c => setup?.Invoke(c));
        _host.Step();
    }

    [Theory]
    [InlineData("", "", "app.quorrel.test")]
    [InlineData("", "app.quorrel.configured", "app.quorrel.configured")]
    [InlineData("app.quorrel.scene", "app.quorrel.configured", "app.quorrel.scene")]
    public void Attribution_StartsInOrderWithTheKeyFromTheSettings(string sceneAppId, string configuredAppId, string expectedAppId)
    {
        // The app id from the scene wins if it is not empty, then the configured one, then
        // "app.quorrel.test". In the third row both are given and the scene's is sent.
        _settings[ServiceSettings.AttributionDevKeyVariable] = DevKey;
        _settings[ServiceSettings.AttributionAppIdVariable] = configuredAppId;

        StartUp<InitAttribution>(a => a.ANDROID_ID = sceneAppId);

        Assert.Equal(new[]
        {
            $"attribution.Init(\"{DevKey}\")",
            $"attribution.SetAppId(\"{expectedAppId}\")",
            "attribution.RequestConversionData(\"StartUp\")",
            "attribution.ReportLaunch()",
        }, _fakes.Attribution.Calls.Select(c => c.ToString()));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(DevKey, StringComparison.Ordinal));
    }

    [Fact]
    public void Attribution_FailureIsLoggedWithItsStackAndTheGameGoesOn()
    {
        _settings[ServiceSettings.AttributionDevKeyVariable] = DevKey;
        // The failing call is still recorded, so the expected list ends with SetAppId and the two
        // later calls are missing from it.
        _fakes.Attribution.ThrowOn("SetAppId", new InvalidOperationException("attribution down"));

        StartUp<InitAttribution>();
        // A second frame shows that the failure does not stop the host and that nothing is retried
        // or logged twice.
        _host.Step();

        Assert.Equal(new[] { "Init", "SetAppId" }, _fakes.Attribution.Calls.Select(c => c.Name));
        var error = Assert.Single(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Attribution SDK: attribution down at ", error.Text);
        Assert.DoesNotContain(DevKey, error.Text);
    }

    [Fact]
    public void Attribution_MalformedKeyIsWarnedAboutWithoutItsValue()
    {
        _settings[ServiceSettings.AttributionDevKeyVariable] = "short-key";

        StartUp<InitAttribution>();

        Assert.True(Log.Contains("not 22 letters and digits", LogLevel.Warning));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("short-key", StringComparison.Ordinal));
        // A malformed key only causes a warning; the full sequence of four calls still goes out.
        Assert.Equal(4, _fakes.Attribution.Calls.Count);
    }

    [Fact]
    public void Attribution_DesktopTraceNamesNoKey()
    {
        _settings[ServiceSettings.AttributionDevKeyVariable] = DevKey;
        EngineServices.UseDesktop(_host.DataFolder);

        StartUp<InitAttribution>();
        EngineServices.UseRecordingFakes();

        string trace = File.ReadAllText(Path.Combine(_host.DataFolder, SdkTraceFile.FileName));
        Assert.DoesNotContain(DevKey, trace);
        // Proves that the trace was really written; an empty file would pass the check for the key
        // as well.
        Assert.Contains("ReportLaunch", trace);
    }

    [Fact]
    public void AdWrapper_TakesItsAppKeyFromTheSettings()
    {
        _settings[ServiceSettings.AdMediationAppKeyVariable] = "configured-ad-key";

        StartUp<AdMediationManager>();

        Assert.Equal("ads.Init(\"configured-ad-key\")", _fakes.Ads.Calls[0].ToString());
    }

    [Fact]
    public void SocialLogin_InitialisesWithDefaults()
    {
        StartUp<InitSocialLogin>();

        Assert.Equal(new[] { "social.Init()" }, _fakes.Social.Calls.Select(c => c.ToString()));
        Assert.True(_fakes.Social.IsInitialized);
    }

    [Theory]
    [InlineData("""{"id":"1000","name":"Mika","picture":{"data":{"height":100,"is_silhouette":true,"url":"https://pic/1","width":100}}}""", "1000", "Mika", 100, true, "https://pic/1")]
    [InlineData("""{"id":"77","name":"Rin"}""", "77", "Rin", 0, false, "")]
    [InlineData("""{"id":"5","picture":null}""", "5", "", 0, false, "")]
    public void SocialUser_DecodesTheProfileReplyByMemberName(string raw, string id, string name, int height, bool silhouette, string url)
    {
        // An absent picture and a null one must both give filled-in objects, because the
        // assertions read picture.data without a null check. Missing members read as "", 0 and
        // false.
        var user = SocialUser.FromJson(raw)!;

        Assert.Equal(id, user.id);
        Assert.Equal(name, user.name);
        Assert.Equal(height, user.picture.data.height);
        Assert.Equal(silhouette, user.picture.data.is_silhouette);
        Assert.Equal(url, user.picture.data.url);
    }

    /// <summary>
    /// The text null is valid JSON and parses without an error, so it is a separate case from a
    /// syntax error.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    public void SocialUser_UnreadableReplyIsNull(string raw) => Assert.Null(SocialUser.FromJson(raw));

    [Fact]
    public void RemoteConfig_ReadsTheDefaultThenTheFetchedValue()
    {
        _fakes.RemoteConfig.RemoteValues[GameSettings.SERVER_URL_KEY] = "wss://remote.example";
        var settings = GameSettings.Instance;
        settings.defaultServerURL = "wss://default.example";

        var done = settings.InitRemoteConfig();
        Assert.Equal("wss://default.example", settings.ServerURL);
        Assert.True(Worker.Completes(done));

        Assert.Equal("wss://remote.example", settings.ServerURL);
        // The default is registered and read before the fetch, and the second read comes only
        // after activation. Fetching alone does not make the remote value current.
        Assert.Equal(new[] { "SetDefaults", "GetValue", "FetchAsync", "ActivateAsync", "GetValue" }, _fakes.RemoteConfig.Calls.Select(c => c.Name));
    }

    [Fact]
    public void RemoteConfig_FailedFetchKeepsTheDefault()
    {
        _fakes.RemoteConfig.FetchFails = true;
        var settings = GameSettings.Instance;
        settings.defaultServerURL = "wss://default.example";

        Assert.True(Worker.Completes(settings.InitRemoteConfig()));

        Assert.Equal("wss://default.example", settings.ServerURL);
        Assert.True(Log.Contains("Remote config fetch failed", LogLevel.Warning));
        // Activation after a failed fetch would be wrong, so the sequence has to end before it.
        Assert.DoesNotContain(_fakes.RemoteConfig.Calls, c => c.Name == "ActivateAsync");
    }
}
