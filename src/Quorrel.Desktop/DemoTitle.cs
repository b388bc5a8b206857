/*
 * Draws two centred lines of text in screen pixels, with every size derived from the current
 * screen width on each draw, so the layout follows a resized window. The component is registered
 * with the screen drawables only while it is enabled.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Desktop;

/// <summary>The demo's title and tag line, drawn as a screen-space canvas over the world.</summary>
public sealed class DemoTitle : Behaviour, IScreenDrawable
{
    public const string TitleText = "Quorrel";
    public const string TagLine = "ブロックパズル  Block puzzle";
    private const float ReferenceWidth = 1080f;

    public int SortingOrder => 10;
    public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);

    protected override void OnEnable() => ScreenDrawables.Register(this);
    protected override void OnDisable() => ScreenDrawables.Unregister(this);

    public void Draw(IRenderer2D renderer)
    {
        // Sizes are given for a width of 1080: at 540 pixels k is 0.5 and the title is 64 pixels
        // high instead of 128.
        float k = Screen.Width / ReferenceWidth;
        var measurer = GameFont.Measurer;

        float titleSize = 128f * k;
        var title = measurer.Measure(TitleText, titleSize);
        var titlePos = new Vector2((Screen.Width - title.X) * 0.5f, Screen.Height * 0.06f);
        // The font has one weight: a wide violet outline under a thin white one reads as bold.
        renderer.DrawText(TitleText, titleSize, titlePos, Color.White, effect: new TextEffect(
            OutlineColor: new Color(0x6E, 0x4F, 0xD6), OutlineWidth: 7f * k,
            ShadowColor: new Color(0, 0, 0, 150), ShadowOffset: new Vector2(0, 10f * k)));
        // Must come second, at the same position, or the wide outline would cover the thin one.
        renderer.DrawText(TitleText, titleSize, titlePos, Color.White, effect: new TextEffect(OutlineColor: Color.White, OutlineWidth: 1.5f * k));

        float tagSize = 40f * k;
        var tag = measurer.Measure(TagLine, tagSize);
        // Hangs below the title by its measured height, so it moves along when the title's size
        // changes.
        var tagPos = new Vector2((Screen.Width - tag.X) * 0.5f, titlePos.Y + title.Y + 6f * k);
        renderer.DrawText(TagLine, tagSize, tagPos, new Color(0xC9, 0xD0, 0xFF), effect: new TextEffect(
            ShadowColor: new Color(0, 0, 0, 120), ShadowOffset: new Vector2(0, 3f * k)));
    }
}
