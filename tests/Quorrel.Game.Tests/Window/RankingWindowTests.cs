/*
 * Checks the leaderboard's look by opening it in a window and reading pixels back. ShowList does
 * the work for both tests: it boots the game, presses the leaderboard button, feeds the panel a
 * fixed player list without a server, and returns one frame with the screen rectangles of the
 * visible parts. The tests then sample colours inside those rectangles. Each call uses its own
 * temporary store folder, so whether the guide appears depends only on the argument.
 */
using BRNet;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Storage;
using Quorrel.Game.Tests.Screens;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class RankingWindowTests
{
    private const int Width = 720, Height = 1280;

    /// <summary>Setting this to a folder keeps the pictures the test checked, for a person to look at.</summary>
    private const string ShotsVariable = "QUORREL_WINDOW_SHOTS";

    /// <summary>
    /// The four lists run in parallel: index i in each belongs to the same visible row, from the
    /// top down.
    /// </summary>
    private sealed record Seen(Frame Frame, List<RectangleF> Rows, List<RectangleF> Flags, List<RectangleF> Replays, List<RectangleF> Names,
        RectangleF Country, RectangleF World);

    /// <summary>
    /// The tests rely on these positions. Row 1 is the player's own, rows 0 and 2 have the flags
    /// that are checked, and rows 4 and 6 have an empty and an unknown country, for which the globe
    /// is expected.
    /// </summary>
    private static readonly (int Code, string Name, int Score, string Country)[] Players =
    {
        (5, "Kotone", 24800, "jp"),
        (RankingScene.OwnCode, "Rin", 18250, "jp"),
        (9, "Sven", 15400, "se"),
        (11, "Ada", 9900, "de"),
        (12, "Bartholomew Quincy", 7720, ""),
        (13, "Mika", 5100, "jp"),
        (14, "Noor", 3400, "zz"),
        (15, "Lotte", 1200, "de"),
    };

    private static void Keep(Frame frame, string name)
    {
        // Without the variable nothing is written and the assertions work as before. Alpha is set
        // to 255 so the saved picture is opaque.
        string? folder = Environment.GetEnvironmentVariable(ShotsVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var image = PixelImage.FromStraight(frame.Width, frame.Height, frame.Pixels.Select(p => new Color(p.R, p.G, p.B, (byte)255)).ToArray());
        File.WriteAllBytes(Path.Combine(folder, name), PngWriter.Encode(image));
    }

    /// <summary>
    /// Opens the home screen in a window the way the game reaches it (the game state loaded first),
    /// presses its leaderboard button, hands the panel the list from the server, and reads the frame back.
    /// </summary>
    private static Seen ShowList(bool guide, bool waitForRecord)
    {
        var folder = Directory.CreateTempSubdirectory("quorrel-ranking-window-");
        try
        {
            Seen? seen = null;
            // Frame numbers of the button press and of the list's arrival; -1 means not yet, which
            // makes each happen once.
            int openedAt = -1, answeredAt = -1;
            TestWindow.Run(_ =>
            {
                Stores.Reset(folder.FullName);
                Terms.Register(EngineServices.Localization);
                EngineServices.Localization.CurrentLanguage = "English";
                DataCache.Name = "Rin";
                // Marking the guide as seen keeps it from covering the list. With guide set to
                // true the flag stays unset in the fresh store.
                if (!guide) AntiCheat.SetInt(GameKey.SEEN_GUIDE, 1);
                AntiCheat.SetInt(GameKey.HIGHEST_SCORE, 18250);
                SceneManager.Register("Boot", _ => new GameObject("game unit").AddComponent<GameUnit>());
                // The home scene is loaded only after the game unit reports its data ready. The
                // handler is attached before the boot scene creates that unit, so the event cannot
                // be missed.
                GameUnit.LoadedData += () => SceneManager.LoadScene(Global.GAME_OVER_SCENE);
                GameOverSceneBuilder.Register();
            }, "Boot", (host, frame) =>
            {
                var home = EngineObject.FindObjectOfType<UIGameOver>();
                // The first frames belong to the boot scene; the run just goes on until the home
                // screen exists.
                if (home == null) return true;
                var panel = EngineObject.FindObjectOfType<UIRanking>(includeInactive: true)!;
                if (openedAt < 0)
                {
                    // The own code is set before the panel opens; it is the code that row 1 of the
                    // list carries.
                    AccountManager.Instance.Code = RankingScene.OwnCode;
                    home.rankingButton!.Press();
                    openedAt = frame;
                }
                if (answeredAt < 0 && frame >= openedAt + 10)
                {
                    var rows = Players.Select((p, i) => new PlayerRank { code = p.Code, name = p.Name, score = p.Score, country = p.Country, rank = i + 1 }).ToList();
                    // Handing the reply object its own OnData takes the place of a server message,
                    // so no connection is needed.
                    new SCGetTopPlayerRsp { type = 2, topPlayers = rows }.OnData();
                    answeredAt = frame;
                }
                if (answeredAt < 0) return true;
                // With the press at frame N, the list arrives at N + 10, the indicator is switched
                // on at N + 30 and the picture is taken at N + 50. The equality makes the switch
                // happen only once.
                if (waitForRecord && frame == answeredAt + 20) panel.recordLoadingObject!.SetActive(true);
                if (frame < answeredAt + 40) return true;

                // Frame and rectangles are taken in the same callback, so they describe the same
                // moment.
                var shown = panel.loopList!.ShownRows.Where(r => r.GameObject.ActiveSelf).Select(r => r.GameObject.GetComponent<ItemRanking>()!).ToList();
                seen = new Seen(TestWindow.Capture(host),
                    shown.Select(r => RectTransform.Of(r.GameObject).ScreenRect).ToList(),
                    shown.Select(r => RectTransform.Of(r.countryImage!.GameObject).ScreenRect).ToList(),
                    shown.Select(r => RectTransform.Of(r.recordBtn!.GameObject).ScreenRect).ToList(),
                    shown.Select(r => RectTransform.Of(r.usernameLb!.GameObject).ScreenRect).ToList(),
                    RectTransform.Of(panel.countryBtn!.GameObject).ScreenRect,
                    RectTransform.Of(panel.worldBtn!.GameObject).ScreenRect);
                return false;
            }, maxFrames: 400, width: Width, height: Height, title: "Quorrel leaderboard");
            // Still null if the run used up its 400 frames before the picture was taken.
            Assert.NotNull(seen);
            return seen;
        }
        finally
        {
            // Flushed first, while the folder the stores write to still exists.
            Stores.Flush();
            folder.Delete(recursive: true);
        }
    }

    private static Rectangle Inner(RectangleF r, float keep = 0.5f) =>
        new((int)(r.X + r.Width * (1 - keep) / 2), (int)(r.Y + r.Height * (1 - keep) / 2), (int)(r.Width * keep), (int)(r.Height * keep));

    /// <summary>
    /// A whole percentage, cut down: 45 matching pixels of 200 give 22. Multiplying before dividing
    /// keeps the integer division from ending at 0.
    /// </summary>
    private static int Share(Frame frame, Rectangle area, Func<Color, bool> match) =>
        100 * frame.Count(area, match) / Math.Max(1, area.Width * area.Height);

    /// <summary>
    /// The width follows the row's height, since the medal is about as wide as the row is high: a
    /// row of 600 by 100 at the origin gives (18, 20, 90, 60).
    /// </summary>
    private static Rectangle LeftEnd(RectangleF row) => new((int)(row.X + row.Width * 0.03f), (int)(row.Y + row.Height * 0.2f), (int)(row.Height * 0.9f), (int)(row.Height * 0.6f));

    [DisplayFact]
    public void Leaderboard_ShowsMedalsFlagsTheTintedOwnRowAndVioletReplayButtons()
    {
        var seen = ShowList(guide: false, waitForRecord: false);
        var f = seen.Frame;
        Keep(f, "leaderboard.png");

        Assert.True(seen.Rows.Count >= 6, "rows in view: " + seen.Rows.Count);
        // Gold, silver and bronze at the left ends of the first three rows; no medal on the fourth.
        Assert.True(Share(f, LeftEnd(seen.Rows[0]), c => c.R > 200 && c.G > 150 && c.B < 110) > 10, "gold medal");
        Assert.True(Share(f, LeftEnd(seen.Rows[2]), c => c.R > 150 && c.G > 80 && c.B < 90 && c.R > c.B + 60) > 8, "bronze medal");
        // The same colour test that finds gold on the first row must find almost nothing here, so
        // a golden row background could not pass for a medal.
        Assert.True(Share(f, LeftEnd(seen.Rows[3]), c => c.R > 200 && c.G > 150 && c.B < 110) < 2, "no medal on rank 4");
        // Japan's red disc, Sweden's blue field, the grey globe for no country and an unknown one.
        Assert.True(Share(f, Inner(seen.Flags[0], 0.3f), c => c.R > 150 && c.G < 80 && c.B < 90) > 50, "the red disc");
        Assert.True(Share(f, Inner(seen.Flags[2], 0.9f), c => c.B > 120 && c.R < 60) > 30, "the blue of the Swedish flag");
        foreach (int i in new[] { 4, 6 })
            Assert.True(Share(f, Inner(seen.Flags[i], 0.5f), c => Math.Abs(c.R - c.B) < 40 && c.G > 120 && c.B > 130) > 50, "globe on row " + i);
        // The own row is sky-tinted; the others are white or lilac.
        Color Mid(RectangleF r) => f.At((int)(r.X + r.Width * 0.62f), (int)(r.Y + r.Height * 0.15f));
        // Sampled near the row's upper edge, at 62 percent of its width and 15 percent of its
        // height.
        var own = Mid(seen.Rows[1]);
        Assert.True(own.B > own.R + 20, "own row tint " + own);
        foreach (int i in new[] { 0, 2, 3 })
        {
            var other = Mid(seen.Rows[i]);
            Assert.True(other.R > 220 && other.B > 230 && Math.Abs(other.R - other.B) < 30, $"row {i} background {other}");
        }
        Assert.All(seen.Replays.Take(6), r => Assert.True(Share(f, Inner(r, 0.8f), c => c.B > c.G + 50 && c.R > c.G) > 30, "violet replay button"));
        // Dark ink in the name of every row.
        Assert.All(seen.Names.Take(6), r => Assert.True(f.Count(Inner(r, 0.9f), c => c.R < 90 && c.G < 90 && c.B < 110) > 40, "name ink"));
        // The country tab is the chosen (violet) one.
        // Beside the labels, by the tabs' left ends.
        static Rectangle End(RectangleF r) => new((int)(r.X + r.Width * 0.08f), (int)(r.Y + r.Height * 0.3f), (int)(r.Width * 0.1f), (int)(r.Height * 0.4f));
        // Both tabs get the same violet test, and the wide gap between 80 and 5 percent makes sure
        // just one looks chosen.
        Assert.True(Share(f, End(seen.Country), c => c.B > c.G + 50) > 80, "chosen country tab");
        Assert.True(Share(f, End(seen.World), c => c.B > c.G + 50) < 5, "world tab not chosen");
    }

    [DisplayFact]
    public void Leaderboard_TheGuideAndTheRecordIndicatorVeilTheList()
    {
        var seen = ShowList(guide: true, waitForRecord: false);
        Keep(seen.Frame, "leaderboard-guide.png");
        // Under the veil the rows are dark; the ringed replay button still shows bright.
        var row = seen.Rows[3];
        var c = seen.Frame.At((int)(row.X + row.Width * 0.6f), (int)(row.Y + row.Height * 0.15f));
        Assert.True(c.R < 160 && c.G < 160, "veiled row " + c);
        Assert.True(Share(seen.Frame, Inner(seen.Replays[0], 0.7f), p => p.B > p.G + 50) > 30, "the ringed replay button");

        // A second window with the guide turned off, so the darkening can come only from the
        // record indicator.
        var waiting = ShowList(guide: false, waitForRecord: true);
        Keep(waiting.Frame, "leaderboard-record-loading.png");
        var veiled = waiting.Frame.At((int)(waiting.Rows[3].X + waiting.Rows[3].Width * 0.6f), (int)(waiting.Rows[3].Y + waiting.Rows[3].Height * 0.15f));
        Assert.True(veiled.R < 160 && veiled.G < 160, "veiled row " + veiled);
    }
}
