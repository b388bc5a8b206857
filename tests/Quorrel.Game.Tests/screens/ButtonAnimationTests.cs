/*
 * Moves a simulated pointer onto a centred button and off again, and records which animator
 * triggers ButtonAnimation fires. Handlers on the Animator append to a list, so the final
 * comparison checks order and number together.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.UI;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class ButtonAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PointerOverAndLeave_SetTheirTriggersInOrder()
    {
        var canvas = UiKit.Canvas("UI", 0).Transform;
        var button = UiKit.Image(canvas, "Play", null, UiKit.Centre, new Vector2(400f, 200f), raycastTarget: true);
        var animator = button.GameObject.AddComponent<Animator>();
        var triggers = new List<string>();
        animator.AddTriggerHandler(ButtonAnimation.MouseOverTrigger, () => triggers.Add("over"));
        animator.AddTriggerHandler(ButtonAnimation.MouseExitTrigger, () => triggers.Add("exit"));
        // Added after the Animator on the same object, because the next line expects anim to be
        // filled in already.
        var animation = button.GameObject.AddComponent<ButtonAnimation>();
        Assert.Same(animator, animation.anim);

        // Starting off the button makes the later move a real entry. Stepping after each move lets
        // the host see every position, not just the last.
        _host.PointerMove(new Vector2(10, 10));
        _host.Step();
        _host.PointerMove(new Vector2(540, 960));
        _host.Step();
        _host.PointerMove(new Vector2(10, 10));
        _host.Step();

        Assert.Equal(["over", "exit"], triggers);
    }
}
