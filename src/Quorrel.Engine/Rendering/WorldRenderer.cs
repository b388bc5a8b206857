using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The world pass: collects the visible sprite renderers of the loaded scenes (in load order) and of the
/// persistent scene (last), orders them by sorting order, then hierarchy order (depth-first, parents before
/// children, siblings in order), and draws them under every camera. Collection walks the scene graph, so
/// what is destroyed or deactivated is gone at once. Main thread only; no allocation per frame.
/// </summary>
public static class WorldRenderer
{
    private struct Entry
    {
        public SpriteRenderer Renderer;
        public int SortingOrder;
        public int Sequence;
    }

    private static Entry[] _entries = new Entry[256];
    private static long[] _keys = new long[256];
    private static int _count;
    private static readonly List<Camera> CameraScratch = new();

    /// <summary>Fills <paramref name="into"/> with the renderers to draw, bottom first.</summary>
    public static void CollectInDrawOrder(List<SpriteRenderer> into)
    {
        into.Clear();
        Collect();
        for (int i = 0; i < _count; i++) into.Add(_entries[i].Renderer);
        Release();
    }

    /// <summary>Draws the world under each camera in depth order.</summary>
    public static void Draw(IRenderer2D renderer)
    {
        Camera.GetAllCameras(CameraScratch);
        if (CameraScratch.Count == 0) return;
        Collect();
        try
        {
            for (int c = 0; c < CameraScratch.Count; c++)
            {
                var view = CameraScratch[c].WorldToScreenMatrix;
                for (int i = 0; i < _count; i++) DrawRenderer(renderer, _entries[i].Renderer, view);
            }
        }
        finally
        {
            Release();
            CameraScratch.Clear();
        }
    }

    /// <summary>Draws one renderer with a world-to-screen matrix.</summary>
    public static void DrawRenderer(IRenderer2D renderer, SpriteRenderer sr, Matrix worldToScreen)
    {
        var sprite = sr.Sprite;
        if (sprite == null || sr.Color.A == 0) return;
        // One full product a renderer; the flip and the quad's own scale and offset are folded in as
        // scalings of its rows (a few multiplications instead of two more products a quad).
        var toScreen = sr.Transform.LocalToWorld * worldToScreen;
        if (sr.DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            float fx = sr.FlipX ? -1f : 1f, fy = sr.FlipY ? -1f : 1f;
            var size = sr.Size;
            float left = -sprite.Pivot.X * size.X, top = (1f - sprite.Pivot.Y) * size.Y;
            // Patches are laid out y-down (local y negated), then turned back to y-up per patch.
            Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
            int n = NineSlice.Compute(sprite.Region, sprite.Border, new RectangleF(left, -top, size.X, size.Y), 1f / sprite.PixelsPerUnit, patches);
            for (int i = 0; i < n; i++)
            {
                var d = patches[i].Dest;
                renderer.DrawQuad(sprite.Texture, patches[i].Source, ScaledAndMoved(d.Width * fx, -d.Height * fy, d.X * fx, -d.Y * fy, toScreen), sr.Color);
            }
            return;
        }
        renderer.DrawQuad(sprite.Texture, sprite.Region, QuadThrough(sr, toScreen), sr.Color);
    }

    /// <summary>
    /// Scale(sx, sy, 1) * Translation(tx, ty, 0) * m without the products: the scale takes the first
    /// two rows, the offset moves the last along them.
    /// </summary>
    internal static Matrix ScaledAndMoved(float sx, float sy, float tx, float ty, in Matrix m)
    {
        var r = m;
        r.M11 = sx * m.M11; r.M12 = sx * m.M12; r.M13 = sx * m.M13; r.M14 = sx * m.M14;
        r.M21 = sy * m.M21; r.M22 = sy * m.M22; r.M23 = sy * m.M23; r.M24 = sy * m.M24;
        r.M41 = tx * m.M11 + ty * m.M21 + m.M41;
        r.M42 = tx * m.M12 + ty * m.M22 + m.M42;
        r.M43 = tx * m.M13 + ty * m.M23 + m.M43;
        r.M44 = tx * m.M14 + ty * m.M24 + m.M44;
        return r;
    }

    /// <summary>Maps the unit square (0..1, y down) to the drawn rectangle in the object's local space, flips included.</summary>
    public static Matrix LocalQuadMatrix(SpriteRenderer sr) => QuadThrough(sr, Matrix.Identity);

    /// <summary>The unit square (0..1, y down) as drawn (size, pivot, flips), then through <paramref name="m"/>.</summary>
    private static Matrix QuadThrough(SpriteRenderer sr, in Matrix m)
    {
        var size = sr.DrawnSize;
        var pivot = sr.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float fx = sr.FlipX ? -1f : 1f, fy = sr.FlipY ? -1f : 1f;
        return ScaledAndMoved(size.X * fx, -size.Y * fy, -pivot.X * size.X * fx, (1f - pivot.Y) * size.Y * fy, m);
    }

    /// <summary>Load index of a scene among the loaded scenes; the persistent scene (or an unknown one) comes after all of them.</summary>
    public static int SceneIndexOf(Scene? scene)
    {
        var loaded = EngineRuntime.Current.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return i;
        return loaded.Count;
    }

    /// <summary>
    /// Position of an object in the hierarchy order of all scenes (depth-first, scenes in load order, the
    /// persistent scene last), inactive objects counted; -1 when it is in no scene.
    /// </summary>
    public static int HierarchyIndexOf(GameObject target)
    {
        int index = 0;
        var runtime = EngineRuntime.Current;
        var loaded = runtime.LoadedScenes;
        for (int s = 0; s < loaded.Count; s++)
            if (FindIn(loaded[s], target, ref index)) return index;
        if (runtime.PersistentScene != null && FindIn(runtime.PersistentScene, target, ref index)) return index;
        return -1;
    }

    private static bool FindIn(Scene scene, GameObject target, ref int index)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (FindIn(roots[i], target, ref index)) return true;
        return false;
    }

    private static bool FindIn(GameObject go, GameObject target, ref int index)
    {
        if (go == target) return true;
        index++;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindIn(children[i].GameObject, target, ref index)) return true;
        return false;
    }

    private static void Collect()
    {
        _count = 0;
        int sequence = 0;
        var runtime = EngineRuntime.Current;
        var loaded = runtime.LoadedScenes;
        for (int s = 0; s < loaded.Count; s++) CollectScene(loaded[s], ref sequence);
        if (runtime.PersistentScene != null) CollectScene(runtime.PersistentScene, ref sequence);
        // Sorting order first, then collection order: one key each, compared as plain numbers, and
        // no sort at all when the walk already met them in order (a key never repeats).
        var keys = _keys.AsSpan(0, _count);
        bool sorted = true;
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = ((long)_entries[i].SortingOrder << 32) | (uint)_entries[i].Sequence;
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        if (!sorted) keys.Sort(_entries.AsSpan(0, _count));
    }

    private static void CollectScene(Scene scene, ref int sequence)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], ref sequence);
    }

    private static void Visit(GameObject go, ref int sequence)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not SpriteRenderer { Enabled: true, Sprite: not null, IsDestroyed: false } sr) continue;
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _keys, _entries.Length);
            }
            _entries[_count++] = new Entry { Renderer = sr, SortingOrder = sr.SortingOrder, Sequence = sequence++ };
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, ref sequence);
    }

    /// <summary>Drops the references so the scratch array keeps nothing alive between frames.</summary>
    private static void Release()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
