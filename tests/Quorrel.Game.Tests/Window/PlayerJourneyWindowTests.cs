/*
 * Drives one long test as a state machine that runs once per frame inside the game window. The
 * server's replies are scripted first; then the frame callback waits for the current step's
 * condition, sends mouse or key input through xdotool, and moves on through Next. Along the way it
 * stores captured frames and screen rectangles by name in two dictionaries. The colour checks and
 * the server-log checks run after the window has closed and read what was stored, so a key must be
 * filled during the run before an assertion can use it. The helpers at the end turn game objects
 * and cells into pixel rectangles and measure how much of them matches a colour.
 */
using System.Text.Json;
using BRNet;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Tests.GameFlow;
using Quorrel.Game.Tests.Net;
using Quorrel.Game.Tests.Replay;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// A new player's first visit, all of it through the real mouse and keyboard in one window, with the
/// game connected to the socket.io test server: the splash, the three tutorial boards, a few drops of
/// normal play, the home button, the leaderboard (the name registered first), another player's replay
/// over the home screen, and back. The picture is checked at every screen. QUORREL_SHOTS names a
/// folder to keep the checked frames in.
/// </summary>
[Collection("window")]
public class PlayerJourneyWindowTests
{
    private const int Width = 540, Height = 960;
    private const int FreeDrops = 2;
    private const string Name = "Journey";

    /// <summary>Frames any one step may take before the journey counts as stuck.</summary>
    private const int StepLimit = 900;

    /// <summary>
    /// The order matters: the index gives the rank sent to the server script (index 0 becomes rank
    /// 1), the list on screen is expected in the same order, and the code of row 0 goes into the
    /// scripted replay reply.
    /// </summary>
    private static readonly (int Code, string Name, int Score)[] Rows =
    {
        (5, "Kotone", 24800),
        (9, "Sven", 15400),
        (11, "Ada", 9900),
    };

    /// <summary>
    /// Indexed by the step counter, so the order must follow the case labels below: fifteen names
    /// for cases 0 to 14. A counter equal to Steps.Length means the journey finished; the names
    /// themselves only go into failure messages.
    /// </summary>
    private static readonly string[] Steps =
    {
        "splash", "tutorial", "free play", "home button", "home screen", "leaderboard button", "registration panel",
        "name typed", "name confirmed", "list shown", "guide closed", "replay asked", "replay playing", "replay left", "home again",
    };

