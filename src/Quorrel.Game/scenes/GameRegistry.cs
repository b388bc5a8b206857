using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The game's scenes as the build lists them, registered with the scene manager in one call. The
/// desktop program calls <see cref="RegisterAll"/> and starts at <see cref="SplashScene"/>.
/// </summary>
public static class GameRegistry
{
    /// <summary>The first scene of the build. Nothing loads it by name.</summary>
    public const string SplashScene = "SplashScene";

    /// <summary>The scenes in build order.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = new[]
    {
        SplashScene,
        Global.LOADING_SCENE,
        Global.GAMEPLAY_SCENE,
        Global.GAME_OVER_SCENE,
    };

    /// <summary>
    /// Registers every scene. Each build of "GameScene" gets the score display, the game controller
    /// (<paramref name="onPlayBuilt"/> hears of it) and the replay viewer (<paramref name="onReplayBuilt"/>).
    /// </summary>
    public static void RegisterAll(Action<GameplaySceneObjects>? onPlayBuilt = null, Action<RecordingSceneObjects>? onReplayBuilt = null)
    {
        SceneManager.Register(SplashScene, SplashSceneBuilder.Build);
        SceneManager.Register(Global.LOADING_SCENE, LoadingSceneBuilder.Build);
        GameSceneBuilder.Register(objects =>
        {
            var hud = UiKit.Canvas("Hud", 0);
            var scoreDisplay = ScoreDisplayBuilder.Build(hud.Transform, objects.Camera, objects.Combo);
            var play = GameplayBuilder.Wire(objects);
            var replay = RecordingBuilder.Wire(play, scoreDisplay.GameObject);
            onPlayBuilt?.Invoke(play);
            onReplayBuilt?.Invoke(replay);
        });
        GameOverSceneBuilder.Register();
        SceneHelper.BuildScenes = BuildOrder;
        GameArt.Register();
    }
}
