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
    private static int _count;
    private static readonly List<Camera> CameraScratch = new();
    private static readonly Comparison<Entry> ByDrawOrder = CompareEntries;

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
        var toScreen = FlipMatrix(sr) * sr.Transform.LocalToWorld * worldToScreen;
        if (sr.DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder)
        {
            var size = sr.Size;
            float left = -sprite.Pivot.X * size.X, top = (1f - sprite.Pivot.Y) * size.Y;
            // Patches are laid out y-down (local y negated), then turned back to y-up per patch.
            Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
            int n = NineSlice.Compute(sprite.Region, sprite.Border, new RectangleF(left, -top, size.X, size.Y), 1f / sprite.PixelsPerUnit, patches);
            for (int i = 0; i < n; i++)
            {
                var d = patches[i].Dest;
                var m = Matrix.CreateScale(d.Width, -d.Height, 1f) * Matrix.CreateTranslation(d.X, -d.Y, 0f) * toScreen;
                renderer.DrawQuad(sprite.Texture, patches[i].Source, m, sr.Color);
            }
            return;
        }
        renderer.DrawQuad(sprite.Texture, sprite.Region, UnitToLocal(sr) * toScreen, sr.Color);
    }

    /// <summary>Maps the unit square (0..1, y down) to the drawn rectangle in the object's local space, flips included.</summary>
    public static Matrix LocalQuadMatrix(SpriteRenderer sr) => UnitToLocal(sr) * FlipMatrix(sr);

    private static Matrix UnitToLocal(SpriteRenderer sr)
    {
        var size = sr.DrawnSize;
        var pivot = sr.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        return Matrix.CreateScale(size.X, -size.Y, 1f) * Matrix.CreateTranslation(-pivot.X * size.X, (1f - pivot.Y) * size.Y, 0f);
    }

    private static Matrix FlipMatrix(SpriteRenderer sr)
        => sr.FlipX || sr.FlipY ? Matrix.CreateScale(sr.FlipX ? -1f : 1f, sr.FlipY ? -1f : 1f, 1f) : Matrix.Identity;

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
        _entries.AsSpan(0, _count).Sort(ByDrawOrder);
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
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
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

    private static int CompareEntries(Entry a, Entry b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
