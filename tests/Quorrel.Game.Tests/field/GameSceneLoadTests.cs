/*
 * Checks loads that need a host of their own: one on a narrow screen and one repeated within the
 * same run. Each registers the builder on a new host before it loads the scene by name.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public class GameSceneLoadTests
{
    [Fact]
    public void Build_OnANarrowScreen_ShowsMoreHeightSoTheFieldStaysWhole()
    {
        // 900 / 2000 is 0.45, narrower than 1080 / 1920 = 0.5625. At the normal orthographic size
        // less width would show, so the size has to grow.
        using var host = new HeadlessHost(900, 2000);
        GameSceneBuilder.Register();
        host.Load(Global.GAMEPLAY_SCENE);
        var cam = Camera.Main!;
        Assert.True(cam.WorldWidth >= FieldLayout.MinimumViewWidth - 1e-3f);
        Assert.True(cam.OrthographicSize > FieldLayout.OrthographicSize);
    }

    [Fact]
    public void LoadingTheSceneAgain_KeepsTheOneFactoryOfTheRun()
    {
        using var host = new HeadlessHost();
        var built = new List<GameSceneObjects>();
        GameSceneBuilder.Register(built.Add);
        host.Load(Global.GAMEPLAY_SCENE);
        host.Step();
        SceneManager.LoadScene(Global.GAMEPLAY_SCENE);
        host.Step(2);

        Assert.Equal(2, built.Count);
        Assert.Same(built[0].Factory, built[1].Factory);
        Assert.Single(EngineObject.FindObjectsOfType<ObjectFactory>());
        // Dealing in the second scene shows that the factory kept from the first load still makes
        // tiles there.
        built[1].Center.SetUpBoard(new BoardConfig(1, 1, 1), 3);
        Assert.Single(built[1].Center.Board!.Tiles);
    }
}
