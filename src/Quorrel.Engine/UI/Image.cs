using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;

namespace Quorrel.Engine.UI;

/// <summary>
/// A picture in an interface rectangle, tinted by its colour: stretched, fitted with its aspect kept,
/// nine-sliced, or filled part-way (horizontally, vertically or radially) by <see cref="FillAmount"/>.
/// Without a picture it draws a plain box in its colour (backdrops, bars).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none: a plain box in the image's colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a button's state picture).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The picture drawn now.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple and filled images keep the picture's aspect, fitted inside the rectangle about its pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders are drawn at their pixel size divided by this.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Size of the picture's region in its pixels, which are canvas units on the interface (the sprite's
    /// pixels-per-unit is a world setting and does not apply here); zero without a picture.
    /// </summary>
    public Vector2 NativeSize => Sprite?.PixelSize ?? Vector2.Zero;

    /// <summary>Gives the rectangle the size of <see cref="Sprite"/>.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SetSize(NativeSize);
    }

    private void GetSource(out ITextureSource texture, out Rectangle region, out Vector4 border)
    {
        var sprite = ActiveSprite;
        if (sprite == null)
        {
            texture = SolidTexture.White;
            region = SolidTexture.Region;
            border = Vector4.Zero;
            return;
        }
        texture = sprite.Texture;
        region = sprite.Region;
        border = sprite.Border;
    }

    protected override void DrawImpl(in UiDrawContext context)
    {
        GetSource(out var texture, out var region, out var border);
        var color = DrawColor(context);
        var rect = context.LocalRect;
        switch (Type)
        {
            case ImageType.Sliced when border != Vector4.Zero:
                context.Renderer.DrawNineSlice(texture, region, border, context.ScreenRect, color, context.Scale / MathF.Max(PixelsPerUnitMultiplier, 1e-3f));
                break;
            case ImageType.Filled:
                DrawFilled(context, texture, region, Fit(rect, region), color);
                break;
            default:
                context.Renderer.DrawQuad(texture, region, context.QuadTransform(Fit(rect, region)), color);
                break;
        }
    }

    private RectangleF Fit(RectangleF rect, Rectangle region)
    {
        if (!PreserveAspect || ActiveSprite == null || region.Height <= 0 || rect.Height <= 0 || rect.Width <= 0) return rect;
        float pictureAspect = region.Width / (float)region.Height;
        float rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (pictureAspect > rectAspect)
        {
            float h = rect.Width / pictureAspect;
            return new RectangleF(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * pictureAspect;
        return new RectangleF(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    // ---- fills ----

    private void DrawFilled(in UiDrawContext context, ITextureSource texture, Rectangle region, RectangleF rect, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        if (f >= 1f)
        {
            context.Renderer.DrawQuad(texture, region, context.QuadTransform(rect), color);
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                int sw = SourceSpan(region.Width, f);
                bool fromRight = FillOrigin == 1;
                var dest = new RectangleF(fromRight ? rect.Right - rect.Width * f : rect.X, rect.Y, rect.Width * f, rect.Height);
                var source = new Rectangle(fromRight ? region.Right - sw : region.X, region.Y, sw, region.Height);
                context.Renderer.DrawQuad(texture, source, context.QuadTransform(dest), color);
                break;
            }
            case FillMethod.Vertical:
            {
                int sh = SourceSpan(region.Height, f);
                bool fromTop = FillOrigin == 1;
                var dest = new RectangleF(rect.X, fromTop ? rect.Bottom - rect.Height * f : rect.Y, rect.Width, rect.Height * f);
                // Texture rows run top-down, the rectangle bottom-up.
                var source = new Rectangle(region.X, fromTop ? region.Y : region.Bottom - sh, region.Width, sh);
                context.Renderer.DrawQuad(texture, source, context.QuadTransform(dest), color);
                break;
            }
            default:
                DrawRadial(context, texture, region, rect, color, f);
                break;
        }
    }

    /// <summary>Texels that cover a fraction of a span: at least one, so a thin fill still shows its picture.</summary>
    private static int SourceSpan(int span, float fraction) => Math.Clamp((int)MathF.Round(span * fraction), 1, Math.Max(1, span));

    /// <summary>
    /// A radial fill drawn as vertical strips: each strip is cut where the sweep's two edges and the centre line
    /// cross it, and the pieces inside the sweep are drawn. Angles are taken in the rectangle's normalised
    /// space, so a fill of one quarter covers a quarter of the picture.
    /// </summary>
    private void DrawRadial(in UiDrawContext context, ITextureSource texture, Rectangle region, RectangleF rect, Color color, float f)
    {
        float screenWidth = context.ScreenRect.Width;
        int strips = Math.Clamp((int)(screenWidth / 3f), 8, 96);
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = f * 360f;
        float end = FillClockwise ? start - sweep : start + sweep;
        Span<float> cuts = stackalloc float[5];

        for (int i = 0; i < strips; i++)
        {
            float u0 = i / (float)strips, u1 = (i + 1) / (float)strips;
            float dx = (u0 + u1) / 2 - 0.5f;
            int n = 0;
            cuts[n++] = 0f;
            cuts[n++] = 1f;
            cuts[n++] = 0.5f;
            AddRayCut(cuts, ref n, start, dx);
            AddRayCut(cuts, ref n, end, dx);
            cuts[..n].Sort();

            float runStart = -1f;
            for (int k = 0; k + 1 < n; k++)
            {
                float v0 = cuts[k], v1 = cuts[k + 1];
                if (v1 - v0 < 1e-6f) continue;
                bool inside = InSweep(dx, (v0 + v1) / 2 - 0.5f, start, sweep);
                if (inside && runStart < 0) runStart = v0;
                if (!inside && runStart >= 0)
                {
                    DrawPiece(context, texture, region, rect, color, u0, u1, runStart, v0);
                    runStart = -1f;
                }
            }
            if (runStart >= 0) DrawPiece(context, texture, region, rect, color, u0, u1, runStart, 1f);
        }
    }

    private static void AddRayCut(Span<float> cuts, ref int n, float angleDegrees, float dx)
    {
        float a = MathHelper.ToRadians(angleDegrees);
        float cos = MathF.Cos(a);
        if (MathF.Abs(cos) < 1e-6f || MathF.Sign(cos) != MathF.Sign(dx)) return;
        float v = 0.5f + dx * MathF.Tan(a);
        if (v > 0f && v < 1f) cuts[n++] = v;
    }

    private bool InSweep(float dx, float dy, float start, float sweep)
    {
        float theta = MathHelper.ToDegrees(MathF.Atan2(dy, dx));
        float d = FillClockwise ? start - theta : theta - start;
        d %= 360f;
        if (d < 0) d += 360f;
        return d <= sweep;
    }

    private static void DrawPiece(in UiDrawContext context, ITextureSource texture, Rectangle region, RectangleF rect, Color color, float u0, float u1, float v0, float v1)
    {
        int sx0 = region.X + (int)MathF.Floor(u0 * region.Width);
        int sx1 = region.X + (int)MathF.Floor(u1 * region.Width);
        sx0 = Math.Min(sx0, region.Right - 1);
        sx1 = Math.Max(sx1, sx0 + 1);
        int sy0 = region.Y + (int)MathF.Round((1f - v1) * region.Height);
        int sy1 = region.Y + (int)MathF.Round((1f - v0) * region.Height);
        sy0 = Math.Min(sy0, region.Bottom - 1);
        sy1 = Math.Max(sy1, sy0 + 1);
        var source = new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0);
        var dest = new RectangleF(rect.X + rect.Width * u0, rect.Y + rect.Height * v0, rect.Width * (u1 - u0), rect.Height * (v1 - v0));
        context.Renderer.DrawQuad(texture, source, context.QuadTransform(dest), color);
    }
}
