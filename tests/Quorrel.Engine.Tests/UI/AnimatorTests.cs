/*
 * Checks that Animator.SetTrigger runs the handlers registered for a trigger in the order they
 * were added, and that an inactive object plays none.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class AnimatorTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void SetTrigger_RunsThatTriggersHandlersWhileActive()
    {
        var animator = new GameObject("button").AddComponent<Animator>();
        var played = new List<string>();
        animator.AddTriggerHandler("MouseOver", () => played.Add("over"));
        animator.AddTriggerHandler("MouseOver", () => played.Add("over2"));
        animator.AddTriggerHandler("MouseExit", () => played.Add("exit"));

        animator.SetTrigger("MouseOver");
        // A trigger without handlers doesn't throw, and it is still remembered as LastTrigger.
        animator.SetTrigger("Unknown");
        Assert.Equal(new[] { "over", "over2" }, played);
        Assert.Equal("Unknown", animator.LastTrigger);

        // Deactivation silences "MouseExit" although it has a handler, so the count stays at 2.
        animator.GameObject.SetActive(false);
        animator.SetTrigger("MouseExit");
        Assert.Equal(2, played.Count);
    }
}
