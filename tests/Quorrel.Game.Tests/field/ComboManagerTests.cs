/*
 * Exercises the two kinds of feedback ComboManager shows: one of four word banners chosen by combo
 * count, and a "+score" label that rises and fades. Both switch themselves off when their time is
 * up, so the tests step the host to just before and just after that moment.
 */
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class ComboManagerTests : IDisposable
{
    private readonly FieldScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ComboManager Combo => _scene.Objects.Combo;

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(6, 3)]
    public void GenCombo_ShowsTheBannerClampedToTheFour(int combo, int banner)
    {
        Combo.GenCombo(combo);
        // Exactly one banner may be active: a combo of -1 is shown as banner 0 and one of 6 as
        // banner 3.
        for (int i = 0; i < 4; i++) Assert.Equal(i == banner, Combo.combos[i]!.ActiveSelf);
        Assert.Equal(ScreenTexts.ComboWord(banner, Global.LANG), Combo.combos[banner]!.GetComponent<ComboBanner>()!.word);
    }

    [Fact]
    public void Banner_SwitchesItselfOffWhenItsShowingEnds()
    {
        Combo.GenCombo(0); // two lines
        var banner = Combo.combos[0]!.GetComponent<ComboBanner>()!;
        // Checks 0.05 s before the end, then 0.05 s after it.
        _scene.Host.StepSeconds(banner.duration - 0.05f);
        Assert.True(banner.GameObject.ActiveSelf);
        _scene.Host.StepSeconds(0.1f);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    [Fact]
    public void GenFloatingText_UsesTheSpareWhileTheFirstShowsAndReplacesItsTextAfter()
    {
        var first = Combo.floatingText!;
        var spare = Combo.floatingTextTemp!;
        Combo.GenFloatingText(36);
        Assert.Equal(("+36", true, false), (first.Text, first.GameObject.ActiveSelf, spare.GameObject.ActiveSelf));
        _scene.Host.Step(10);
        Combo.GenFloatingText(120);
        Assert.Equal(("+36", "+120"), (first.Text, spare.Text));
        // With both labels showing, the newest score overwrites the spare and the first is left
        // alone.
        Combo.GenFloatingText(7);
        Assert.Equal(("+36", "+7"), (first.Text, spare.Text));

        // Each label rises and fades over 0.8 s, then switches off.
        _scene.Host.Step(48 - 10 + 1);
        // 0.8 s is 48 frames. The first label is now at frame 49, while the spare, started 10
        // frames later, is at 39 and needs the 12 more stepped below.
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(spare.GameObject.ActiveSelf);
        _scene.Host.StepSeconds(0.2f);
        Assert.False(spare.GameObject.ActiveSelf);
        Combo.GenFloatingText(5);
        Assert.Equal("+5", first.Text);
    }
}