    [DisplayFact(NeedsXdotool = true, NeedsServer = true)]
    public void NewPlayer_FromTheSplashThroughTheTutorialPlayTheLeaderboardAndAReplay_BackToTheHomeScreen()
    {
        // A new empty folder for the stores means no saved name and no finished tutorial, which
        // the tutorial and registration steps depend on.
        string folder = Directory.CreateTempSubdirectory("quorrel-journey-").FullName;
        string? shots = Environment.GetEnvironmentVariable("QUORREL_SHOTS");
        // The random part keeps the xdotool search by title from matching a window left by another
        // run.
        string title = "Quorrel journey " + Guid.NewGuid().ToString("N");
        Stores.Reset(folder);
        Stores.Flush();

        // The replies are scripted before the window opens, so they are in place whenever the game
        // asks. Disposal comes at the end of the method, which lets the assertions after the run
        // still read what the server received.
        using var server = TestGameServer.Start();
        var record = ReplayRecords.TwoRows();
        var topPlayers = Rows.Select((r, i) => new { code = r.Code, name = r.Name, score = r.Score, country = "jp", rank = i + 1 }).ToArray();
        server.Script(Events.CS_GET_TOP_PLAYERS, new { @event = Events.SC_GET_TOP_PLAYERS_RSP, args = new object[] { new { type = CSGetTopPlayers.TYPE_LOCAL_ALLTIME, topPlayers } } });
        // The recorded game is rebuilt from the same record helper the replay tests use, and is
        // sent as the answer for the first row's code, the row whose replay button is clicked
        // later.
        var game = new
        {
            score = 46,
            progress = new { haveTut = false, length = record.length, elements = record.elements, steps = record.steps.Select(s => new { s.p, s.x, s.y }).ToArray() },
        };
        server.Script(Events.CS_GET_GAME_STATS, new { @event = Events.SC_GET_GAME_STATS_RSP, args = new object[] { new { code = Rows[0].Code, type = UIRanking.GameStatsAllTime, gameStats = game } } });

        // These locals are the state shared between the scene callbacks, which fill them, and the
        // frame callback, which polls them. A null scene or a zero count means the thing has not
        // happened yet.
        GameplaySceneObjects? play = null;
        RecordingSceneObjects? replay = null;
        int replayBuilds = 0, replaySteps = 0;
        var frames = new Dictionary<string, Frame>();
        var places = new Dictionary<string, Rectangle>();
        var scenesSeen = new List<string>();
        string window = "", failure = "";
        // step picks the case, stepFrames counts towards StepLimit, wait holds the cases back, and
        // release counts down to the mouse-up. tutorialBoard and freeDrops count finished work
        // inside steps 1 and 2, which stay on one step over several drops.
        int step = 0, stepFrames = 0, wait = 0, release = 0, tutorialBoard = 0, freeDrops = 0;
        MouseDrops? drops = null;
        UIRanking? panel = null;
        UIRegister? register = null;
        var tutorialTargets = TutorialTargets();

        // Captures straight away, so call it before the click that leaves the screen. A name used
        // twice would replace the earlier frame. The file on disk is written only when the folder
        // variable is set; the assertions use the captured frame.
        void Keep(DesktopHost host, string name)
        {
            frames[name] = TestWindow.Capture(host);
            if (!string.IsNullOrEmpty(shots)) host.SaveScreenshot(Path.Combine(shots, "journey-" + name + ".png"), fromBackBuffer: false);
        }

        // Pressed now, released a few frames later, as a finger would: the window reads the mouse once a frame.
        void Click(Rectangle r)
        {
            // The rectangle's centre is in window pixels, and the move is relative to the window,
            // so the window id must already have been found in step 0. With release at 4, the
            // button goes up on the fourth frame after this one.
            TestDisplay.RunXdotool("mousemove", "--window", window, MouseDrops.Px(r.Center.X), MouseDrops.Px(r.Center.Y), "mousedown", "1");
            release = 4;
        }

        // Moves to the following case with a fresh frame budget. The argument is a pause: Next(60)
        // lets 60 frames pass before the next case is looked at, which gives animations time to
        // end before a capture.
        void Next(int frames = 0)
        {
            step++;
            stepFrames = 0;
            wait = frames;
        }

        // True when no piece is held, no check of the field is outstanding and the home scene is
        // neither loading nor loaded. Starting a drop earlier could read a field that is still
        // changing.
        bool Settled() => play!.Controller.HandledBoard == null && !play.Controller.IsCheckPending && !SceneManager.IsLoadingOrLoaded(Global.GAME_OVER_SCENE);
        bool PieceReady() => Settled() && play!.Field.Holder(BoardHolderPosition.Center).Board is { IsUsed: false };

        try
        {
            TestWindow.Run(_ =>
            {
                // Callbacks are attached before the first scene loads, so no build or scene change
                // is missed. The play scene is kept from its first build only, because the replay
                // later loads the same kind of scene again.
                GameRegistry.RegisterAll(onPlayBuilt: o => play ??= o, onReplayBuilt: o =>
                {
                    // The first build is the play scene's own viewer; the next is the replay's scene.
                    if (++replayBuilds > 1) replay = o;
                });
                // The reported step counts from zero, so adding one gives the number of steps
                // reached: a report of 2 makes 3, the number step 12 waits for.
                GameplayManager.OnStepChange += s => replaySteps = s + 1;
                SceneManager.SceneLoaded += (s, _) => scenesSeen.Add("+" + s.Name);
                SceneManager.SceneUnloaded += s => scenesSeen.Add("-" + s.Name);
                NetManager.Host = "127.0.0.1";
                NetManager.Port = server.Port;
                NetManager.TrustedCertificateFile = TestGameServer.CertificateFile;
            }, GameRegistry.SplashScene, (host, n) =>
            {
                // Runs ahead of the pause below, so a click is released on time even while the
                // next step is still waiting.
                if (release > 0 && --release == 0) TestDisplay.RunXdotool("mouseup", "1");
                // Pauses count too, as this is raised before the wait is checked. Steps 1 and 2 do
                // not reset it between drops, so all tutorial boards together must fit in 900
                // frames, and so must the free drops.
                if (++stepFrames > StepLimit)
                {
                    failure = $"stuck at the {Steps[step]} step";
                    return false;
                }
                // While a pause lasts no case runs, so a prepared drop does not advance either.
                // Returning true keeps the window going; returning false ends the run.
                if (wait > 0)
                {
                    wait--;
                    return true;
                }
                // A case whose condition is not met yet falls through to the final return true and
                // is tried again on the next frame.
                switch (step)
                {
                    case 0 when n >= 8:
                        // The search blocks until the window exists and may print several lines;
                        // the first id is used for every later mouse move.
                        window = TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];
                        Keep(host, "splash");
                        Next();
                        break;
                    // The tutorial: the centre piece of each board onto its target cells.
                    case 1 when play != null && play.Controller.HasStarted:
                        // A null drops means the next board still has to be prepared; otherwise
                        // the drop under way is advanced by one step per frame.
                        if (drops == null)
                        {
                            // The controller numbers boards from 1 while the local counter starts
                            // at 0, hence the added one. Without the match a drop could be aimed
                            // at the board just finished.
                            if (!play.Controller.IsTutorialRunning || play.Controller.TutorialBoard != tutorialBoard + 1 || !PieceReady()) break;
                            var (x, y) = tutorialTargets[tutorialBoard];
                            // Compares the target read from the layout file with the one the
                            // running game holds, so a mismatch stops here and not as an
                            // unexplained failed drop.
                            Assert.Equal((x, y), play.Field.Field.Tut!.cell_suggest);
                            if (tutorialBoard == 0)
                            {
                                // Stores the lowest two rows under x + 8 * y: cell1 is (1, 0) and
                                // cell15 is (7, 1). The play field has to exist for this, and the
                                // same rectangles are used later for the replay picture.
                                for (int i = 0; i < 16; i++) places["cell" + i] = Box(play, i % 8, i / 8);
                            }
                            // The first board is read back once its cells have grown in, just before the press.
                            drops = new MouseDrops(play, window, new[] { new LastTwoDrops.Drop(BoardHolderPosition.Center, x, y) })
                            {
                                // Fires for each board's drop, but the key check keeps only the
                                // first board's picture.
                                BeforeDrop = _ => { if (!frames.ContainsKey("tutorial")) Keep(host, "tutorial"); },
                            };
                            // The first board's cells grow in row by row: the picture waits for all of them.
                            wait = tutorialBoard == 0 ? 150 : 20;
                            break;
                        }
                        drops.Step();
                        if (drops.Failure.Length > 0)
                        {
                            failure = $"tutorial board {tutorialBoard + 1}: {drops.Failure}";
                            return false;
                        }
                        if (!drops.IsFinished) break;
                        // Clearing drops makes the next frame prepare the following board; after
                        // the last target the step advances instead.
                        drops = null;
                        if (++tutorialBoard == tutorialTargets.Length) Next();
                        break;
                    // Normal play on the field the tutorial left: each drop where its piece fits first.
                    case 2 when !play!.Controller.IsTutorialRunning:
                        if (drops == null)
                        {
                            // Checked before the count, so the last free drop has also settled
                            // when the home button is measured, pictured and clicked.
                            if (!Settled()) break;
                            if (freeDrops == FreeDrops)
                            {
                                places["home"] = Rect(play.HomeButton.GameObject);
                                Keep(host, "play");
                                Click(places["home"]);
                                Next();
                                break;
                            }
                            // The position is chosen from the field as it is now, so it has to be
                            // worked out again for each drop.
                            drops = new MouseDrops(play, window, new[] { FirstFit(play) });
                            wait = 10;
                            break;
                        }
                        drops.Step();
                        if (drops.Failure.Length > 0)
                        {
                            failure = $"free drop {freeDrops + 1}: {drops.Failure}";
                            return false;
                        }
                        if (!drops.IsFinished) break;
                        drops = null;
                        freeDrops++;
                        break;
                    // The home screen can exist while the play scene is still leaving, so both
                    // conditions are needed before the pause begins.
                    case 3 when EngineObject.FindObjectOfType<UIGameOver>() != null && !SceneManager.IsLoadingOrLoaded(Global.GAMEPLAY_SCENE):
                        Next(60);
                        break;
                    case 4:
                    {
                        var home = EngineObject.FindObjectOfType<UIGameOver>()!;
                        places["play button"] = Rect(home.playButton!.GameObject);
                        places["leaderboard"] = Rect(home.rankingButton!.GameObject);
                        Keep(host, "home");
                        Click(places["leaderboard"]);
                        Next();
                        break;
                    }
                    case 5 when EngineObject.FindObjectOfType<UIRanking>() is { } shown && shown.GameObject.ActiveInHierarchy:
                        panel = shown;
                        // The registration component may sit on the panel object itself or on a
                        // child, so the object is tried first.
                        register = panel.updatePlayerObject!.GetComponent<UIRegister>() ?? panel.updatePlayerObject.GetComponentInChildren<UIRegister>();
                        Next(30);
                        break;
                    case 6:
                        // Checked before anything is typed: the name prompt must stand in place of
                        // the list, not over it.
                        Assert.True(panel!.updatePlayerObject!.ActiveSelf, "a player without a name is asked for one first");
                        Assert.False(panel.content!.ActiveSelf, "no list without a name");
                        places["input"] = Rect(register!.input!.GameObject);
                        places["confirm"] = Rect(register.confirmBtn!.GameObject);
                        Keep(host, "registration");
                        Click(places["input"]);
                        Next(10);
                        break;
                    // Keys go to whatever has the focus, so typing waits until the click has
                    // reached the input field.
                    case 7 when register!.input!.IsFocused:
                        TestDisplay.RunXdotool("type", "--delay", "40", Name);
                        Next();
                        break;
                    // The full text is compared because the letters arrive one by one; confirming
                    // earlier would register a shortened name.
                    case 8 when register!.input!.Text == Name:
                        Keep(host, "name-typed");
                        Click(places["confirm"]);
                        Next();
                        break;
                    // The list replacing the name prompt shows that registration went through, and
                    // the guide being up shows that this player has not seen it before.
                    case 9 when panel!.content!.ActiveSelf && panel.guide!.ActiveSelf:
                        Next(30);
                        break;
                    case 10:
                    {
                        // Rows switched off are left out, so the count compares only what the
                        // player sees. The rectangles stored here are used again for the later
                        // pictures, which relies on the list staying where it is.
                        var rows = panel!.loopList!.ShownRows.Where(r => r.GameObject.ActiveSelf).Select(r => r.GameObject.GetComponent<ItemRanking>()!).ToList();
                        Assert.Equal(Rows.Length, rows.Count);
                        for (int i = 0; i < rows.Count; i++)
                        {
                            Assert.Equal(Rows[i].Name, rows[i].usernameLb!.Content);
                            places["row" + i] = Rect(rows[i].GameObject);
                            places["name" + i] = Rect(rows[i].usernameLb!.GameObject);
                            places["replay" + i] = Rect(rows[i].recordBtn!.GameObject);
                        }
                        Keep(host, "guide");
                        // A tap anywhere closes the guide.
                        Click(places["row1"]);
                        Next(10);
                        break;
                    }
                    // The replay button is clicked only once the guide is gone, since a tap under
                    // the guide would just close it.
                    case 11 when !panel!.guide!.ActiveSelf:
                        Keep(host, "list");
                        Click(places["replay0"]);
                        Next();
                        break;
                    // Three steps reached proves that the recording is playing, not just loaded.
                    // The inset of 4 pixels trims the button's edge from the rectangle that the
                    // colour check reads.
                    case 12 when replay != null && replaySteps >= 3:
                        places["exit"] = Rect(replay.ExitButton.GameObject, 4);
                        Keep(host, "replay");
                        Click(places["exit"]);
                        Next();
                        break;
                    // The replay runs in a second load of the gameplay scene, so its unloading is
                    // the sign that the exit worked.
                    case 13 when !SceneManager.IsLoadingOrLoaded(Global.GAMEPLAY_SCENE):
                        Next(40);
                        break;
                    case 14:
                        Keep(host, "home-again");
                        // Raises the counter to Steps.Length, the mark of success tested after the
                        // run, before the window is told to stop.
                        step++;
                        return false;
                }
                return true;
            }, maxFrames: 6000, width: Width, height: Height, title: title);
        }
        finally
        {
            // Runs even when an assertion fails inside the window, so the connection does not
            // outlive this test.
            NetManager.Destroy();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        // Comes before the picture checks, because a run that stopped early lacks frames and
        // places, and a missing key would hide the real reason.
        Assert.True(failure == "" && step == Steps.Length, $"stopped at the {(step < Steps.Length ? Steps[step] : "last")} step: {failure}\nScenes: {string.Join(" ", scenesSeen)}\nThe server reported:\n" + string.Join("\n", server.Log));

        // The scenes as the player went: splash, loading, play, home, the replay added over home and taken away again.
        Assert.Equal(
            new[] { "+SplashScene", "-SplashScene", "+LoadingScene", "-LoadingScene", "+GameScene", "-GameScene", "+GameOverScene", "+GameScene", "-GameScene" },
            scenesSeen);
        // What the server heard: the registration, the country list, and the first row's game.
        Assert.Contains(server.Received(Events.CS_UPDATE_ACCOUNT), l => l.Payload.GetProperty("whatChanged").GetString()!.EndsWith(":" + UIRanking.RegisterNameChange, StringComparison.Ordinal));
        // The list may be asked for more than once, but the single replay click must lead to
        // exactly one game request.
        Assert.NotEmpty(server.Received(Events.CS_GET_TOP_PLAYERS));
        Assert.Single(server.Received(Events.CS_GET_GAME_STATS));

        var f = frames;
        // Blue has to lead red by more than 20 and green by more than 10, with red below 60: (20,
        // 30, 70) passes, while a grey such as (50, 50, 50) fails.
        bool NightBlue(Color c) => c.B > c.R + 20 && c.B > c.G + 10 && c.R < 60;
        Assert.True(NightBlue(f["splash"].At(Width / 2, 4)), "the splash's night-blue backdrop");
        // The first tutorial board, grown in: a free cell above the target, a tile of the board beside it.
        var (tx, ty) = tutorialTargets[0];
        // The key works for a target in row 0 only, as just rows 0 and 1 were stored: a target of
        // (3, 0) would read cell11.
        Assert.True(Share(f["tutorial"], places["cell" + (tx + 8 * (ty + 1))], IsEmptyCell) > 0.5f, "the cell above the target is free");
        Assert.True(Share(f["tutorial"], places["cell1"], IsEmptyCell) < 0.1f, "a tile of the board stands at (1, 0)");
        Assert.True(Share(f["play"], Inner(places["home"]), c => c.B > c.R + 40) > 0.3f, "the navy home button");
        Assert.True(Share(f["home"], Inner(places["play button"]), c => c.G > c.R + 40 && c.G > c.B + 40) > 0.4f, "green play button");
        Assert.True(Share(f["home"], Inner(places["leaderboard"]), c => c.R > c.B + 80 && c.G > c.B) > 0.4f, "orange leaderboard button");
        // The registration panel: an empty field, then the typed name's dark ink; the green confirm button.
        bool Ink(Color c) => c.R < 90 && c.G < 90 && c.B < 110;
        // Ink is counted in pixels, not as a share, because thin letters cover little of the
        // field. The inner 80 percent keeps the border out of the count.
        Assert.True(f["registration"].Count(Inner(places["input"], 0.8f), Ink) < 20, "the field starts empty");
        Assert.True(f["name-typed"].Count(Inner(places["input"], 0.8f), Ink) > 150, "the typed name shows");
        Assert.True(Share(f["name-typed"], Inner(places["confirm"]), c => c.G > c.R + 40 && c.G > c.B + 40) > 0.4f, "green confirm button");
        // The list: each row's name in dark ink and its violet replay button; under the guide the rows are veiled.
        foreach (var (shot, veiled) in new[] { ("guide", true), ("list", false), ("home-again", false) })
        for (int i = 0; i < Rows.Length; i++)
        {
            // The sample point lies 60 percent across and 15 percent down the row. It must be dark
            // exactly when the row is veiled, so a veil that stays on fails as much as one that is
            // missing.
            var row = places["row" + i];
            var mid = f[shot].At((int)(row.X + row.Width * 0.6f), (int)(row.Y + row.Height * 0.15f));
            Assert.True(veiled == (mid.R < 160 && mid.G < 160), $"{shot}: row {i} shows {mid}");
            if (veiled) continue;
            Assert.True(f[shot].Count(Inner(places["name" + i], 0.9f), Ink) > 40, $"{shot}: name ink on row {i}");
            Assert.True(Share(f[shot], Inner(places["replay" + i], 0.8f), c => c.B > c.G + 50 && c.R > c.G) > 0.3f, $"{shot}: violet replay button on row {i}");
        }
        // The replay over the home screen: its navy exit button and the field with the recorded squares low on it.
        Assert.True(Share(f["replay"], places["exit"], c => c.B > 120 && c.B > c.R + 40) > 0.3f, "the replay's exit button");
        // The rectangles were measured in the first play scene, so this also relies on the replay
        // drawing its field in the same place.
        Assert.True(Share(f["replay"], places["cell0"], IsEmptyCell) < 0.1f, "the first recorded square fills the corner");
        Assert.True(Share(f["replay"], places["cell15"], IsEmptyCell) > 0.5f, "the rest of the row above is empty");
    }

