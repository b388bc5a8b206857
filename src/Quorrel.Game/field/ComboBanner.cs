/*
 * Plays a timed word effect that is drawn in screen space but anchored to a world point. Switching
 * the object on restarts the clock, measures the word and registers the banner with
 * ScreenDrawables; Update advances the clock and switches the object off at the end, which
 * unregisters it. Draw only reads that clock and the measured size, deriving scale, fade and
 * rotation afresh on each call.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Field;

/// <summary>
/// A combo banner: a bold tilted word over a soft glow (and, for the bigger combos, slowly turning
/// rays) that scales in with an overshoot, holds, and fades out; then it switches itself off.
/// </summary>
public sealed class ComboBanner : Behaviour, IScreenDrawable
{
    public string word = "";
    public Vector3 anchor;
    public float fontSize = 120f;
    public float tiltDegrees = -7f;
    public Color fill = Color.White;
    public Color outline = new(0x6E, 0x4F, 0xD6);
    public Color glow = Color.White;
    public bool rays;
    public float duration = 1.2f;
    public int sortingOrder = 55;

    private float _time;
    /// <summary>
    /// Size of the word at fontSize, unscaled. It is taken only in OnEnable, so set word and
    /// fontSize before switching the banner on, or centring and glow use the old size.
    /// </summary>
    private Vector2 _measured;

    public float ShownFor => _time;
    public int SortingOrder => sortingOrder;
    public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);

    protected override void OnEnable()
    {
        _time = 0f;
        _measured = GameFont.Measurer.Measure(word, fontSize);
        ScreenDrawables.Register(this);
    }

    protected override void OnDisable() => ScreenDrawables.Unregister(this);

    protected override void OnDestroy() => ScreenDrawables.Unregister(this);

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_time >= duration) GameObject.SetActive(false);
    }

    public void Draw(IRenderer2D renderer)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float t = _time;
        float scale = t < 0.28f ? OutBack(t / 0.28f) : 1f;
        float fadeFrom = duration - 0.3f;
        // Full until the last 0.3 s, then linear to 0: with duration 1.2 the fade starts at 0.9,
        // and at 1.05 alpha is 0.5.
        float alpha = t < fadeFrom ? 1f : Math.Max(0f, 1f - (t - fadeFrom) / 0.3f);
        // Sizes here are pixels at 100 pixels per world unit; at 50, k is 0.5 and the rays' side
        // is 260.
        float k = cam.PixelsPerUnit / 100f;
        var c = cam.WorldToScreenPoint(anchor);
        var centre = new Vector2(c.X, c.Y);
        float angle = MathHelper.ToRadians(tiltDegrees);

        if (rays)
        {
            var raysSprite = SpriteBook.Rays;
            float side = 520f * k * scale;
            DrawCentred(renderer, raysSprite, centre, new Vector2(side, side), t * 0.6f, WithAlpha(glow, 0.55f * alpha));
        }
        var glowSprite = SpriteBook.BannerGlow;
        DrawCentred(renderer, glowSprite, centre, new Vector2(_measured.X * 1.5f + 120f, _measured.Y * 2.2f) * k * scale, angle, WithAlpha(glow, 0.8f * alpha));

        float s = k * scale;
        // Text turns about its top-left corner: place that corner so the word's centre stays put.
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var half = _measured * s / 2f;
        // Subtracts the half-size vector after rotating it by the same angle as the text.
        var topLeft = centre - new Vector2(half.X * cos - half.Y * sin, half.X * sin + half.Y * cos);
        var effect = new TextEffect(WithAlpha(outline, alpha), 9f * s, new Color(0, 0, 0, (int)(120 * alpha)), new Vector2(0f, 8f * s));
        renderer.DrawText(word, fontSize, topLeft, WithAlpha(fill, alpha), angle, new Vector2(s, s), effect);
    }

    private static void DrawCentred(IRenderer2D renderer, Sprite sprite, Vector2 centre, Vector2 size, float angle, Color tint)
    {
        // The order matters: the unit quad is centred on the origin first, so scaling and rotation
        // act about its middle.
        var m = Matrix.CreateTranslation(-0.5f, -0.5f, 0f) * Matrix.CreateScale(size.X, size.Y, 1f) * Matrix.CreateRotationZ(angle)
            * Matrix.CreateTranslation(centre.X, centre.Y, 0f);
        renderer.DrawQuad(sprite.Texture, sprite.Region, m, tint);
    }

    private static float OutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = x - 1f;
        // Runs from 0 at x = 0 to 1 at x = 1, peaking near 1.1 at about x = 0.58.
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (int)(c.A * Math.Clamp(a, 0f, 1f)));
}
