using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Scenes;

/// <summary>
/// A short way into play: the persistent game state, storage facade and sound, then "GameScene" as
/// soon as the stored game state has been loaded (the game scene reads it as it starts), without the
/// splash and loading screens. The program takes it when asked to open the game scene straight away;
/// the tests, the window tests and the frame benchmark start from it.
/// </summary>
public static class StartUpBuilder
{
    public const string SceneName = "StartUp";

    /// <param name="withSound">False leaves the sound manager without clips (no clip rendering, silent).</param>
    public static void Register(bool withSound = true) => SceneManager.Register(SceneName, _ => Build(withSound));

    public static void Build(bool withSound)
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        new GameObject("GameUnit").AddComponent<GameUnit>();
        StorageNoticeBuilder.Create();
        if (withSound) SoundManagerBuilder.Create();
        else SoundManagerBuilder.Create(null);
        bool loading = false;
        GameUnit.LoadedData += () =>
        {
            if (loading) return;
            loading = true;
            SceneManager.LoadScene(Global.GAMEPLAY_SCENE);
        };
    }
}
