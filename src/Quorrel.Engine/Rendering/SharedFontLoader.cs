using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// Hands every font system the same parsed font. The rasteriser copies the whole file into native
/// memory for each font system it loads (6 MB for the game font), and the game keeps several: one for
/// measuring, one per renderer and glyph page. Reading a glyph's outline changes nothing in the font,
/// so one copy serves them all, and the file's bytes need not be kept once it is parsed. A font
/// system given the file's bytes gets a new parse; one given no bytes (<see cref="Parsed"/>) shares
/// the last. A replaced parse is let go when the last system using it is disposed.
/// </summary>
internal sealed class SharedFontLoader : IFontLoader
{
    private readonly object _gate = new();
    private readonly Func<byte[], IFontSource> _parse;
    private Shared? _current;

    public SharedFontLoader() : this(static data => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data)) { }

    /// <summary>With another parser (tests count what is parsed and disposed).</summary>
    internal SharedFontLoader(Func<byte[], IFontSource> parse) => _parse = parse;

    /// <summary>What to hand a font system for the font parsed last.</summary>
    public static byte[] Parsed => Array.Empty<byte>();

    /// <summary>Whether a font is parsed and current.</summary>
    public bool HasFont
    {
        get
        {
            lock (_gate) return _current != null;
        }
    }

    public IFontSource Load(byte[] data)
    {
        lock (_gate)
        {
            if (data.Length > 0)
            {
                var previous = _current;
                _current = new Shared(_parse(data));
                previous?.Release(keep: false);
            }
            else if (_current == null) throw new InvalidOperationException("no font has been parsed to share");
            _current.Users++;
            return new Borrowed(this, _current);
        }
    }

    /// <summary>The copy in use is for a file no longer read: let it go once nothing borrows it.</summary>
    public void Forget()
    {
        lock (_gate)
        {
            var previous = _current;
            _current = null;
            previous?.Release(keep: false);
        }
    }

    private sealed class Shared(IFontSource source)
    {
        public IFontSource Source { get; } = source;
        public int Users;
        private bool _replaced;

        /// <summary>Under the loader's lock: one user fewer (keep) or the loader moved on (not keep).</summary>
        public void Release(bool keep)
        {
            if (keep) Users--;
            else _replaced = true;
            if (_replaced && Users == 0) Source.Dispose();
        }
    }

    private sealed class Borrowed(SharedFontLoader loader, Shared shared) : IFontSource
    {
        private Shared? _shared = shared;

        private IFontSource Source => (_shared ?? throw new ObjectDisposedException(nameof(Borrowed))).Source;

        public int? GetGlyphId(int codepoint) => Source.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            Source.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            Source.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            Source.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => Source.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        public void Dispose()
        {
            var shared = Interlocked.Exchange(ref _shared, null);
            if (shared == null) return;
            lock (loader._gate) shared.Release(keep: true);
        }
    }
}
