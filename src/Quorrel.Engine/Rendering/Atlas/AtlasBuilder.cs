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

    /// <summary>Rows the flat page keeps free below its pictures for the font's glyphs.</summary>
    public const int GlyphRows = 1024;

    /// <summary>Starts a build on a thread of its own; <paramref name="scale"/> is window pixels per picture pixel (above 1 pictures stay at their size).</summary>
    /// <param name="glyphRoom">Leave rows on the flat page for the font (the build the frames are drawn from at length).</param>
    /// <param name="workers">Threads that paint (0: one per core).</param>
    /// <param name="collectAfter">Collect the painting's garbage and give the memory back before returning (a build while frames run).</param>
    public static Task<AtlasContents> Start(IReadOnlyList<ITextureSource> sources, float scale, PaintedCache? cache = null, bool glyphRoom = true, int workers = 0, bool collectAfter = false) =>
        Task.Factory.StartNew(() => Build(sources, scale, cache, glyphRoom, workers, collectAfter), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Pictures a build has painted, for a later build at the same scale to take as they are (the
    /// first scene's pictures are packed twice: alone first, then with all the rest).
    /// </summary>
    public sealed class PaintedCache
    {
        internal readonly System.Collections.Concurrent.ConcurrentDictionary<ITextureSource, Item> Items = new(ReferenceEqualityComparer.Instance);
    }

    public static AtlasContents Build(IReadOnlyList<ITextureSource> sources, float scale, PaintedCache? cache = null, bool glyphRoom = true, int workers = 0, bool collectAfter = false)
    {
        if (workers <= 0) workers = Environment.ProcessorCount;
        var clock = Stopwatch.StartNew();
        scale = Math.Clamp(scale, 1e-3f, 1f);

        // Places first, from the sizes alone, then each picture is painted straight into its place:
        // only the pages and the pictures the painters hold at a time are ever in memory, not every
        // picture besides its page. Tall pictures first: the skyline stays flatter and the pages fuller.
        var flat = new Packing(false);
        var mipped = new Packing(true);
        var slots = new List<Slot>(sources.Count);
        var measured = new Slot?[sources.Count];
        for (int i = 0; i < measured.Length; i++) measured[i] = Measure(sources[i], scale);
        foreach (int index in TallestFirst(measured))
        {
            var slot = measured[index]!.Value;
            var packing = slot.Mipped ? mipped : flat;
            if (!packing.TryPlace(slot.Width, slot.Height, out int page, out var at))
            {
                Log.Warning($"picture '{NameOf(slot.Source)}' ({slot.Width}x{slot.Height}) does not fit an atlas page; it is drawn on its own");
                continue;
            }
            slots.Add(slot with { Page = page, At = at });
        }
        var flatPages = flat.MakePages(glyphRoom ? GlyphRows : 0);
        var mippedPages = mipped.MakePages(0);

        // A slot's page and the picture's place on it, inside the repeated edge.
        AtlasPage PageOf(in Slot slot) => (slot.Mipped ? mippedPages : flatPages)[slot.Page];
        static Point Inside(in Slot slot) => slot.At + new Point(slot.Mipped ? MippedEdge : FlatEdge);

        var painted = new bool[slots.Count];
        var took = new long[slots.Count];
        int next = -1;
        void PaintNext()
        {
            for (int i = Interlocked.Increment(ref next); i < slots.Count; i = Interlocked.Increment(ref next))
            {
                long start = Stopwatch.GetTimestamp();
                var slot = slots[i];
                Item? item = cache != null && cache.Items.TryGetValue(slot.Source, out var kept) && kept.Version == slot.Version && kept.Scale == scale
                    && kept.Width == slot.Width && kept.Height == slot.Height ? kept : Prepare(slot, scale);
                if (item is { } made)
                {
                    if (cache != null) cache.Items[slot.Source] = made;
                    // Slots never overlap, so painters write the same page side by side.
                    var at = Inside(slot);
                    Copy(made, PageOf(slot), at.X, at.Y, slot.Mipped ? MippedEdge : FlatEdge);
                    painted[i] = true;
                }
                took[i] = Stopwatch.GetTimestamp() - start;
            }
        }
        // Painters of their own, not the thread pool's: the game's background work (store loads, the
        // scene load the splash waits for) runs there and must not queue behind the art.
        var painters = new Thread[Math.Clamp(workers, 1, Math.Max(1, slots.Count))];
        for (int t = 0; t < painters.Length; t++)
        {
            painters[t] = new Thread(PaintNext) { IsBackground = true, Name = "atlas painter", Priority = ThreadPriority.BelowNormal };
            painters[t].Start();
        }
        foreach (var painter in painters) painter.Join();
        int slowest = slots.Count == 0 ? -1 : Array.IndexOf(took, took.Max());
        long paintedIn = clock.ElapsedMilliseconds;

        var regions = new Dictionary<ITextureSource, (AtlasRegion, int)>(slots.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < slots.Count; i++)
        {
            if (!painted[i]) continue;
            var slot = slots[i];
            var at = Inside(slot);
            regions[slot.Source] = (new AtlasRegion(PageOf(slot), new Rectangle(at.X, at.Y, slot.Width, slot.Height), slot.ScaleX, slot.ScaleY), slot.Version);
        }
        foreach (var page in mippedPages) page.Levels = MipLevels(page.Levels![0], page.Width, page.Height);
        long collected = -1;
        if (collectAfter)
        {
            // The painting's garbage (each picture at its own size, reduced, let go) is given back
            // before the pages go up, so it and the textures are never in memory together.
            long pause = Stopwatch.GetTimestamp();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            collected = (Stopwatch.GetTimestamp() - pause) * 1000 / Stopwatch.Frequency;
        }
        var pages = flatPages.Concat(mippedPages).ToList();
        var glyphPage = glyphRoom && flatPages.Count > 0 ? flatPages[0] : null;
        Log.Info($"atlas: {regions.Count} pictures at scale {scale:0.###} on {pages.Count} pages ({string.Join(", ", pages.Select(p => p.Width + "x" + p.Height))}) in {clock.ElapsedMilliseconds} ms "
            + $"(painted in {paintedIn} ms, the longest '{(slowest < 0 ? "" : NameOf(slots[slowest].Source))}' {(slowest < 0 ? 0 : took[slowest] * 1000 / Stopwatch.Frequency)} ms"
            + (collected < 0 ? ")" : $"; its garbage collected in {collected} ms)"));
        return new AtlasContents(scale, pages, regions, glyphPage, glyphPage == null ? 0 : flat.UsedHeight(0));
    }

    /// <summary>
    /// The measured pictures' indices, tall ones first, then wide ones, then in the order given. An
    /// insertion sort of indices (a few hundred at most): no generic sorting code over the slots to
    /// compile while the first scene waits for its pages.
    /// </summary>
    private static int[] TallestFirst(Slot?[] slots)
    {
        int n = 0;
        foreach (var s in slots)
            if (s != null) n++;
        var order = new int[n];
        n = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot) continue;
            int j = n++;
            for (; j > 0; j--)
            {
                var before = slots[order[j - 1]]!.Value;
                if (before.Height > slot.Height || (before.Height == slot.Height && before.Width >= slot.Width)) break;
                order[j] = order[j - 1];
            }
            order[j] = i;
        }
        return order;
    }

    private static string NameOf(ITextureSource source) => source is IPaintedPicture p ? p.Name : source.GetType().Name;

    internal readonly record struct Item(ITextureSource Source, int Version, int Width, int Height, Color[] Pixels, float Scale);

    /// <summary>Where a picture goes and at what size, known before it is painted.</summary>
    private readonly record struct Slot(ITextureSource Source, int Version, int SourceWidth, int SourceHeight, int Width, int Height, bool Mipped, float ScaleX, float ScaleY, int Page = -1, Point At = default);

    private static Slot? Measure(ITextureSource source, float scale)
    {
        int w = source.Width, h = source.Height;
        if (w <= 0 || h <= 0) return null;
        int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
        return new Slot(source, source.Version, w, h, tw, th, source is IPaintedPicture { NeedsMipmaps: true }, tw / (float)w, th / (float)h);
    }

    private static Item? Prepare(in Slot slot, float scale)
    {
        var source = slot.Source;
        int w = source.Width, h = source.Height, tw = slot.Width, th = slot.Height;
        try
        {
            if (w != slot.SourceWidth || h != slot.SourceHeight)
                throw new InvalidOperationException($"its size changed to {w}x{h} while the atlas was built");
            Color[] pixels;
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
            return new Item(source, slot.Version, tw, th, reduced, scale);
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
            var next = AtlasPage.NewLevel(nw * nh);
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

        public bool TryPlace(int width, int height, out int page, out Point at)
        {
            at = default;
            int e = Edge, w = width + 2 * e, h = height + 2 * e;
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
