/*
 * Checks how several font systems share one parsed font and when that parse is disposed. The
 * loader gets a parse function that makes a CountedSource and records it in _parsed, so the list's
 * length is the number of parses. Each Load hands out a handle with its own lifetime: real bytes
 * start a new parse, SharedFontLoader.Parsed joins the current one. The nested class repeats the
 * sharing with the game's font.
 */
using FontStashSharp.Interfaces;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

public class SharedFontLoaderTests
{
    /// <summary>Stands for the parsed font: counts the calls that reach it and whether it was let go.</summary>
    private sealed class CountedSource : IFontSource
    {
        public int Calls, Disposals;

        public int? GetGlyphId(int codepoint)
        {
            // Fails the test if a handle reaches the parse after it was disposed. The codepoint
            // returns as the glyph id, so callers can tell that their call came through.
            Assert.Equal(0, Disposals);
            Calls++;
            return codepoint;
        }

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) => (ascent, descent, lineHeight) = (1, 1, 2);
        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) => (advance, x0, y0, x1, y1) = (1, 0, 0, 1, 1);
        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) { }
        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => 0;
        public void Dispose() => Disposals++;
    }

    private readonly List<CountedSource> _parsed = new();

    private SharedFontLoader NewLoader() => new(_ =>
    {
        var source = new CountedSource();
        _parsed.Add(source);
        return source;
    });

    [Fact]
    public void SystemsGivenNoBytes_ShareTheLastParse_WhichGoesWithItsLastUserOnceReplaced()
    {
        var loader = NewLoader();
        Assert.False(loader.HasFont);
        Assert.Throws<InvalidOperationException>(() => loader.Load(SharedFontLoader.Parsed));

        var a = loader.Load(new byte[] { 1, 2, 3 });
        var b = loader.Load(SharedFontLoader.Parsed);
        Assert.True(loader.HasFont);
        Assert.Single(_parsed);

        a.Dispose();
        // Disposing the same handle twice must count as one user leaving; b goes on using the
        // parse.
        a.Dispose();
        Assert.Equal('Q', b.GetGlyphId('Q'));
        // Still the current parse: kept for the next system even with no user.
        b.Dispose();
        var c = loader.Load(SharedFontLoader.Parsed);
        Assert.Single(_parsed);
        Assert.Equal(0, _parsed[0].Disposals);

        // New bytes: parsed anew; the old parse goes once its last user does, and only once.
        var d = loader.Load(new byte[] { 4 });
        Assert.Equal(2, _parsed.Count);
        Assert.Equal(0, _parsed[0].Disposals);
        c.Dispose();
        Assert.Equal(1, _parsed[0].Disposals);
        // A disposed handle refuses calls itself, before they reach the source.
        Assert.Throws<ObjectDisposedException>(() => c.GetGlyphId('Q'));

        // Forgotten (the font file changed) while in use: let go with its user.
        loader.Forget();
        Assert.False(loader.HasFont);
        Assert.Equal(0, _parsed[1].Disposals);
        Assert.Equal('A', d.GetGlyphId('A'));
        d.Dispose();
        Assert.Equal(1, _parsed[1].Disposals);
    }

    [Collection("engine")]
    public class WithTheGameFont
    {
        [Fact]
        public void AFontSystemDisposed_LeavesTheOthersMeasuringAsBefore()
        {
            // Built for its side effects and before the first font system is created.
            new HeadlessHost();
            var first = GameFont.CreateFontSystem();
            var second = GameFont.CreateFontSystem();
            Assert.NotNull(first);
            Assert.NotNull(second);
            var before = second!.GetFont(40).MeasureString("Quorrel ゲーム");
            // Guards the comparison below: two empty measurements would also be equal.
            Assert.True(before.X > 100, $"measured {before}");

            first!.Dispose();
            var after = second.GetFont(40).MeasureString("Quorrel ゲーム");
            // A system created after the first was disposed must still work; it measures at 52, a
            // size not used before in this test.
            var fresh = GameFont.CreateFontSystem()!.GetFont(52).MeasureString("Quorrel ゲーム");
            Assert.Equal(before, after);
            Assert.True(fresh.X > after.X, $"52 px measured {fresh}, 40 px {after}");
            second.Dispose();
        }
    }
}
