/*
 * Checks effects that run over time, number tweens on a label and the camera shake, by stepping a
 * headless host and reading the state between frames. Each test starts an effect, then steps past
 * its duration so that both the course and the resting value are seen.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Tests.Base;

[Collection("game")]
public class TextTweenTests
{
    private readonly HeadlessHost _host = new();
    private readonly Text _label = new GameObject("label").AddComponent<Text>();

    /// <summary>
    /// Reads the label after each step, so the first entry is the text after one frame, not the
    /// text before the tween.
    /// </summary>
    private List<string> Watch(int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            seen.Add(_label.Content);
        }
        return seen;
    }

    [Fact]
    public void CountDown_ShowsFallingWholeNumbersAndEndsOnTheFinalValue()
    {
        _label.Content = "old";
        _label.TweenTextInt(120, 0, 0.5f);
        // Starting the tween writes nothing; the old text stays until the first step.
        Assert.Equal("old", _label.Content);
        var seen = Watch(40);
        // Parsing throws on fractions, separators or a leftover "old", so every frame must show a
        // whole number.
        var values = seen.Select(int.Parse).ToList();
        Assert.Equal(0, values[^1]);
        // Neighbours may be equal, since two frames can round to the same number.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First >= p.Second));
        Assert.True(values.Distinct().Count() > 10);
    }

    [Fact]
    public void CountUp_NeverShowsFractionsOrSeparators()
    {
        // Passing 1000 matters, as a thousands separator would first show there.
        _label.TweenTextInt(0, 2500, 1f);
        var seen = Watch(70);
        Assert.All(seen, s => Assert.Matches("^[0-9]+$", s));
        Assert.Equal("2500", seen[^1]);
    }

    [Fact]
    public void EqualValues_WriteThatValue()
    {
        _label.TweenTextInt(0, 0, 0.2f);
        Assert.All(Watch(15), s => Assert.Equal("0", s));
    }

    [Fact]
    public void ShakeCamera_MovesAndReturnsToRest_AndIgnoresAMissingCamera()
    {
        Helper.ShakeCamera(null, 0.3f, Vector3.One);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        Helper.ShakeCamera(cam, 0.3f, new Vector3(0.2f, 0.2f, 0));
        _host.Step(5);
        Assert.NotEqual(new Vector3(0, 0, -10), cam.Transform.LocalPosition);
        _host.Step(30);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.LocalPosition);
        // A destroyed camera is still a non-null reference, so this is a separate case from the
        // null passed above.
        EngineObject.Destroy(cam.GameObject);
        Helper.ShakeCamera(cam, 0.3f, Vector3.One);
        _host.Step(2);
    }
}
