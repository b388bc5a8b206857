using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Content.Sound;
using Quorrel.Game.Languages;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The first scene of the build: the language choice, the scene helper with its overlay, and the title
/// screen: four gem creatures popping in over the game's name, on the night-blue backdrop.
/// </summary>
public static class SplashSceneBuilder
{
    private static readonly int[] LogoGems = { 1, 2, 5, 4 };
    private static readonly float[] LogoTilts = { 5f, -4f, -3f, 5f };

    public static void Build(Scene scene)
    {
        UiKit.ScreenCamera();
        CreateRunWide();

        var back = UiKit.Canvas("Background", -10);
        UiKit.Backdrop(back.Transform, ScreenArt.Backdrop);

        var ui = UiKit.Canvas("Splash", 0).Transform;
        var logoAt = new Vector2(0f, 190f);
        var glow = UiKit.Image(ui, "Glow", ScreenArt.Glow, UiKit.Centre, new Vector2(820f, 820f), logoAt);
        glow.Color = new Color(0x6A, 0x78, 0xFF, 0x48);
        var rays = UiKit.Image(ui, "Rays", ScreenArt.Rays, UiKit.Centre, new Vector2(980f, 980f), logoAt);
        rays.Color = new Color(0xB9, 0xC4, 0xFF, 0x1C);
        rays.GameObject.AddComponent<SpinLoop>(r => r.SecondsPerTurn = -40f);

        var logo = RectTransform.Create("Logo", ui);
        logo.Place(UiKit.Centre, new Vector2(360f, 360f), logoAt, UiKit.Centre);
        const float size = 168f, pitch = 182f;
        UiKit.Image(logo.Transform, "Shadow", ScreenArt.Shadow, UiKit.Centre, new Vector2(420f, 70f), new Vector2(0f, -pitch * 0.5f - size * 0.5f + 4f));
        for (int i = 0; i < LogoGems.Length; i++)
        {
            var position = new Vector2((i % 2 - 0.5f) * pitch, (0.5f - i / 2) * pitch);
            var creature = UiKit.Creature(logo.Transform, "Gem " + LogoGems[i], LogoGems[i], happy: i == 1, size, UiKit.Centre, position);
            creature.Transform.LocalRotation = LogoTilts[i];
            // Each creature pops in from nothing with an overshoot, one after another.
            creature.GameObject.AddComponent<ScaleTweenPlayer>(p =>
            {
                p.From = Vector3.Zero;
                p.To = Vector3.One;
                p.Duration = 0.42f;
                p.StartDelay = 0.08f + 0.09f * i;
                p.Ease = Ease.OutBack;
                p.PlayOnEnable = true;
            });
        }

        UiKit.Title(ui, "Quorrel", 168f, UiKit.Centre, new Vector2(0f, -130f));
        var tagLine = UiKit.Label(ui, "Tag line", ScreenTexts.TagLine(Language.English), 44f, UiKit.Centre, new Vector2(900f, 70f), new Vector2(0f, -250f), color: UiKit.SoftText);
        tagLine.GameObject.AddComponent<TextLanguageItem>(t => t.langTexts = new[] { ScreenTexts.TagLine(Language.English), ScreenTexts.TagLine(Language.Japanese) });

        new GameObject("SplashLoading").AddComponent<SplashLoading>();
    }

    /// <summary>What the splash sets up for the rest of the run: the clips' rendering, the language, the scene helper.</summary>
    public static void CreateRunWide()
    {
        // The synthesised clips render on worker threads while the splash and the loading bar show.
        SoundClips.PrepareAllAsync().Forget("preparing the sound clips");
        new GameObject("Language").AddComponent<ChangeLanguage>();
        SceneHelperBuilder.Create();
    }
}
