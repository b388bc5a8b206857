using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

public static class BackgroundArt
{
    /// <summary>
    /// The night-blue backdrop behind every screen: a vertical gradient, a faint lift of light where
    /// the field sits, and a soft vignette towards the corners. The screen-sized picture is the one
    /// big image of the game, so it is computed in one pass rather than painted in layers; it is
    /// dithered, as the gradient spans few colour steps over a tall screen and would band.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PixelImage Backdrop(int width = ArtMetrics.ReferenceWidth, int height = ArtMetrics.ReferenceHeight)
    {
        var image = new PixelImage(width, height);
        Vector3 top = ArtPalette.BackgroundTop.ToVector3() * 255f;
        Vector3 bottom = ArtPalette.BackgroundBottom.ToVector3() * 255f;
        Vector3 lift = new Vector3(0x3B, 0x4C, 0x9A);
        const float liftStrength = 0.19f;
        const float vignetteStrength = 0.45f;
        float liftX = 1f / (width * 0.85f), liftY = 1f / (height * 0.5f), liftCy = height * 0.44f;
        float vigX = 1f / (width * 0.78f), vigY = 1f / (height * 0.64f);
        var pixels = image.Pixels;
        for (int y = 0; y < height; y++)
        {
            float fy = y + 0.5f;
            Vector3 row = Vector3.Lerp(top, bottom, fy / height);
            float ly = (fy - liftCy) * liftY, vy = (fy - height * 0.5f) * vigY;
            // The picture is symmetric left to right: each colour is worked out once for both halves.
            for (int x = 0; x < (width + 1) / 2; x++)
            {
                float fx = x + 0.5f - width * 0.5f;
                float lx = fx * liftX, vx = fx * vigX;
                float l = 1f - MathF.Sqrt(lx * lx + ly * ly);
                float v = (MathF.Sqrt(vx * vx + vy * vy) - 0.55f) / 0.45f;
                Vector3 c = l > 0f ? Vector3.Lerp(row, lift, l * liftStrength) : row;
                if (v > 0f)
                    c *= 1f - MathF.Min(v, 1f) * vignetteStrength;
                pixels[y * width + x] = Dithered(c, Dither(x, y));
                pixels[y * width + width - 1 - x] = Dithered(c, Dither(width - 1 - x, y));
            }
        }
        return image;
    }

    private static Color Dithered(Vector3 c, float n) =>
        new((byte)MathF.Min(255f, c.X + n), (byte)MathF.Min(255f, c.Y + n), (byte)MathF.Min(255f, c.Z + n), (byte)255);

    // A 4x4 Bayer threshold in (0, 1), added before truncation.
    private static float Dither(int x, int y)
    {
        int i = ((y & 3) << 2) | (x & 3);
        return Bayer[i];
    }

    private static readonly float[] Bayer =
    [
        0.5f / 16, 8.5f / 16, 2.5f / 16, 10.5f / 16,
        12.5f / 16, 4.5f / 16, 14.5f / 16, 6.5f / 16,
        3.5f / 16, 11.5f / 16, 1.5f / 16, 9.5f / 16,
        15.5f / 16, 7.5f / 16, 13.5f / 16, 5.5f / 16,
    ];
}
