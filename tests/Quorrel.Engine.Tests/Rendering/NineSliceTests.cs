using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.Tests.Rendering;

public class NineSliceTests
{
    public static TheoryData<Vector4, RectangleF, float, int, RectangleF, RectangleF> Cases => new()
    {
        // border, dest, border scale, patches, first patch dest, last patch dest
        { new Vector4(10, 10, 10, 10), new RectangleF(0, 0, 100, 60), 1f, 9, new RectangleF(0, 0, 10, 10), new RectangleF(90, 50, 10, 10) },
        { new Vector4(10, 10, 10, 10), new RectangleF(5, 5, 100, 60), 2f, 9, new RectangleF(5, 5, 20, 20), new RectangleF(85, 45, 20, 20) },
        // Smaller than its borders: they shrink to meet and the middle row and column vanish.
        { new Vector4(10, 10, 10, 10), new RectangleF(0, 0, 10, 40), 1f, 6, new RectangleF(0, 0, 5, 10), new RectangleF(5, 30, 5, 10) },
        // Only a left border: one row of two patches.
        { new Vector4(8, 0, 0, 0), new RectangleF(0, 0, 50, 20), 1f, 2, new RectangleF(0, 0, 8, 20), new RectangleF(8, 0, 42, 20) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Compute_SplitsIntoPatches(Vector4 border, RectangleF dest, float scale, int count, RectangleF first, RectangleF last)
    {
        var source = new Rectangle(20, 40, 30, 30);
        Span<NineSlice.Patch> patches = stackalloc NineSlice.Patch[9];
        int n = NineSlice.Compute(source, border, dest, scale, patches);
        Assert.Equal(count, n);
        Assert.Equal(first, patches[0].Dest);
        Assert.Equal(last, patches[n - 1].Dest);
        Assert.Equal(source.X, patches[0].Source.X);
        Assert.Equal(source.Right, patches[n - 1].Source.Right);
        Assert.Equal(source.Bottom, patches[n - 1].Source.Bottom);
        float area = 0;
        for (int i = 0; i < n; i++) area += patches[i].Dest.Width * patches[i].Dest.Height;
        Assert.Equal(dest.Width * dest.Height, area, 2);
    }
}
