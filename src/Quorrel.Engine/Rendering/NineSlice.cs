using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// Splits a nine-slice into its patches: corners keep their size (times the border scale), edges stretch
/// one way, the centre both. When the destination is smaller than its two borders, the borders shrink in
/// proportion so they meet. Destination rectangles are in a y-down space.
/// </summary>
public static class NineSlice
{
    public readonly record struct Patch(Rectangle Source, RectangleF Dest);

    /// <summary>Writes up to nine patches into <paramref name="into"/> (empty ones are skipped) and returns how many.</summary>
    public static int Compute(Rectangle source, Vector4 borderLeftTopRightBottom, RectangleF dest, float borderScale, Span<Patch> into)
    {
        int bl = Clamp((int)MathF.Round(borderLeftTopRightBottom.X), source.Width);
        int bt = Clamp((int)MathF.Round(borderLeftTopRightBottom.Y), source.Height);
        int br = Clamp((int)MathF.Round(borderLeftTopRightBottom.Z), source.Width - bl);
        int bb = Clamp((int)MathF.Round(borderLeftTopRightBottom.W), source.Height - bt);

        float dl = bl * borderScale, dr = br * borderScale, dt = bt * borderScale, db = bb * borderScale;
        if (dl + dr > dest.Width && dl + dr > 0)
        {
            float k = dest.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }
        if (dt + db > dest.Height && dt + db > 0)
        {
            float k = dest.Height / (dt + db);
            dt *= k;
            db *= k;
        }

        Span<int> sx = stackalloc int[] { source.X, source.X + bl, source.Right - br, source.Right };
        Span<int> sy = stackalloc int[] { source.Y, source.Y + bt, source.Bottom - bb, source.Bottom };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.Right - dr, dest.Right };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom };

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                int sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                float dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                into[n++] = new Patch(new Rectangle(sx[col], sy[row], sw, sh), new RectangleF(dx[col], dy[row], dw, dh));
            }
        }
        return n;
    }

    private static int Clamp(int v, int max) => Math.Clamp(v, 0, Math.Max(0, max));
}
