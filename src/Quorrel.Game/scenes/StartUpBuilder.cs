using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Scenes;

/// <summary>
/// A start-up scene for play: the persistent game state, storage facade and sound, then "GameScene"
/// as soon as the stored game state has been loaded (the game scene reads it as it starts). It
/// stands where the splash and loading scenes go, and is what the tests and the window start from.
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
