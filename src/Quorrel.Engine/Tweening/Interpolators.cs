/*
 * Blends by start plus difference times an unclamped t, rounding whole-number types and limiting
 * colour channels to a byte.
 */
using Microsoft.Xna.Framework;

namespace Quorrel.Engine.Tweening;

/// <summary>Linear interpolation per value type; <c>t</c> may leave 0..1 for overshooting eases.</summary>
internal static class Interpolators
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;

    public static double Double(double a, double b, float t) => a + (b - a) * t;

    /// <summary>
    /// Widening to double keeps b - a from overflowing; halves round to even, so 0 to 5 at 0.5
    /// gives 2.
    /// </summary>
    public static int Int(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t);

    public static long Long(long a, long b, float t) => (long)Math.Round(a + ((double)b - a) * t);

    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Color Color(Color a, Color b, float t) =>
        new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    /// <summary>
    /// Clamping before the cast stops an overshoot from wrapping: 200 to 250 at 1.2 reaches 260 and
    /// gives 255, not 4.
    /// </summary>
    private static byte Channel(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + (b - a) * t), 0, 255);
}
