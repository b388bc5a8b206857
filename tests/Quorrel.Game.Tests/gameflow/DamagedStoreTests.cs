/*
 * Plays one short game to fill a data folder, then gives each case its own copy with a single file
 * damaged and starts a new session on it. The resumed field, pieces and score must equal those
 * noted when the first game was paused, and one more drop must be accepted and score. Cases pairs
 * the file names with the entries of Damages, and PathOf finds the file to damage. The played
 * folder and its state are kept in static fields, so the game is played once and later cases only
 * copy it.
 */
using System.Text.Json.Nodes;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// Every data file of a game under way damaged in turn, the ways disks and older versions damage
/// them: the program starts, deals, resumes the game (rebuilt from the other parts where the damaged
/// one belonged to it), and plays a drop. Nothing is lost but what the damaged file alone held.
/// </summary>
[Collection("game")]
public sealed class DamagedStoreTests
{
    /// <summary>
    /// Lies directly in the data folder, while the other names are keys whose paths come from
    /// Stores.SaveGame.
    /// </summary>
    private const string SettingsFile = "settings.json";
    private static readonly string[] Files =
    {
        SettingsFile, GameKey.GAME_PROGRESS, GameKey.HISTORY_MAP, GameKey.LAST_ROUND,
        GameKey.HIGHEST_GAME_PROGRESS, GameKey.BACKUP_STATS, GameKey.WEEKLY_PROGRESS,
    };

    /// <summary>
    /// Each action overwrites the file at the path it is given. The names do more than label a
    /// failure: Cases goes by the prefix "null" to keep the last two to the files that hold a
    /// record.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["emptied"] = path => File.WriteAllBytes(path, []),
        ["cut in half"] = path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..(int)(new FileInfo(path).Length / 2)]),
        ["random bytes"] = path => File.WriteAllBytes(path, new Random(path.Length).GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 200)),
        ["the wrong JSON shape"] = path => File.WriteAllText(path, "[1, {\"a\": null}]"),
        ["a folder"] = path =>
        {
            // The file has to go first, as a folder cannot be created where a file of the same
            // name exists.
            File.Delete(path);
            Directory.CreateDirectory(path);
        },
        ["null lists"] = path => File.WriteAllText(path, NullLists(File.ReadAllText(path))),
        ["null steps and a long length"] = path => File.WriteAllText(path, NullSteps(File.ReadAllText(path))),
    };

    private static readonly string[] RecordKeys = { GameKey.GAME_PROGRESS, GameKey.HIGHEST_GAME_PROGRESS, GameKey.WEEKLY_PROGRESS, GameKey.BACKUP_STATS };

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in Files)
        foreach (string damage in Damages.Keys)
        {
            // The null damages edit a record's lists, so they need a file that has them. That
            // makes 7 x 5 general cases and 4 x 2 null ones, 43 in all.
            if (damage.StartsWith("null", StringComparison.Ordinal) && !RecordKeys.Contains(file)) continue;
            cases.Add(file, damage);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedFile_TheGameStartsResumesDealsAndPlaysADrop(string file, string damage)
    {
        string played = PlayedFolder(out var before);
        string folder = Directory.CreateTempSubdirectory("quorrel-damaged-").FullName;
        try
        {
            CopyFolder(played, folder);
            // Comes before the session opens, because PathOf resets the stores and the session has
            // to find the damage when it starts.
            Damages[damage](PathOf(folder, file));

            // The seed differs from the 31 of the played game, so equal pieces point to a resume
            // and not to the same draw repeated. Being declared inside the try, the session is
            // disposed before the finally block deletes its folder.
            using var s = new PlaySession(77, folder);
            s.Start();
            string what = file + " " + damage;
            Assert.False(s.Controller.IsTutorialRunning, what + ": the tutorial ran over the saved game");
            var resumed = GameState.Of(s);
            Assert.True(before.Field == resumed.Field, what + ": field " + resumed.Field);
            Assert.True(before.Round == resumed.Round, what + ": pieces " + resumed.Round);
            Assert.True(before.Score == resumed.Score, what + ": score " + resumed.Score);
            // The damage was seen, and said so in the log.
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning);

            var bot = new GameBot(5) { Session = s };
            var move = bot.Choose();
            Assert.True(move != null, what + ": nothing to play");
            bot.Play(move!);
            // A pending check is the sign that the field took the piece; the score is read only
            // after WaitCheck has let that check run.
            Assert.True(s.Controller.IsCheckPending, what + ": the drop was refused");
            s.WaitCheck();
            Assert.True(s.Unit.SCORE > before.Score, what + ": the drop scored nothing");
            // Damage may be reported as a warning, but neither the resume nor the drop may log an
            // error.
            Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Set together once the game has been played. Tests of one xUnit collection do not run in
    /// parallel, so no lock is needed.
    /// </summary>
    private static string? _played;
    private static GameState? _before;

    // A game of a few drops, paused, with a record game, a backup and a weekly game stored beside it.
    private static string PlayedFolder(out GameState before)
    {
        if (_played != null && Directory.Exists(_played))
        {
            before = _before!;
            return _played;
        }
        string folder = Directory.CreateTempSubdirectory("quorrel-played-").FullName;
        using (var s = new PlaySession(31, folder))
        {
            PlaySession.StoreTutorialDone();
            s.Start();
            var bot = new GameBot(17) { Session = s };
            for (int i = 0; i < 5 && !s.Controller.IsGameOver; i++)
            {
                bot.Play(bot.Choose()!);
                s.WaitCheck();
            }
            var record = s.Controller.Record!;
            // Brings length into line with the steps before the record is stored under the three
            // other keys.
            record.length = record.steps.Count;
            SaveGame.Save(GameKey.HIGHEST_GAME_PROGRESS, record);
            SaveGame.Save(GameKey.WEEKLY_PROGRESS, record);
            SaveGame.Save(GameKey.BACKUP_STATS, new GameStats { score = 3, progress = record });
            s.Host.GoToBackground();
            // Read after the pause, while the session is still open.
            _before = GameState.Of(s);
        }
        // Assigned only after the session is disposed, so a game that failed halfway is not
        // reused.
        _played = folder;
        before = _before;
        return folder;
    }

    private static string PathOf(string folder, string file)
    {
        if (file == SettingsFile) return Path.Combine(folder, SettingsFile);
        // PathFor answers for the folder the stores are set to, so they must be turned to the copy
        // first; otherwise the shared played folder could be the one damaged.
        Stores.Reset(folder);
        return Stores.SaveGame.PathFor(file);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy does not create the ones missing from its target
        // path.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    // A record's lists as an older version or a damaged write leaves them: null (in a backup, the record itself).
    private static string NullLists(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        // The key "progress" marks a backup, which wraps its record; the other files are the
        // record itself.
        if (node.ContainsKey("progress")) node["progress"] = null;
        else
        {
            node["elements"] = null;
            node["steps"] = null;
        }
        return node.ToJsonString();
    }

    private static string NullSteps(string json)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        // The record is a node inside root, so the edits below show when root is written out.
        var record = root.ContainsKey("progress") ? root["progress"]!.AsObject() : root;
        record["steps"]!.AsArray().Insert(0, null);
        record["elements"]!.AsArray().Add(null);
        // Far more than the list holds: at most five drops were played, so with the null there are
        // six steps at most.
        record["length"] = 99;
        return root.ToJsonString();
    }
}
