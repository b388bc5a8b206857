/*
 * Checks how ChangeLanguage picks the language from the device when the start-up scene is created.
 * LaunchStartUp builds a scene with a StartProbe and the component, and steps the host once so
 * that the starts run. The result is read in two places: Global.LANG, which the game's own texts
 * follow, and the current language of the localization package. The two can differ, because the
 * package changes only to an enabled language it has.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Languages;

namespace Quorrel.Game.Tests.Languages;

/// <summary>
/// Global.LANG and EngineServices are static, so these tests must not run beside others that use
/// them.
/// </summary>
[Collection("game")]
public sealed class ChangeLanguageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row starts with its own host and
    /// recording fakes.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingServices _fakes = EngineServices.UseRecordingFakes();

    public void Dispose() => _host.Dispose();

    /// <summary>Notes what it sees when its scene's starts run, after every creation hook.</summary>
    private sealed class StartProbe : Behaviour
    {
        /// <summary>
        /// -1 matches no language, so a probe whose Start never ran fails the comparison.
        /// </summary>
        public Language SeenAtStart = (Language)(-1);
        public string TextAtStart = "";
        protected override void Start()
        {
            SeenAtStart = Global.LANG;
            TextAtStart = LocalizationTerms.error_network;
        }
    }

    private StartProbe LaunchStartUp(bool loadGameTerms = true)
    {
        SceneManager.Register("StartUp", _ =>
        {
            // The probe is created first: its start must still see the choice made at creation.
            new GameObject("probe").AddComponent<StartProbe>();
            new GameObject("language").AddComponent<ChangeLanguage>(c => c.loadGameTerms = loadGameTerms);
        });
        _host.Load("StartUp");
        // The scene exists after Load, but the starts run in the Step that follows, so the probe's
        // values are valid only on return.
        var probe = EngineObject.FindObjectOfType<StartProbe>()!;
        _host.Step();
        return probe;
    }

    /// <summary>
    /// Case does not matter for Japanese; other names, unknown or empty ones included, end in
    /// English.
    /// </summary>
    [Theory]
    [InlineData("Japanese", Language.Japanese)]
    [InlineData("japanese", Language.Japanese)]
    [InlineData("English", Language.English)]
    [InlineData("Chinese", Language.English)]
    [InlineData("ChineseSimplified", Language.English)]
    [InlineData("Korean", Language.English)]
    [InlineData("French", Language.English)]
    [InlineData("Unknown", Language.English)]
    [InlineData("", Language.English)]
    public void ChangeLanguage_FollowsTheDeviceBeforeAnyStart(string deviceLanguage, Language expected)
    {
        // The device language must be set before the launch, because the choice is made while the
        // scene is being created.
        _fakes.Device.SystemLanguage = deviceLanguage;

        var probe = LaunchStartUp();

        string expectedName = expected == Language.Japanese ? ChangeLanguage.JapaneseName : ChangeLanguage.EnglishName;
        Assert.Equal(expected, probe.SeenAtStart);
        Assert.Equal(expected, Global.LANG);
        Assert.Equal(expectedName, EngineServices.Localization.CurrentLanguage);
        // Single also fails when the key is missing from the language's terms or appears twice.
        string expectedText = Terms.Of(expected).Single(t => t.Key == LocalizationTermKeys.error_network).Value;
        Assert.Equal(expectedText, probe.TextAtStart);
    }

    /// <summary>
    /// In the first row the device is Japanese but the package has only English: the package stays
    /// on English while Global.LANG becomes Japanese. The second row shows that a regional name
    /// such as "Japanese (Japan)" serves for Japanese.
    /// </summary>
    [Theory]
    // The package's own languages (editor data), the device, the package's language afterwards.
    [InlineData(new[] { "English" }, "Japanese", "English", Language.Japanese)]
    [InlineData(new[] { "English", "Japanese (Japan)" }, "Japanese", "Japanese (Japan)", Language.Japanese)]
    [InlineData(new[] { "Japanese", "English" }, "Korean", "English", Language.English)]
    [InlineData(new[] { "Japanese" }, "English", "Japanese", Language.English)]
    public void ChangeLanguage_AppliesOnlyALanguageThePackageHas(string[] packageLanguages, string device, string expectedCurrent, Language expectedLang)
    {
        foreach (string language in packageLanguages) _fakes.Localization.AddLanguage(language);
        _fakes.Device.SystemLanguage = device;

        // With the game's terms left out, the package knows only the languages added above;
        // loading them would bring in the missing ones.
        LaunchStartUp(loadGameTerms: false);

        Assert.Equal(expectedCurrent, _fakes.Localization.CurrentLanguage);
        Assert.Equal(expectedLang, Global.LANG);
    }

    /// <summary>
    /// A disabled language is treated as absent by the package, yet Global.LANG still follows the
    /// device.
    /// </summary>
    [Fact]
    public void ChangeLanguage_DisabledLanguageDoesNotCountAndNothingIsStored()
    {
        _fakes.Localization.AddLanguage("English");
        _fakes.Localization.AddLanguage("Japanese", enabled: false);
        _fakes.Device.SystemLanguage = "Japanese";

        LaunchStartUp(loadGameTerms: false);
        // The stores are restarted before the folder is searched, so the empty result also covers
        // what a restart would leave there.
        _host.RestartStores();

        Assert.Equal("English", _fakes.Localization.CurrentLanguage);
        Assert.Equal(Language.Japanese, Global.LANG);
        Assert.Empty(Directory.EnumerateFiles(_host.DataFolder, "*", SearchOption.AllDirectories));
    }
}
