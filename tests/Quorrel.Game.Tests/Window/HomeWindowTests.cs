/*
 * Opens the home screen as it looks after a game over and judges it by the colours in its picture.
 * ShowHome stores the scores, boots the game from them, waits, and returns the captured frame with
 * the places of the buttons and texts. The tests then take the inner part of a place with Inner
 * and ask Share what percentage of its pixels match a loose colour rule, so exact shades and
 * smooth edges do not matter. The two tests differ in whether a record game is stored.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class HomeWindowTests
{
    /// <summary>
    /// Copied out while the scene is still alive, so the tests need nothing from it once the window
    /// has closed.
    /// </summary>
    private sealed record Seen(Frame Frame, Dictionary<string, RectangleF> Places, string Score, string Record);

    /// <summary>
    /// Shows the home screen after a game over in a window, the game state loaded from a fresh data
    /// folder first, and reads back the frame once the count-ups have ended.
    /// </summary>
    private static Seen ShowHome(bool withRecordGame)
    {
        var folder = Directory.CreateTempSubdirectory("quorrel-home-window-");
        try
        {
            Seen? seen = null;
            TestWindow.Run(_ =>
            {
                // The stores are reset before anything is saved, and everything is saved before
                // the Boot scene's GameUnit loads it.
                Stores.Reset(folder.FullName);
                Terms.Register(EngineServices.Localization);
                EngineServices.Localization.CurrentLanguage = "English";
                AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 2480);
                AntiCheat.SetInt(GameKey.CURRENT_SCORE, 1500);
                // A stored score belongs to an unfinished game with its field; alone it would be a torn game.
                SaveGame.Save(GameKey.HISTORY_MAP, new string('0', 64));
                // The record game needs only something to replay, here one round and one step.
                // Without it the replay button turns grey and the hand stays away.
                if (withRecordGame)
                {
                    var record = new GameProgress();
                    record.elements.Add("22155");
                    record.steps.Add(new Step(0, 1, 1));
                    SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, record);
                }
                SceneManager.Register("Boot", _ => new GameObject("game unit").AddComponent<GameUnit>());
                // Game over is opened only once the data is loaded, so the screen reads the stored
                // scores.
                GameUnit.LoadedData += () => SceneManager.LoadScene(Global.GAME_OVER_SCENE);
                GameOverSceneBuilder.Register();
            }, "Boot", (host, frame) =>
            {
                // Leaves 200 frames for loading, the change of scene and the count-ups; a capture
                // before that could show a score on its way up.
                if (frame < 200) return true;
                var home = EngineObject.FindObjectOfType<UIGameOver>()!;
                // The hand is looked up even when it is not showing, because its place is needed
                // to check that nothing is drawn there.
                var hand = EngineObject.FindObjectOfType<Highlight>(true)!.iconHand!;
                var places = new Dictionary<string, RectangleF>
                {
                    ["play"] = RectTransform.Of(home.playButton!.GameObject).ScreenRect,
                    ["replay"] = RectTransform.Of(home.playRecordButton!.GameObject).ScreenRect,
                    ["leaderboard"] = RectTransform.Of(home.rankingButton!.GameObject).ScreenRect,
                    ["share"] = RectTransform.Of(home.shareButton!.GameObject).ScreenRect,
                    ["score"] = RectTransform.Of(home.scoreText!.GameObject).ScreenRect,
                    ["record"] = RectTransform.Of(home.recordText!.GameObject).ScreenRect,
                    ["hand"] = RectTransform.Of(hand).ScreenRect,
                };
                seen = new Seen(TestWindow.Capture(host), places, home.scoreText.Content, home.recordText.Content);
                return false;
            }, maxFrames: 400);
            Assert.NotNull(seen);
            return seen;
        }
        finally
        {
            // Writes out what is still pending while the folder exists, then deletes it.
            Stores.Flush();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Shrinks a rectangle about its centre to keep out rounded corners and edges: with keep 0.5, x
    /// 40 and width 100 become x 65 and width 50.
    /// </summary>
    private static Rectangle Inner(RectangleF r, float keep = 0.5f) =>
        new((int)(r.X + r.Width * (1 - keep) / 2), (int)(r.Y + r.Height * (1 - keep) / 2), (int)(r.Width * keep), (int)(r.Height * keep));

    /// <summary>
    /// Whole percent, rounded down: 1 matching pixel in 3 gives 33. An area of no pixels divides by
    /// 1 instead of 0 and gives 0.
    /// </summary>
    private static int Share(Frame frame, Rectangle area, Func<Color, bool> match) =>
        100 * frame.Count(area, match) / Math.Max(1, area.Width * area.Height);

    [DisplayFact]
    public void Home_AfterAGameOverShowsTheCountedScoreTheRecordTheColouredButtonsAndTheHand()
    {
        var seen = ShowHome(withRecordGame: true);
        var f = seen.Frame;
        var p = seen.Places;

        // The texts must show the stored scores in full, which also proves that both count-ups
        // have ended.
        Assert.Equal(("1500", "2480"), (seen.Score, seen.Record));
        // White numerals in the score area, gold ones in the record's.
        Assert.True(Share(f, Inner(p["score"], 0.8f), c => c.R > 230 && c.G > 230 && c.B > 230) > 8, "score ink");
        // Ink limits are low because numerals fill little of their rectangle; the buttons below
        // must reach 40 percent.
        Assert.True(Share(f, Inner(p["record"], 0.8f), c => c.R > 200 && c.G > 160 && c.B < 120) > 5, "record ink");
        Assert.True(Share(f, Inner(p["play"]), c => c.G > c.R + 40 && c.G > c.B + 40) > 40, "green play button");
        Assert.True(Share(f, Inner(p["replay"]), c => c.B > c.G + 40 && c.R > c.G) > 40, "violet own-replay button");
        Assert.True(Share(f, Inner(p["leaderboard"]), c => c.R > c.B + 80 && c.G > c.B) > 40, "orange leaderboard button");
        Assert.True(Share(f, Inner(p["share"]), c => c.B > c.R + 80) > 40, "blue share button");
        Assert.True(Share(f, Inner(p["hand"]), c => c.R > 220 && c.G > 220 && c.B > 220) > 15, "the white pointing hand");
    }

    [DisplayFact]
    public void Home_WithoutARecordGameGreysTheOwnReplayAndShowsNoHand()
    {
        var seen = ShowHome(withRecordGame: false);
        var f = seen.Frame;
        var replay = Inner(seen.Places["replay"]);

        // Grey means red and green each within 30 of blue. Blue above 90 keeps the dark backdrop
        // from passing as a grey button.
        Assert.True(Share(f, replay, c => Math.Abs(c.R - c.B) < 30 && Math.Abs(c.G - c.B) < 30 && c.B > 90) > 40, "grey own-replay button");
        // Same colour rule as for the visible hand, but under 3 percent instead of over 15, which
        // leaves room for a few stray light pixels.
        Assert.True(Share(f, Inner(seen.Places["hand"]), c => c.R > 220 && c.G > 220 && c.B > 220) < 3, "no hand");
    }
}
