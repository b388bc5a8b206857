/*
 * Measures the managed memory allocated during steady play and requires it to be zero. The test
 * fills the field and the slots, holds a piece, and runs frames that move the pointer, step the
 * host, tick the field and draw. A warm-up comes first, so that one-time allocations fall outside
 * the measured frames.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

/// <summary>Steady frames of play must not allocate: animating creatures, a dragged piece, idle ticks, labels and drawing.</summary>
[Collection("game")]
public sealed class FieldAllocationTests : IDisposable
{
    /// <summary>
    /// Discards each draw call, so the measurement covers the game's walk through its drawables and
    /// no graphics backend.
    /// </summary>
    private sealed class NullRenderer : IRenderer2D
    {
        public void DrawQuad(ITextureSource source, Rectangle sourceRegion, Matrix transform, Color tint) { }
        public void DrawNineSlice(ITextureSource source, Rectangle sourceRegion, Vector4 border, RectangleF dest, Color tint, float borderScale = 1f) { }
        public void DrawText(string text, float pixelSize, Vector2 position, Color color, float rotationRadians = 0f, Vector2? scale = null, TextEffect effect = default) { }
        public void PushClip(RectangleF screenRect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Only counts, because a listener that stored its reports would itself allocate in each frame.
    /// </summary>
    private sealed class QuietListener : IBoardHolderListener
    {
        public int Updates;
        public void UpdateBoard(Board refer, BoardHolderPosition holderPosition) => Updates++;
        public void ReleaseHolder() { }
    }

    /// <summary>
    /// The parts add up to 64 cells: two full rows, two sparse rows with tiles at cells 16, 23 and
    /// 31, and an empty upper half.
    /// </summary>
    private readonly FieldScene _scene = new("12345678" + "81726354" + "1000000100000001" + new string('0', 32));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void PlayFrames_AllocateNothing()
    {
        var o = _scene.Objects;
        _scene.Generate();
        var listener = new QuietListener();
        foreach (var slot in new[] { o.Center, o.Right, o.Left }) slot.SetManager(listener);
        o.Center.SetUpBoard(new BoardConfig(2, 3, 1, 1, 1, 0, 1, 0), 4);
        o.Right.SetUpBoard(new BoardConfig(2, 2, 1, 1, 1, 1), 5);
        o.Left.SetUpBoard(new BoardConfig(1, 3, 1, 1, 1), 6);
        _scene.Host.StepSeconds(0.5f);
        var renderer = new NullRenderer();
        var start = _scene.ToScreen(new Vector2(0f, -6.55f));
        _scene.Host.PointerDown(start);
        _scene.Host.Step();
        o.Field.CellAt(0)!.Tile!.SetFrameHint(4);
        // Cell 20 holds no tile, so this hint is drawn on an empty cell, while the hint above is
        // on a tile.
        o.Field.blocks[20].PaintHint();

        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // The pointer moves a little every frame, so the slot moves the piece and reports each step.
                _scene.Host.PointerMove(start + new Vector2(3f * (frame % 40), -4f * (frame % 40)));
                _scene.Host.Step();
                o.Field.UpdateField();
                WorldRenderer.Draw(renderer);
                ScreenDrawables.DrawAll(renderer);
            }
        }

        Frames(60); // warm-up: every path has run once
        // Label and banner start before the baseline, which leaves the cost of starting them out.
        // The label shows for 48 frames, so it is still animating through the 5 + 30 that follow.
        o.Combo.GenFloatingText(36);
        o.Combo.GenCombo(2);
        Frames(5);
        // The counter belongs to the current thread, so allocations of other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the held piece really moved and reported; otherwise zero bytes would say
        // little.
        Assert.True(listener.Updates > 60);
        Assert.Equal(0, allocated);
    }
}
