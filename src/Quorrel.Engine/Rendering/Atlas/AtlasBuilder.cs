using System.Diagnostics;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering.Atlas;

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
    public static Task<AtlasContents> Start(IReadOnlyList<ITextureSource> sources, float scale) =>
        Task.Run(() => Build(sources, scale));

    public static AtlasContents Build(IReadOnlyList<ITextureSource> sources, float scale)
    {
        var clock = Stopwatch.StartNew();
        scale = Math.Clamp(scale, 1e-3f, 1f);
        var items = new Item?[sources.Count];
        Parallel.For(0, sources.Count, i => items[i] = Prepare(sources[i], scale));

        var pages = new List<AtlasPage>();
        var regions = new Dictionary<ITextureSource, (AtlasRegion, int)>(sources.Count, ReferenceEqualityComparer.Instance);
        var flat = new Packing(false);
        var mipped = new Packing(true);
        // Tall pictures first: the skyline stays flatter and the pages fuller.
        foreach (var item in items.Where(i => i != null).Select(i => i!.Value).OrderByDescending(i => i.Height).ThenByDescending(i => i.Width))
        {
            var packing = item.Mipped ? mipped : flat;
            if (!packing.TryPlace(item, pages, out var region))
            {
                Log.Warning($"picture '{NameOf(item.Source)}' ({item.Width}x{item.Height}) does not fit an atlas page; it is drawn on its own");
                continue;
            }
            regions[item.Source] = (region, item.Version);
        }
        // A mipped page is cut to the rows it uses; the flat page keeps its height for the glyphs.
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].Mipped) pages[i] = mipped.Finish(pages[i], regions);
        var glyphPage = flat.FirstPage;
        Log.Info($"atlas: {regions.Count} pictures at scale {scale:0.###} on {pages.Count} pages in {clock.ElapsedMilliseconds} ms");
        return new AtlasContents(scale, pages, regions, glyphPage, glyphPage == null ? 0 : flat.FirstPageUsedHeight);
    }

    private static string NameOf(ITextureSource source) => source is IPaintedPicture p ? p.Name : source.GetType().Name;

    private readonly record struct Item(ITextureSource Source, int Version, int Width, int Height, Color[] Pixels, bool Mipped, float ScaleX, float ScaleY);

    private static Item? Prepare(ITextureSource source, float scale)
    {
        int w = source.Width, h = source.Height;
        if (w <= 0 || h <= 0) return null;
        Color[] pixels;
        try
        {
            int version = source.Version;
            if (source is IPaintedPicture painted)
            {
                pixels = painted.Paint();
                Interlocked.Increment(ref _painted);
            }
            else pixels = source.GetPremultipliedPixels();
            if (pixels.Length < w * h) throw new InvalidOperationException($"{pixels.Length} pixels for {w}x{h}");
            int tw = Math.Max(1, (int)MathF.Round(w * scale)), th = Math.Max(1, (int)MathF.Round(h * scale));
            var reduced = tw == w && th == h ? pixels : Reduce(pixels, w, h, tw, th);
            return new Item(source, version, tw, th, reduced, source is IPaintedPicture { NeedsMipmaps: true }, tw / (float)w, th / (float)h);
        }
        catch (Exception e)
        {
            Log.Warning($"picture '{NameOf(source)}' could not be painted for the atlas ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Area-average resampling of premultiplied pixels: each target pixel is the mean of the source
    /// area it covers (partly covered pixels by their share). Rows first, then columns.
    /// </summary>
    public static Color[] Reduce(Color[] source, int w, int h, int tw, int th)
    {
        var rows = new Vector4[tw * h];
        float fx = w / (float)tw;
        for (int x = 0; x < tw; x++)
        {
            float a = x * fx, b = a + fx;
            for (int sx = (int)a; sx < Math.Min(w, (int)MathF.Ceiling(b)); sx++)
            {
                float weight = (MathF.Min(b, sx + 1) - MathF.Max(a, sx)) / fx;
                if (weight <= 0f) continue;
                for (int y = 0; y < h; y++)
                {
                    var c = source[y * w + sx];
                    rows[y * tw + x] += new Vector4(c.R, c.G, c.B, c.A) * weight;
                }
            }
        }
        var result = new Color[tw * th];
        float fy = h / (float)th;
        var sum = new Vector4[tw];
        for (int y = 0; y < th; y++)
        {
            Array.Clear(sum);
            float a = y * fy, b = a + fy;
            for (int sy = (int)a; sy < Math.Min(h, (int)MathF.Ceiling(b)); sy++)
            {
                float weight = (MathF.Min(b, sy + 1) - MathF.Max(a, sy)) / fy;
                if (weight <= 0f) continue;
                for (int x = 0; x < tw; x++) sum[x] += rows[sy * tw + x] * weight;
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
        private readonly List<(AtlasPage Page, AtlasPacker Packer)> _pages = new();

        private int Edge => mipped ? MippedEdge : FlatEdge;

        public AtlasPage? FirstPage => _pages.Count > 0 ? _pages[0].Page : null;
        public int FirstPageUsedHeight => _pages.Count > 0 ? _pages[0].Packer.UsedHeight : 0;

        public bool TryPlace(in Item item, List<AtlasPage> all, out AtlasRegion region)
        {
            region = default;
            int e = Edge, w = item.Width + 2 * e, h = item.Height + 2 * e;
            if (w > PageSize || h > PageSize) return false;
            Point at = default;
            int index = _pages.FindIndex(p => p.Packer.TryAdd(w, h, out at));
            if (index < 0)
            {
                var page = new AtlasPage(PageSize, PageSize, mipped);
                var packer = new AtlasPacker(PageSize, PageSize, mipped ? MippedEdge : 1);
                _pages.Add((page, packer));
                all.Add(page);
                index = _pages.Count - 1;
                if (!packer.TryAdd(w, h, out at)) return false;
            }
            var target = _pages[index].Page;
            Copy(item, target, at.X + e, at.Y + e, e);
            region = new AtlasRegion(target, new Rectangle(at.X + e, at.Y + e, item.Width, item.Height), item.ScaleX, item.ScaleY);
            return true;
        }

        /// <summary>A mipped page cut to its used rows (a multiple of 8, so the clean levels stay clean), with its levels.</summary>
        public AtlasPage Finish(AtlasPage page, Dictionary<ITextureSource, (AtlasRegion Region, int Version)> regions)
        {
            var packer = _pages.First(p => p.Page == page).Packer;
            int height = Math.Max(MippedEdge, (packer.UsedHeight + MippedEdge - 1) / MippedEdge * MippedEdge);
            var cut = new AtlasPage(page.Width, height, mipped: true);
            Array.Copy(page.Levels![0], cut.Levels![0], page.Width * height);
            cut.Levels = MipLevels(cut.Levels[0], page.Width, height);
            foreach (var (source, entry) in regions.ToArray())
                if (entry.Region.Page == page) regions[source] = (entry.Region with { Page = cut }, entry.Version);
            return cut;
        }

        /// <summary>Copies the picture in and repeats its edge pixels <paramref name="e"/> pixels outwards.</summary>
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
}
