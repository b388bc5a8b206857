/*
 * Runs tween players on a headless host and checks what they do to the scale, alpha or anchored
 * position they drive. The host's steps move the players on, and a step is a sixtieth of a second,
 * so times in seconds turn into step counts: 6 steps are 0.1 s. Popup builds the scale player that
 * the first two tests share; the others make their own.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class TweenPlayerTests
{
    private readonly HeadlessHost _host = new();

    private static ScaleTweenPlayer Popup(Ease ease = Ease.Linear)
    {
        var player = new GameObject("popup").AddComponent<ScaleTweenPlayer>();
        player.From = new Vector3(0.9f, 0.9f, 1);
        player.To = Vector3.One;
        player.Duration = 0.2f;
        player.StartDelay = 0.1f;
        player.Ease = ease;
        return player;
    }

    [Fact]
    public void Play_WaitsTheDelayThenRunsForwardsAndBackwards()
    {
        var player = Popup();
        int finished = 0;
        player.OnFinished.AddListener(() => finished++);
        Assert.Equal(0.3f, player.TotalDuration, 5);

        // Puts the player at its start, so the scale read during the delay is From, 0.9.
        player.Sample(0);
        player.PlayForward();
        _host.Step(6);                                  // the delay
        Assert.Equal(0.9f, player.Transform.LocalScale.X, 4);
        _host.Step(6);                                  // half the duration
        // Twelve steps are 0.2 s: 0.1 s of delay and half of the motion, so a linear scale is
        // midway between 0.9 and 1.
        Assert.Equal(0.95f, player.Transform.LocalScale.X, 3);
        _host.Step(6);
        Assert.Equal(1f, player.Transform.LocalScale.X, 4);
        Assert.Equal(1, finished);
        Assert.False(player.IsPlaying);

        player.PlayBackward();
        // The way back lasts the full 0.3 s, delay included, and reaching the start raises
        // OnFinished a second time.
        _host.StepSeconds(player.TotalDuration);
        Assert.Equal(0.9f, player.Transform.LocalScale.X, 4);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void PlayBackward_RetracesTheEasedMotionAndTakesOnlyTheTimeLeft()
    {
        var player = Popup(Ease.OutBack);
        // Without the delay the 12 recorded steps cover the 0.2 s motion exactly.
        player.StartDelay = 0;
        player.Sample(0);
        player.PlayForward();
        var forward = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            forward.Add(player.Transform.LocalScale.X);
        }
        Assert.True(forward.Max() > 1f); // the overshoot shows

        player.PlayBackward();
        // The last recorded value, forward[11], is where the turn happens, so the first step back
        // must land on forward[10].
        for (int i = 10; i >= 0; i--)
        {
            _host.Step();
            Assert.Equal(forward[i], player.Transform.LocalScale.X, 4);
        }

        // Turned round a quarter of the way: back at the start in a quarter of the time.
        player.Sample(0);
        player.PlayForward();
        _host.Step(3);
        player.PlayBackward();
        _host.Step(3);
        Assert.Equal(0f, player.Progress, 4);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_StartsFromTheBeginningEachShow_DisableStops()
    {
        // The settings go in through the callback, so that PlayOnEnable can already act when the
        // new component is first enabled.
        var fade = new GameObject("toast").AddComponent<FadeTweenPlayer>(p =>
        {
            p.PlayOnEnable = true;
            p.Duration = 0.5f;
            p.Ease = Ease.Linear;
        });
        var group = fade.GameObject.AddComponent<CanvasGroup>();
        _host.Step(30);
        Assert.Equal(1f, group.Alpha, 3);

        fade.GameObject.SetActive(false);
        fade.GameObject.SetActive(true);
        // No step has run since the object was shown again, so the start value must be applied on
        // enabling itself.
        Assert.Equal(0f, group.Alpha, 3);
        _host.Step(15);
        fade.GameObject.SetActive(false);
        float stoppedAt = group.Alpha;
        _host.Step(30);
        Assert.Equal(stoppedAt, group.Alpha);
        // Fifteen steps are 0.25 s of a 0.5 s fade, so the alpha stopped near one half; this
        // proves the fade was under way when it was disabled.
        Assert.InRange(stoppedAt, 0.4f, 0.6f);
    }

    [Fact]
    public void Move_DrivesTheAnchoredPositionOfAnInterfaceObject()
    {
        var canvas = Ui.Canvas();
        var toast = RectTransform.Create("toast", canvas.Transform);
        var move = toast.GameObject.AddComponent<MoveTweenPlayer>();
        move.From = new Vector2(0, 200);
        move.To = new Vector2(0, -60);
        move.Ease = Ease.Linear;
        move.Duration = 0.25f;
        move.Restart();
        // Restart must apply From at once, before the host steps.
        Assert.Equal(new Vector2(0, 200), toast.AnchoredPosition);
        _host.StepSeconds(0.25f);
        Assert.Equal(new Vector2(0, -60), toast.AnchoredPosition);
    }
}
