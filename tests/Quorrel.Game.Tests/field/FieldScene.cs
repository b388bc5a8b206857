/*
 * Sets up the game scene for the field tests. The constructor stores a saved field if one is
 * given, registers the builder, loads the scene and steps one frame; tests then work through
 * Objects and advance time through Host. Dispose ends the host.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Field;

/// <summary>The game scene built by its builder on a fresh headless host (1080 x 1920, 100 pixels a unit), started.</summary>
internal sealed class FieldScene : IDisposable
{
    public FieldScene(string? savedField = null, Action<GameSceneObjects>? onBuilt = null)
    {
        Host = new HeadlessHost();
        // Stored before the load, so the scene starts with the save already in place.
        if (savedField != null) SaveGame.Save(GameKey.HISTORY_MAP, savedField);
        GameSceneObjects? built = null;
        GameSceneBuilder.Register(o =>
        {
            // Captured here because the load returns no objects. onBuilt sees them before the
            // constructor returns, and Objects relies on this callback having run by the end of
            // the first step.
            built = o;
            onBuilt?.Invoke(o);
        });
        Host.Load(Global.GAMEPLAY_SCENE);
        Host.Step();
        Objects = built!;
    }

    public HeadlessHost Host { get; }
    public GameSceneObjects Objects { get; }
    public FieldGenerator Field => Objects.Field;

    public Block Cell(int x, int y) => Field.blocks[Helper.Convert2Index(x, y)];

    public Vector2 CellCentre(int x, int y) => new(Cell(x, y).GetX, Cell(x, y).GetY);

    public Vector2 ToScreen(Vector2 world)
    {
        var p = Objects.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Builds the field and lets the pop-in finish.</summary>
    public void Generate(int index = 0)
    {
        Field.GenerateField(index);
        Host.StepSeconds(1f);
    }

    public void Dispose() => Host.Dispose();
}