    /// <summary>Each tutorial board's target cell, as its layout gives it.</summary>
    private static (int X, int Y)[] TutorialTargets() =>
        TutorialLayouts.Create().tutConfigs.Select(text =>
        {
            // The numbers are read out before the document is disposed at the end of each call;
            // the result keeps the order of the layouts.
            using var layout = JsonDocument.Parse(text);
            var target = layout.RootElement.GetProperty("game_data").GetProperty("cell_suggest");
            return (target[0].GetInt32(), target[1].GetInt32());
        }).ToArray();

    /// <summary>The first unplaced piece, centre slot first, at the lowest origin where it fits.</summary>
    private static LastTwoDrops.Drop FirstFit(GameplaySceneObjects play)
    {
        // A slot that is empty, already used or without a shape is skipped. Rows are tried before
        // columns, so when (5, 0) and (0, 1) both fit, (5, 0) is taken. If nothing fits, it
        // throws.
        foreach (var slot in new[] { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left })
        {
            if (play.Field.Holder(slot).Board is not { IsUsed: false, Config: { } shape }) continue;
            for (int y = 0; y < Global.SIZE; y++)
            for (int x = 0; x < Global.SIZE; x++)
                if (FieldRules.CanPlace(play.Field.Field, shape, x, y)) return new LastTwoDrops.Drop(slot, x, y);
        }
        throw new InvalidOperationException("no piece fits the field");
    }

