using System.Diagnostics;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering.Atlas;

// The loops here run once per start, before tiered compilation would have optimised them: they ask
// for full optimisation at once, as the painter's do.

/// <summary>
/// Paints pictures on workers and packs them, at window scale, onto a few pages: a flat page for what
/// is drawn about 1:1 (it also hosts the font's glyphs) and mipped pages for what is drawn well below
/// its size. No GL work: the pages are uploaded afterwards on the main thread.
/// <list type="bullet">
/// <item>A painted picture (<see cref="IPaintedPicture"/>) is painted afresh at its own size and
/// reduced by area averaging, which at half size is exactly the 2 x 2 box the GPU's first smaller level
/// holds; any other source is read as it is.</item>
/// <item>Each picture's edge pixels are repeated outwards (2 px on flat pages, 8 px on mipped ones,
/// whose slots also start on multiples of 8), so filtering and the smaller levels never read a
/// neighbour.</item>
/// </list>
/// </summary>
public static class AtlasBuilder
{
    public const int PageSize = 2048;
    private const int FlatEdge = 2;
    private const int MippedEdge = 8;

    /// <summary>Pictures painted on workers since the start of the process (for tests and the frame budget).</summary>
    public static int PicturesPainted => _painted;

    private static int _painted;

    /// <summary>Starts a build on the thread pool; <paramref name="scale"/> is window pixels per picture pixel (above 1 pictures stay at their size).</summary>
    /// <summary>Rows the flat page keeps free below its pictures for the font's glyphs.</summary>
    public const int GlyphRows = 1024;

    /// <param name="glyphRoom">Leave rows on the flat page for the font (the build the frames are drawn from at length).</param>
    /// <param name="workers">Threads that paint (0: one per core).</param>
    public static Task<AtlasContents> Start(IReadOnlyList<ITextureSource> sources, float scale, PaintedCache? cache = null, bool glyphRoom = true, int workers = 0) =>
        Task.Factory.StartNew(() => Build(sources, scale, cache, glyphRoom, workers), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Pictures a build has painted, for a later build at the same scale to take as they are (the
    /// first scene's pictures are packed twice: alone first, then with all the rest).
    /// </summary>
    public sealed class PaintedCache
    {
        internal readonly System.Collections.Concurrent.ConcurrentDictionary<ITextureSource, Item> Items = new(ReferenceEqualityComparer.Instance);
    }

    public static AtlasContents Build(IReadOnlyList<ITextureSource> sources, float scale, PaintedCache? cache = null, bool glyphRoom = true, int workers = 0)
    {
        if (workers <= 0) workers = Environment.ProcessorCount;
        var clock = Stopwatch.StartNew();
        scale = Math.Clamp(scale, 1e-3f, 1f);
        var items = new Item?[sources.Count];
        var took = new long[sources.Count];
        int next = -1;
        void PaintNext()
        {
            for (int i = Interlocked.Increment(ref next); i < sources.Count; i = Interlocked.Increment(ref next))
            {
            long start = Stopwatch.GetTimestamp();
            var source = sources[i];
            if (cache != null && cache.Items.TryGetValue(source, out var kept) && kept.Version == source.Version && kept.Scale == scale) items[i] = kept;
            else
            {
                items[i] = Prepare(source, scale);
                if (cache != null && items[i] is { } made) cache.Items[source] = made;
            }
            took[i] = Stopwatch.GetTimestamp() - start;
            }
        }
        // Painters of their own, not the thread pool's: the game's background work (store loads, the
        // scene load the splash waits for) runs there and must not queue behind the art.
        var painters = new Thread[Math.Clamp(workers, 1, Math.Max(1, sources.Count))];
        for (int t = 0; t < painters.Length; t++)
        {
            painters[t] = new Thread(PaintNext) { IsBackground = true, Name = "atlas painter", Priority = ThreadPriority.BelowNormal };
            painters[t].Start();
        }
        foreach (var painter in painters) painter.Join();
        int slowest = sources.Count == 0 ? -1 : Array.IndexOf(took, took.Max());
        long painted = clock.ElapsedMilliseconds;

        // Places first, pixels after: each page is then made at the height it needs.
        var flat = new Packing(false);
        var mipped = new Packing(true);
        var placed = new List<(Item Item, Packing Packing, int Page, Point At)>(sources.Count);
        foreach (int index in TallestFirst(items))
        {
            var item = items[index]!.Value;
            var packing = item.Mipped ? mipped : flat;
            if (!packing.TryPlace(item, out int page, out var at))
            {
                Log.Warning($"picture '{NameOf(item.Source)}' ({item.Width}x{item.Height}) does not fit an atlas page; it is drawn on its own");
                continue;
            }
            placed.Add((item, packing, page, at));
        }
        var flatPages = flat.MakePages(glyphRoom ? GlyphRows : 0);
        var mippedPages = mipped.MakePages(0);
        var regions = new Dictionary<ITextureSource, (AtlasRegion, int)>(placed.Count, ReferenceEqualityComparer.Instance);
        foreach (var (item, packing, index, at) in placed)
        {
            var page = (packing == flat ? flatPages : mippedPages)[index];
            int e = packing.Edge;
            Copy(item, page, at.X + e, at.Y + e, e);
            regions[item.Source] = (new AtlasRegion(page, new Rectangle(at.X + e, at.Y + e, item.Width, item.Height), item.ScaleX, item.ScaleY), item.Version);
        }
        foreach (var page in mippedPages) page.Levels = MipLevels(page.Levels![0], page.Width, page.Height);
        var pages = flatPages.Concat(mippedPages).ToList();
        var glyphPage = glyphRoom && flatPages.Count > 0 ? flatPages[0] : null;
        Log.Info($"atlas: {regions.Count} pictures at scale {scale:0.###} on {pages.Count} pages ({string.Join(", ", pages.Select(p => p.Width + "x" + p.Height))}) in {clock.ElapsedMilliseconds} ms "
            + $"(painted in {painted} ms, the longest '{(slowest < 0 ? "" : NameOf(sources[slowest]))}' {(slowest < 0 ? 0 : took[slowest] * 1000 / Stopwatch.Frequency)} ms)");
        return new AtlasContents(scale, pages, regions, glyphPage, glyphPage == null ? 0 : flat.UsedHeight(0));
    }

    /// <summary>
    /// The painted items' indices, tall pictures first (then wide ones, then in the order given): the
    /// skyline stays flatter and the pages fuller. An insertion sort of indices: a few hundred at most,
    /// and no generic sorting code over the items to compile while the first scene waits for its pages.
    /// </summary>
    private static int[] TallestFirst(Item?[] items)
    {
        int n = 0;
        foreach (var i in items)
            if (i != null) n++;
        var order = new int[n];
        n = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is not { } item) continue;
            int j = n++;
            for (; j > 0; j--)
            {
                var before = items[order[j - 1]]!.Value;
                if (before.Height > item.Height || (before.Height == item.Height && before.Width >= item.Width)) break;
                order[j] = order[j - 1];
            }
            order[j] = i;
        }
        return order;
    }

