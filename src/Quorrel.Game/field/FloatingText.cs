using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// A floating score label ("+36"): switched on by the code, it pops, rises from its world anchor and
/// fades over <see cref="duration"/>, then switches itself off. Drawn over the world in bold white
/// with a coloured outline; sizes are pixels of the reference screen, scaled with the camera.
/// </summary>
public sealed class FloatingText : Behaviour, IScreenDrawable
{
    public Vector3 anchor;
    public float rise = 1.3f;
    public float duration = 0.8f;
    public float fontSize = 104f;
    public Color fill = Color.White;
    public Color outline = new(0x6E, 0x4F, 0xD6);
    public int sortingOrder = 50;

    private string _text = "";
    private Vector2 _measured;
    private float _time;

    /// <summary>The label's text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _measured = GameFont.Measurer.Measure(_text, fontSize);
        }
    }

    /// <summary>Seconds since it was switched on.</summary>
    public float ShownFor => _time;

    public int SortingOrder => sortingOrder;
    public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);

    protected override void OnEnable()
    {
        _time = 0f;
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
        if (cam == null || _text.Length == 0) return;
        float t = Math.Clamp(_time / duration, 0f, 1f);
        float up = 1f - (1f - t) * (1f - t);
        float alpha = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        float pop = t < 0.12f ? 0.6f + 0.55f * (t / 0.12f) : t < 0.22f ? 1.15f - 0.15f * ((t - 0.12f) / 0.1f) : 1f;
        float k = cam.PixelsPerUnit / 100f * pop;
        var centre = cam.WorldToScreenPoint(anchor + new Vector3(0f, rise * up, 0f));
        var topLeft = new Vector2(centre.X - _measured.X * k / 2f, centre.Y - _measured.Y * k / 2f);
        var effect = new TextEffect(WithAlpha(outline, alpha), 7f * k, new Color(0, 0, 0, (int)(110 * alpha)), new Vector2(0f, 6f * k));
        renderer.DrawText(_text, fontSize, topLeft, WithAlpha(fill, alpha), 0f, new Vector2(k, k), effect);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, (int)(c.A * Math.Clamp(a, 0f, 1f)));
}
