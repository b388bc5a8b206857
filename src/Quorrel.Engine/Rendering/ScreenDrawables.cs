using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The registry of screen-space drawables (interface canvases). Register while active and enabled,
/// unregister when disabled or destroyed. The draw pass takes them in the order documented on
/// <see cref="IScreenDrawable"/>. Main thread only; reset between tests.
/// </summary>
public static class ScreenDrawables
{
    private static readonly List<IScreenDrawable> Registered = new();
    private static readonly List<IScreenDrawable> Sorted = new();
    private static readonly Comparison<IScreenDrawable> ByOrder = CompareForDraw;

    static ScreenDrawables() => EngineStatics.Register(Clear);

    public static int Count => Registered.Count;

    public static void Register(IScreenDrawable drawable)
    {
        if (!Registered.Contains(drawable)) Registered.Add(drawable);
    }

    public static void Unregister(IScreenDrawable drawable) => Registered.Remove(drawable);

    public static bool IsRegistered(IScreenDrawable drawable) => Registered.Contains(drawable);

    /// <summary>
    /// The registered drawables in draw order (bottom first). The list is reused by the next call: read it
    /// before calling again and do not keep it.
    /// </summary>
    public static IReadOnlyList<IScreenDrawable> InDrawOrder()
    {
        Sorted.Clear();
        Sorted.AddRange(Registered);
        // Insertion sort: stable (ties keep registration order), allocation-free, and the list is
        // nearly always already sorted from the previous frame's registrations.
        for (int i = 1; i < Sorted.Count; i++)
        {
            var item = Sorted[i];
            int j = i - 1;
            while (j >= 0 && ByOrder(Sorted[j], item) > 0)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = item;
        }
        return Sorted;
    }

    /// <summary>Draws every registered drawable in draw order; a failing one is logged and skipped.</summary>
    public static void DrawAll(IRenderer2D renderer)
    {
        var list = InDrawOrder();
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Draw(renderer); }
            catch (Exception e) { Log.Exception(e, $"drawing {list[i].GetType().Name} failed"); }
        }
    }

    /// <summary>The <see cref="IScreenDrawable.SceneIndex"/> of an object: its scene's load index, the persistent scene after all.</summary>
    public static int SceneIndexOf(GameObject go) => WorldRenderer.SceneIndexOf(go.Scene);

    private static int CompareForDraw(IScreenDrawable a, IScreenDrawable b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.SceneIndex.CompareTo(b.SceneIndex);
    }

    private static void Clear()
    {
        Registered.Clear();
        Sorted.Clear();
    }
}
