using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Tests.GameFlow;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class FieldWindowTests
{
    /// <summary>What a picked pixel may show: each gem's body, the empty cell, the panel, the backdrop.</summary>
    private static readonly (string Name, Color Colour)[] Palette = BuildPalette();

    private static (string, Color)[] BuildPalette()
    {
        var list = new List<(string, Color)>();
        // A body runs from its light colour at the top to its deep one at the bottom.
        for (int g = 1; g <= 8; g++)
            foreach (float t in new[] { 0f, 0.5f, 1f })
                list.Add(("gem" + g, Color.Lerp(GemPalette.Light(g), GemPalette.Deep(g), t)));
        list.Add(("cell", ArtPalette.Cell));
        list.Add(("panel", ArtPalette.Panel));
        list.Add(("backdrop", ArtPalette.BackgroundBottom));
        return list.ToArray();
    }

    private static string Nearest(Color c)
    {
        string best = "";
        int bestDistance = int.MaxValue;
        foreach (var (name, colour) in Palette)
        {
            int d = Frame.Distance(c, colour);
            if (d < bestDistance)
            {
                best = name;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>What most pixels of a small square around a point look like.</summary>
    private static string Majority(Frame frame, Vector2 centre, int half)
    {
        var votes = new Dictionary<string, int>();
        for (int y = -half; y <= half; y++)
        for (int x = -half; x <= half; x++)
        {
            string n = Nearest(frame.At((int)centre.X + x, (int)centre.Y + y));
            votes[n] = votes.GetValueOrDefault(n) + 1;
        }
        return votes.MaxBy(v => v.Value).Key;
    }

    // The field the picture is checked on, top row first as it looks: two bottom rows that the
    // violet piece completes when it goes on (2, 0).
    private static readonly string SavedField = PlaySession.FieldText(
        "........",
        "........",
        "........",
        "...6..2.",
        "..566.2.",
        "4.5...3.",
        "1122.448",
        "77...888");

    // Centre: the violet 2 x 3 corner; right: a lemon square; left: a pink bar of three.
    private static readonly (BoardConfig Shape, int Gem)[] Pieces =
    {
        (new BoardConfig(2, 3, 1, 1, 1, 0, 0, 1), 6),
        (new BoardConfig(2, 2, 1, 1, 1, 1), 3),
        (new BoardConfig(3, 1, 1, 1, 1), 7),
    };

    /// <summary>Where the lifted piece shows relative to its landing place, so its shadow peeks out.</summary>
    private static readonly Vector2 LiftedShift = new(0.35f, 0.5f);

    [DisplayFact]
    public void GameScene_ShowsTheFieldItsCreaturesAndALiftedPieceOverItsShadow()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-window-").FullName;
        Stores.Reset(folder);
        string round = string.Join("|", Pieces.Select((p, i) => (i + 1) + Helper.GenCode(p.Shape, p.Gem)));
        PlaySession.StoreGame(SavedField, round, 0, new GameProgress());
        Stores.Flush();

        Frame? frame = null;
        var points = new Dictionary<string, Vector2>();
        GameplaySceneObjects? scene = null;
        int lifted = -1;
        try
        {
            TestWindow.Run(_ =>
            {
                StartUpBuilder.Register(withSound: false);
                GameRegistry.RegisterAll(onPlayBuilt: o => scene = o);
            }, StartUpBuilder.SceneName, (host, n) =>
            {
                if (scene == null || !scene.Controller.HasStarted) return true;
                var slots = scene.Field;
                var field = slots.Field;
                if (lifted < 0)
                {
                    // Lifted over its landing place as a drag leaves it: the slot's press, then one drag report.
                    var holder = slots.Center;
                    var board = holder.Board!;
                    holder.SetSelected();
                    scene.Controller.UpdateBoard(board, BoardHolderPosition.Center);
                    var target = board.GetCenterFromPoint(field.GetPositionWithCoord((2, 0))) + LiftedShift;
                    board.ThisTransform.Position = new Vector3(target, 0f);
                    scene.Controller.UpdateBoard(board, BoardHolderPosition.Center);
                    lifted = n;
                }
                if (n < lifted + 60) return true;
                frame = TestWindow.Capture(host);
                var cam = Camera.Main!;
                Vector2 Screen(Vector2 world)
                {
                    var p = cam.WorldToScreenPoint(world);
                    return new Vector2(p.X, p.Y);
                }
                // A point a little above a cell's centre: on the body, clear of eyes and mouth.
                Vector2 Body(int x, int y) => Screen(field.GetPositionWithCoord((x, y)) + new Vector2(0f, 0.15f));
                points["empty"] = Screen(field.GetPositionWithCoord((5, 6)));
                points["blue tile"] = Body(2, 3);
                points["amber tile"] = Body(6, 4);
                points["green tile"] = Body(0, 2);
                points["pink tile of a completed row"] = Body(0, 0);
                points["red tile of a completed row"] = Body(1, 1);
                // The piece's top tile floats over an empty cell: only the piece itself can show violet there.
                var top = slots.Center.Board!.Tiles[3].Transform.Position;
                points["lifted tile"] = Screen(new Vector2(top.X, top.Y + 0.2f));
                points["shadow"] = Screen(field.GetPositionWithCoord((2, 0)) + new Vector2(0f, -0.4f));
                points["lemon piece"] = Screen(new Vector2(slots.Right.Board!.Tiles[0].Transform.Position.X, slots.Right.Board.Tiles[0].Transform.Position.Y));
                points["backdrop"] = new Vector2(frame.Width / 2f, 4f);
                // Where four cells meet, their rounded corners leave the panel showing.
                points["panel between cells"] = Screen((field.GetPositionWithCoord((0, 6)) + field.GetPositionWithCoord((1, 7))) / 2f);
                return false;
            }, maxFrames: 600, width: 540, height: 960);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        Assert.NotNull(frame);
        var seen = points.ToDictionary(p => p.Key, p => Majority(frame, p.Value, 3));
        var expected = new Dictionary<string, string>
        {
            ["empty"] = "cell",
            ["blue tile"] = "gem5",
            ["amber tile"] = "gem2",
            ["green tile"] = "gem4",
            // The held violet piece would complete the two bottom rows: their tiles take its colour.
            ["pink tile of a completed row"] = "gem6",
            ["red tile of a completed row"] = "gem6",
            ["lifted tile"] = "gem6",
            ["lemon piece"] = "gem3",
            ["backdrop"] = "backdrop",
            ["panel between cells"] = "panel",
        };
        foreach (var (name, colour) in expected) Assert.True(seen[name] == colour, $"{name} at {points[name]} looks like {seen[name]}, not {colour}");

        // The drop shadow: the piece's violet at 45 % over the cell, so bluer-purple and lighter than an empty cell.
        var shadow = frame.At(points["shadow"]);
        var empty = frame.At(points["empty"]);
        Assert.True(Frame.Distance(shadow, empty) > 25, $"shadow {shadow} vs empty cell {empty}");
        Assert.True(shadow.R > empty.R + 15 && shadow.B > empty.B, $"shadow {shadow}");
    }
}
