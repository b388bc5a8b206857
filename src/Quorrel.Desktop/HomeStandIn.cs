/*
 * Builds a result screen in code when its scene is loaded: a camera, a backdrop scaled to the
 * view, two score labels and a play button. Register stores Build under the scene name, so it has
 * to run before that scene is requested. The scores are read from GameUnit once, during the build,
 * and the button's click loads the gameplay scene.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content.Art;
using Quorrel.Game.GameFlow;

namespace Quorrel.Desktop;

/// <summary>
/// "GameOverScene" until the home screen is part of the program: the last score and the record on
/// the night-blue backdrop, and a play button back to the game.
/// </summary>
public static class HomeStandIn
{
    public static void Register() => SceneManager.Register(Global.GAME_OVER_SCENE, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // The camera is set up before the backdrop because the scale below is worked out from its
        // world size.
        var cam = camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 9.6f;
            c.BackgroundColor = ArtPalette.BackgroundBottom;
        });
        var backdrop = new GameObject("Background");
        var sprite = SpriteBook.Backdrop;
        backdrop.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = -100; });
        // The larger of the two ratios covers both directions: a view 1.2 times the sprite's width
        // and 0.9 times its height gives 1.2. The Max with 1 below keeps the picture from
        // shrinking.
        float k = Math.Max(cam.WorldWidth / sprite.WorldSize.X, cam.WorldHeight / sprite.WorldSize.Y);
        backdrop.Transform.LocalScale = new Vector3(Math.Max(1f, k), Math.Max(1f, k), 1f);

        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        var unit = GameUnit.Instance;
        // The invariant culture keeps the number's format the same whatever the system's language.
        Label(canvas, "Score", unit.SCORE.ToString(System.Globalization.CultureInfo.InvariantCulture), 150f, new Vector2(0f, 380f));
        Label(canvas, "Record", "Best " + unit.HIGH_SCORE.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, new Vector2(0f, 230f));

        var rt = RectTransform.Create("PlayButton", canvas.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(440f, 140f), new Vector2(0f, -120f));
        // Kept in a variable because the button needs this image as its TargetGraphic, the one
        // whose sprite is swapped.
        var face = rt.GameObject.AddComponent<Image>(i => i.Sprite = InterfaceSprites.Pill(440, 140, ButtonTone.Green, ButtonLook.Normal));
        var icon = RectTransform.Create("Icon", rt.Transform);
        // Shifted by half the edge depth, so the icon is centred on the pill's face and not on the
        // whole picture with its edge.
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(0f, ButtonArt.EdgeDepth(140) / 2f));
        icon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = InterfaceSprites.Icon(IconKind.Play, 80, Color.White);
            // The icon lies over the button, so it must not catch the pointer itself.
            i.RaycastTarget = false;
        });
        var button = rt.GameObject.AddComponent<Button>(b =>
        {
            b.Transition = ButtonTransition.SpriteSwap;
            b.TargetGraphic = face;
            // Both sprites use the same 440 by 140 size as the normal one, so swapping doesn't
            // change the button's outline.
            b.SpriteState = new ButtonSprites(
                Highlighted: InterfaceSprites.Pill(440, 140, ButtonTone.Green, ButtonLook.Hover),
                Pressed: InterfaceSprites.Pill(440, 140, ButtonTone.Green, ButtonLook.Pressed));
            // The icon is a separate object, so it is named as the face to be offset by the press
            // travel along with the pressed sprite.
            b.Face = icon;
            b.PressedFaceOffset = ButtonArt.PressTravel(140);
        });
        button.OnClick.AddListener(() => SceneManager.LoadScene(Global.GAMEPLAY_SCENE));
    }

    /// <summary>
    /// Places centred text at an offset from the canvas middle, in a box 1.4 times the font size
    /// high: 150 gives 210.
    /// </summary>
    private static void Label(Canvas canvas, string name, string content, float size, Vector2 position)
    {
        var rt = RectTransform.Create(name, canvas.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, size * 1.4f), position);
        rt.GameObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Effect = new TextEffect(ShadowColor: new Color(0f, 0f, 0f, 0.35f), ShadowOffset: new Vector2(0f, 4f));
        });
    }
}
