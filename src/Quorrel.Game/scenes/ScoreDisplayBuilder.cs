/*
 * Builds the score display shown during play and returns its UIManager. Build places the score,
 * the record with its trophy and two switches under one stretched root, then puts the UIManager on
 * that root with references to them. Switch makes each toggle from an icon button by laying a
 * second, disabled icon over the first and giving both to a ButtonStateVisualizer.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Places the in-game score display on the game scene's canvas: the score large at the top centre,
/// the record with its trophy under it, and the music and sound switches at the top right.
/// </summary>
public static class ScoreDisplayBuilder
{
    /// <summary>
    /// RecordingBuilder also uses this size for the replay's score.
    /// </summary>
    public const float ScoreFontSize = 104f;
    public const float RecordFontSize = 46f;
    public static readonly Vector2 SwitchSize = new(112f, 112f);

    /// <summary>
    /// A null camera or combo manager is not checked here; it is handed to the UIManager as it is.
    /// </summary>
    public static UIManager Build(Transform canvas, Camera? mainCamera, ComboManager? comboManager)
    {
        var root = RectTransform.Create("ScoreDisplay", canvas);
        root.Stretch();

        var score = UiKit.Label(root.Transform, "Score", "0", ScoreFontSize, UiKit.Top, new Vector2(600f, 130f), new Vector2(0f, -150f));
        score.Effect = new TextEffect(OutlineColor: new Color(0x2B, 0x33, 0x7A), OutlineWidth: 6f, ShadowColor: UiKit.TextShadow, ShadowOffset: new Vector2(0f, 6f));

        var trophy = UiKit.Image(root.Transform, "Trophy", ScreenArt.Icon(IconKind.Trophy), UiKit.Top, new Vector2(52f, 52f), new Vector2(-48f, -248f));
        trophy.Color = ArtPalette.Gold;
        // The box is 260 wide around x = 112, so its left-aligned text starts at -18, just past
        // the trophy's right edge at -22, however many digits the record has.
        var record = UiKit.Label(root.Transform, "Record", "0", RecordFontSize, UiKit.Top, new Vector2(260f, 64f), new Vector2(112f, -248f), TextAnchor.MiddleLeft, ArtPalette.Gold);

        // The two switches are 130 apart and 112 wide, which leaves a gap of 18.
        var music = Switch(root.Transform, "Music", IconKind.MusicNote, IconKind.MusicOff, new Vector2(-210f, -110f));
        var sound = Switch(root.Transform, "Sound", IconKind.Speaker, IconKind.SpeakerOff, new Vector2(-80f, -110f));

        return root.GameObject.AddComponent<UIManager>(m =>
        {
            m.scoreTexts = score;
            m.highScoreTexts = record;
            m.bgmButton = music;
            m.soundButton = sound;
            m.shakeDuration = 0.3f;
            m.shakeStrength = new[] { new Vector3(0.08f, 0.08f, 0f), new Vector3(0.16f, 0.16f, 0f), new Vector3(0.26f, 0.26f, 0f) };
            m.comboManager = comboManager;
            m._mainCamera = mainCamera;
        });
    }

    /// <summary>A toggle: the on icon shows until its visualizer swaps in the struck-through one.</summary>
    private static Button Switch(Transform parent, string name, IconKind on, IconKind off, Vector2 fromTopRight)
    {
        var button = UiKit.IconButton(parent, name, ScreenArt.SquareNavyButton, ScreenArt.Icon(on), new Vector2(1f, 1f), SwitchSize, fromTopRight);
        // Looked up before the off icon is added below, so the search cannot return that one.
        var onIcon = button.Face!.GetComponentInChildren<Image>()!;
        // Takes over the on icon's size and position, so the picture does not shift when the two
        // are swapped.
        var offIcon = UiKit.Image(button.Face.Transform, "Icon off", ScreenArt.Icon(off), UiKit.Centre, onIcon.RectTransform.SizeDelta, onIcon.RectTransform.AnchoredPosition);
        offIcon.PreserveAspect = true;
        // Only the image is disabled; its object stays active.
        offIcon.Enabled = false;
        var background = button.GameObject.GetComponent<Image>()!;
        button.GameObject.AddComponent<ButtonStateVisualizer>(v =>
        {
            v._self = background;
            v.imgEnable = onIcon;
            v.imgDisable = offIcon;
            // Both states get the same background sprite, so only the icon tells on from off.
            v.bgEnable = background.Sprite;
            v.bgDisable = background.Sprite;
        });
        return button;
    }
}
