/*
 * Checks the name entry panel: which names it accepts, how it refuses the others, and what its
 * field shows when it is opened again. The constructor opens the ranking view, then the panel, and
 * collects accepted names through the static OnDoneRegister event. Tests put text in the field,
 * confirm or exit, and compare that list with the panel's active state and the toast.
 */
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class UIRegisterTests : IDisposable
{
    private readonly HomeScene _home = new();
    private readonly UIRegister _panel;
    private readonly List<string> _accepted = new();

    public UIRegisterTests()
    {
        var screen = _home.Arrive();
        screen.uiRanking!.SetActive(true);
        _panel = HomeScene.Find<UIRegister>();
        _panel.GameObject.SetActive(true);
        _home.Host.Step();
        UIRegister.OnDoneRegister += _accepted.Add;
    }

    public void Dispose() => _home.Dispose();

    /// <summary>
    /// Length is counted after trimming, in UTF-16 units: "  Mika  " counts as 4, and
    /// "abcdefghijkl" sits on the upper limit of 12. Inner spaces stay and count, so "a b" just
    /// reaches 3.
    /// </summary>
    [Theory]
    [InlineData("  Mika  ", "Mika")]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijkl", "abcdefghijkl")]
    [InlineData("a b", "a b")]
    [InlineData("ゆうき", "ゆうき")]
    [InlineData("#1 (pro)!", "#1 (pro)!")]
    public void Confirm_AcceptsTrimmedNamesOfThreeToTwelveUnitsAndHidesThePanel(string typed, string name)
    {
        _panel.input!.Text = typed;

        _home.Tap(_panel.confirmBtn!);

        Assert.Equal(new[] { name }, _accepted);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Null(HomeScene.Toast);
        Assert.Equal(1, _home.Clicks);
    }

    /// <summary>
    /// Trimming comes before both tests, so four spaces are blank and " ab " has length 2. Each
    /// emoji here takes two UTF-16 units, so seven of them make 14 and are refused.
    /// </summary>
    [Theory]
    [InlineData("", "Your name cannot be blank")]
    [InlineData("    ", "Your name cannot be blank")]
    [InlineData("ab", "Your name must be 3 to 12 characters long")]
    [InlineData(" ab ", "Your name must be 3 to 12 characters long")]
    [InlineData("abcdefghijklm", "Your name must be 3 to 12 characters long")]
    [InlineData("😀😀😀😀😀😀😀", "Your name must be 3 to 12 characters long")]
    public void Confirm_RefusesOtherNamesWithAWarningAndStaysOpenWithTheText(string typed, string warning)
    {
        _panel.input!.Text = typed;

        _panel.OnConfirm();

        Assert.Equal("warning: " + warning, HomeScene.Toast);
        Assert.Empty(_accepted);
        Assert.True(_panel.GameObject.ActiveSelf);
        // The field keeps the text as typed, outer spaces included; trimming applies only to the
        // value being checked.
        Assert.Equal(typed, _panel.input.Text);
    }

    [Theory]
    [InlineData("", "warning: You have not created a profile yet")]
    [InlineData("Mika", null)]
    public void Exit_ClosesAndWarnsOnlyAPlayerWithoutAName(string stored, string? toast)
    {
        // Exit looks at the stored name, not at the field. The null toast in the second row stands
        // for no warning.
        DataCache.Name = stored;

        _home.Tap(_panel.exitBtn!);

        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(toast, HomeScene.Toast);
        Assert.Empty(_accepted);
    }

    [Fact]
    public void Reopening_ShowsTheStoredNameAndAnEmptyOneKeepsTheTypedText()
    {
        // With no name stored, reopening leaves the field alone. Once a name is stored, the same
        // off-and-on switch replaces the typed text with it.
        _panel.input!.Text = "typed";
        _panel.GameObject.SetActive(false);
        _panel.GameObject.SetActive(true);
        Assert.Equal("typed", _panel.input.Text);

        DataCache.Name = "Stored";
        _panel.GameObject.SetActive(false);
        _panel.GameObject.SetActive(true);
        Assert.Equal("Stored", _panel.input.Text);
    }
}
