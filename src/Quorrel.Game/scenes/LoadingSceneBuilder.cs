using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Scenes;

/// <summary>
/// "LoadingScene": the persistent start-up components and the services that start once, then the
/// loading screen (a row of creatures hopping over the progress bar) and its <see cref="Loading"/>.
/// The order of creation is the order of the starts, which carries the launch's three orders:
/// the one-time import starts before the game state loads what it wrote; the network host
/// subscribes to the loaded state in its creation hook, before any start; and the game state,
/// loading from its start in the first frame, is done long before the bar lets "GameScene" in.
/// </summary>
public static class LoadingSceneBuilder
{
    private static readonly int[] RowGems = { 1, 2, 3, 5, 6 };

    public static void Build(Scene scene)
    {
        var camera = UiKit.ScreenCamera();
        CreateRunWide();

        var back = UiKit.Canvas("Background", -10);
        UiKit.Backdrop(back.Transform, ScreenArt.Backdrop);

        var ui = UiKit.Canvas("Loading", 0).Transform;
        UiKit.Title(ui, "Quorrel", 132f, UiKit.Centre, new Vector2(0f, 330f));
        BuildCreatureRow(ui);

        string text = LocalizationTerms.loading;
        UiKit.Label(ui, "Loading text", text.Length > 0 ? text : "Loading...", 42f, UiKit.Centre, new Vector2(800f, 70f), new Vector2(0f, -330f), color: UiKit.SoftText);
        var track = UiKit.Image(ui, "Bar", ScreenArt.BarTrack, UiKit.Centre, ScreenArt.BarTrack.PixelSize, new Vector2(0f, -420f));
        var fill = UiKit.Image(track.Transform, "Fill", ScreenArt.BarFill, UiKit.Centre, ScreenArt.BarFill.PixelSize);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        new GameObject("Loading").AddComponent<Loading>(l =>
        {
            l.imgLoadingProgress = fill;
            l.mainCam = camera;
        });
    }

    /// <summary>
    /// The persistent start-up components and the services that start once, in the order of their
    /// starts: the stored state, the sound, the connection and the outside services for the rest of the run.
    /// </summary>
    public static void CreateRunWide()
    {
        // Before the game state: the import writes the scores and flags that the load reads.
        new GameObject("MigrateAndroidData").AddComponent<MigrateAndroidData>();

        // Subscribes to the loaded state in its creation hook: the state's load is the one trigger of the connection.
        new GameObject("NetHost").AddComponent<NetHost>();
        new GameObject("DataHandler").AddComponent<DataHandler>();
        new GameObject("GameUnit").AddComponent<GameUnit>();
        StorageNoticeBuilder.Create();
        SoundManagerBuilder.Create();
        // The object factory goes here once the field brings it.
        new GameObject("InitAnalytics").AddComponent<InitAnalytics>();

        new GameObject(Services.InitAttribution.CONVERSION_RECEIVER).AddComponent<InitAttribution>();
        new GameObject("InitSocialLogin").AddComponent<InitSocialLogin>();
        new GameObject("InitLocalNotification").AddComponent<InitLocalNotification>();
    }

    /// <summary>Five happy creatures that hop in a wave, each a little after its left neighbour.</summary>
    private static void BuildCreatureRow(Transform ui)
    {
        const float size = 128f, pitch = 150f, hop = 46f, hopSeconds = 0.34f;
        var row = RectTransform.Create("Creatures", ui);
        row.Place(UiKit.Centre, new Vector2(pitch * RowGems.Length, size + hop), new Vector2(0f, 20f), UiKit.Centre);
        for (int i = 0; i < RowGems.Length; i++)
        {
            var position = new Vector2((i - (RowGems.Length - 1) * 0.5f) * pitch, -hop * 0.5f);
            var shadow = UiKit.Image(row.Transform, "Shadow " + RowGems[i], ScreenArt.Shadow, UiKit.Centre, new Vector2(size * 0.95f, 34f), position - new Vector2(0f, size * 0.5f));
            var creature = UiKit.Creature(row.Transform, "Gem " + RowGems[i], RowGems[i], happy: true, size, UiKit.Centre, position);
            creature.GameObject.AddComponent<HopLoop>(h =>
            {
                h.Offset = new Vector3(0f, hop, 0f);
                h.Seconds = hopSeconds;
                h.Delay = i * 0.11f;
                h.Shadow = shadow;
            });
        }
    }
}
