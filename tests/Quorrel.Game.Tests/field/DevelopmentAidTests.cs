/*
 * Checks two development helpers on bare objects, without a field scene: one copies a cell's
 * position and logs it, the other tints renderers after a delay. Both are observed through the
 * objects they change and through the order of the log's entries.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public sealed class DevelopmentAidTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MergePosition_PutsItsObjectOnTheCellAndReportsItAgainOnR()
    {
        var cell = new GameObject("cell");
        cell.Transform.Position = new Vector3(1.5f, -2f, 0f);
        var aid = new GameObject("aid").AddComponent<MergePosition>(m => m.cellTrans = cell.Transform);
        _host.Step();
        Assert.Equal(cell.Transform.Position, aid.Transform.Position);
        Assert.True(Log.Contains("pixel: " + cell.Transform.Position));

        // Drops the entry logged at the start, so that what follows comes from the key alone.
        Log.Reset();
        _host.KeyDown(Keys.R);
        _host.Step();
        // Holding the key down does nothing; the report comes when it is let go.
        Assert.Empty(Log.Recent);
        _host.KeyUp(Keys.R);
        _host.Step();
        Assert.Equal(new[] { "aaaa", "pixel: " + cell.Transform.Position }, Log.Recent.Select(l => l.Text));
    }

    [Fact]
    public void MeshAlpha_AfterFiveSecondsTintsEachChildsFirstChildGreen_UntilAChildWithoutOne()
    {
        var root = new GameObject("root");
        var renderers = new List<SpriteRenderer>();
        foreach (string name in new[] { "a", "b", "bare", "c" })
        {
            var child = new GameObject(name, root.Transform);
            // This child gets no child of its own and no renderer, so the list holds those of a, b
            // and c.
            if (name == "bare") continue;
            renderers.Add(new GameObject(name + " mesh", child.Transform).AddComponent<SpriteRenderer>());
        }
        root.AddComponent<MeshAlpha>();
        _host.StepSeconds(4.9f);
        Assert.All(renderers, r => Assert.Equal(Color.White, r.Color));
        _host.StepSeconds(0.2f);

        // The count covers the four children. "bare" is still logged before the pass stops at it,
        // and "c" is never reached.
        Assert.Equal(new[] { "Mesh Alpha: 4", "a", "b", "bare" }, Log.Recent.Select(l => l.Text));
        Assert.Equal(new[] { new Color(0, 255, 0, 255), new Color(0, 255, 0, 255), Color.White }, renderers.Select(r => r.Color));
    }
}