    /// <summary>
    /// Shrinks around the centre to the kept part of each side, cutting to whole pixels: (100, 200,
    /// 80, 40) at 0.5 becomes (120, 210, 40, 20).
    /// </summary>
    private static Rectangle Inner(Rectangle r, float keep = 0.5f) =>
        new((int)(r.X + r.Width * (1 - keep) / 2), (int)(r.Y + r.Height * (1 - keep) / 2), (int)(r.Width * keep), (int)(r.Height * keep));

    /// <summary>
    /// The inset is taken from all four sides, so 4 makes the rectangle 8 pixels narrower and
    /// lower.
    /// </summary>
    private static Rectangle Rect(GameObject go, float inset = 0f)
    {
        var r = RectTransform.Of(go).ScreenRect;
        return new Rectangle((int)(r.X + inset), (int)(r.Y + inset), (int)(r.Width - 2 * inset), (int)(r.Height - 2 * inset));
    }

    /// <summary>The inner part of a cell on screen.</summary>
    private static Rectangle Box(GameplaySceneObjects scene, int x, int y)
    {
        // The half width is found by projecting a second point 0.4 world units to the right and
        // measuring the distance in pixels, so the box follows the camera's scale. The same half
        // is used for the height.
        var centre = MouseDrops.ToScreen(MouseDrops.CellWorld(scene, x, y));
        int half = (int)MathF.Abs(MouseDrops.ToScreen(MouseDrops.CellWorld(scene, x, y) + new Vector2(0.4f, 0f)).X - centre.X);
        return new Rectangle((int)centre.X - half, (int)centre.Y - half, 2 * half, 2 * half);
    }

    /// <summary>
    /// Gives a fraction from 0 to 1. An area of zero pixels is divided by 1, which avoids a
    /// division by zero.
    /// </summary>
    private static float Share(Frame frame, Rectangle area, Func<Color, bool> match) => frame.Count(area, match) / (float)Math.Max(1, area.Width * area.Height);

    /// <summary>
    /// A tolerance of 18 around the palette colour allows for small differences in the drawn
    /// pixels.
    /// </summary>
    private static bool IsEmptyCell(Color c) => Frame.Distance(c, ArtPalette.Cell) <= 18;
}