    private static string NameOf(ITextureSource source) => source is IPaintedPicture p ? p.Name : source.GetType().Name;

    internal readonly record struct Item(ITextureSource Source, int Version, int Width, int Height, Color[] Pixels, bool Mipped, float ScaleX, float ScaleY, float Scale);

    private static Item? Prepare(ITextureSource source, float scale)
    {
        int w = source.Width, h = source.Height;
        if (w <= 0 || h <= 0) return null;
        Color[] pixels;
        try
        {
            int version = source.Version;
            int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
            Color[]? atSize = null;
            if (source is IPaintedPicture painted)
            {
                atSize = tw == w && th == h ? null : painted.PaintAt(tw, th);
                pixels = atSize ?? painted.Paint();
                Interlocked.Increment(ref _painted);
            }
            else pixels = source.GetPremultipliedPixels();
            if (atSize != null)
            {
                if (atSize.Length < tw * th) throw new InvalidOperationException($"{atSize.Length} pixels for {tw}x{th}");
            }
            else if (pixels.Length < w * h) throw new InvalidOperationException($"{pixels.Length} pixels for {w}x{h}");
            var reduced = atSize != null || (tw == w && th == h) ? pixels : Reduce(pixels, w, h, tw, th);
            return new Item(source, version, tw, th, reduced, source is IPaintedPicture { NeedsMipmaps: true }, tw / (float)w, th / (float)h, scale);
        }
        catch (Exception e)
        {
            Log.Warning($"picture '{NameOf(source)}' could not be painted for the atlas ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Area-average resampling of premultiplied pixels: each target pixel is the mean of the source
    /// area it covers (partly covered pixels by their share). Row by row of the target, so it needs
    /// one row of scratch, not a copy of the picture.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Color[] Reduce(Color[] source, int w, int h, int tw, int th)
    {
        var result = new Color[tw * th];
        var sum = new Vector4[tw];
        float fx = w / (float)tw, fy = h / (float)th;
        for (int y = 0; y < th; y++)
        {
            Array.Clear(sum);
            float top = y * fy, bottom = top + fy;
            for (int sy = (int)top; sy < Math.Min(h, (int)MathF.Ceiling(bottom)); sy++)
            {
                float wy = (MathF.Min(bottom, sy + 1) - MathF.Max(top, sy)) / fy;
                if (wy <= 0f) continue;
                int row = sy * w;
                for (int x = 0; x < tw; x++)
                {
                    float left = x * fx, right = left + fx;
                    var acc = Vector4.Zero;
                    for (int sx = (int)left; sx < Math.Min(w, (int)MathF.Ceiling(right)); sx++)
                    {
                        float wx = MathF.Min(right, sx + 1) - MathF.Max(left, sx);
                        if (wx <= 0f) continue;
                        var c = source[row + sx];
                        acc += new Vector4(c.R, c.G, c.B, c.A) * wx;
                    }
                    sum[x] += acc * (wy / fx);
                }
            }
            for (int x = 0; x < tw; x++)
            {
                var v = sum[x];
                result[y * tw + x] = new Color(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));
            }
        }
        return result;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    /// <summary>Fills the smaller levels, each the 2 x 2 box average of the one above (premultiplied, so edges stay clean).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Color[][] MipLevels(Color[] pixels, int width, int height)
    {
        var levels = new List<Color[]> { pixels };
        var above = pixels;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new Color[nw * nh];
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(h - 1, 2 * y), y1 = Math.Min(h - 1, 2 * y + 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(w - 1, 2 * x), x1 = Math.Min(w - 1, 2 * x + 1);
                    Color a = above[y0 * w + x0], b = above[y0 * w + x1], c = above[y1 * w + x0], d = above[y1 * w + x1];
                    next[y * nw + x] = new Color(
                        (a.R + b.R + c.R + d.R + 2) >> 2, (a.G + b.G + c.G + d.G + 2) >> 2,
                        (a.B + b.B + c.B + d.B + 2) >> 2, (a.A + b.A + c.A + d.A + 2) >> 2);
                }
            }
            levels.Add(next);
            above = next;
            w = nw;
            h = nh;
        }
        return levels.ToArray();
    }

    /// <summary>The pages of one kind being filled, the current one last.</summary>
    private sealed class Packing(bool mipped)
    {
        private readonly List<AtlasPacker> _packers = new();

        public int Edge => mipped ? MippedEdge : FlatEdge;

        public int UsedHeight(int page) => _packers[page].UsedHeight;

        public bool TryPlace(in Item item, out int page, out Point at)
        {
            at = default;
            int e = Edge, w = item.Width + 2 * e, h = item.Height + 2 * e;
            page = -1;
            if (w > PageSize || h > PageSize) return false;
            for (int i = 0; i < _packers.Count; i++)
            {
                if (!_packers[i].TryAdd(w, h, out at)) continue;
                page = i;
                return true;
            }
            var packer = new AtlasPacker(PageSize, PageSize, mipped ? MippedEdge : 1);
            _packers.Add(packer);
            page = _packers.Count - 1;
            return packer.TryAdd(w, h, out at);
        }

        /// <summary>
        /// The pages at the sizes they use (multiples of 8, so a mipped page's clean levels stay
        /// clean), the first with <paramref name="extraRows"/> more rows left free (for the glyphs,
        /// which take the page's whole width).
        /// </summary>
        public List<AtlasPage> MakePages(int extraRows)
        {
            var pages = new List<AtlasPage>(_packers.Count);
            for (int i = 0; i < _packers.Count; i++)
            {
                int used = (_packers[i].UsedHeight + 7) / 8 * 8;
                int extra = i == 0 ? extraRows : 0;
                int height = Math.Min(PageSize, Math.Max(8, used + extra));
                // A page no wider than its pictures: less to fill, mip and upload (the first scene's
                // few pictures go up in the first frame).
                int width = extra > 0 ? PageSize : Math.Min(PageSize, Math.Max(8, (_packers[i].UsedWidth + 7) / 8 * 8));
                pages.Add(new AtlasPage(width, height, mipped));
            }
            return pages;
        }
    }

    /// <summary>Copies the picture in and repeats its edge pixels <paramref name="e"/> pixels outwards.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Copy(in Item item, AtlasPage page, int left, int top, int e)
    {
        var dst = page.Levels![0];
        int pw = page.Width, w = item.Width, h = item.Height;
        var src = item.Pixels;
        for (int y = -e; y < h + e; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int row = (top + y) * pw + left;
            Array.Copy(src, sy * w, dst, row, w);
            var first = src[sy * w];
            var last = src[sy * w + w - 1];
            for (int k = 1; k <= e; k++)
            {
                dst[row - k] = first;
                dst[row + w - 1 + k] = last;
            }
        }
    }
}
