using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Short ways past the splash and loading screens. <see cref="Register"/>: the persistent game state,
/// storage facade and sound, then "GameScene" as soon as the stored game state has been loaded (the
/// game scene reads it as it starts); the tests, the window tests and the frame benchmark start from
/// it. <see cref="RegisterStraightTo"/>: the program's way straight into a scene, with everything the
/// splash and loading scenes set up for the run, so the scene opens as a player would reach it.
/// </summary>
public static class StartUpBuilder
{
    public const string SceneName = "StartUp";

    /// <summary>The scene of <see cref="RegisterStraightTo"/>.</summary>
    public const string StraightSceneName = "StraightTo";

    /// <param name="withSound">False leaves the sound manager without clips (no clip rendering, silent).</param>
    public static void Register(bool withSound = true) => SceneManager.Register(SceneName, _ => Build(withSound));

    public static void Build(bool withSound)
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        new GameObject("GameUnit").AddComponent<GameUnit>();
        StorageNoticeBuilder.Create();
        if (withSound) SoundManagerBuilder.Create();
        else SoundManagerBuilder.Create(null);
        LoadOnceLoaded(Global.GAMEPLAY_SCENE);
    }

    /// <summary>
    /// Registers <see cref="StraightSceneName"/>: the run-wide set-up of the splash (language, scene
    /// helper, the clips' rendering) and of the loading scene (the one-time import, the stored state,
    /// the sound, the connection, the services, and its run-wide settings), then
    /// <paramref name="scene"/> once the stored state has been loaded.
    /// </summary>
    public static void RegisterStraightTo(string scene) => SceneManager.Register(StraightSceneName, _ =>
    {
        var camera = UiKit.ScreenCamera();
        UiKit.Backdrop(UiKit.Canvas("Background", -10).Transform, ScreenArt.Backdrop);
        SplashSceneBuilder.CreateRunWide();
        LoadingSceneBuilder.CreateRunWide();
        Loading.ApplyRunSettings(camera);
        LoadOnceLoaded(scene);
    });

    private static void LoadOnceLoaded(string scene)
    {
        bool loading = false;
        GameUnit.LoadedData += () =>
        {
            if (loading) return;
            loading = true;
            SceneManager.LoadScene(scene);
        };
    }
}
