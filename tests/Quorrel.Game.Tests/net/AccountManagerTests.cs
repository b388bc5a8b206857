/*
 * Checks the account manager's stored values, its recorded changes and its handling of server
 * answers, on a headless host whose socket and device are recording fakes. A test that needs a
 * connection calls Connect, then reads what the fake socket recorded or feeds it a server answer;
 * a host step follows each simulated event so that its handlers have run before the asserts.
 * Restart makes the manager read its values back from storage, which separates a saved value from
 * one only held in memory. Manager, cache, clock and services are reached through statics, so the
 * classes share one test collection and do not run in parallel.
 */
using System.Text;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Storage;
using static Quorrel.Game.Tests.Net.AccountFixture;

namespace Quorrel.Game.Tests.Net;

/// <summary>The account manager on recording fakes: its stored values, the changes it records and sends, the weekly best, and the server's answers.</summary>
[Collection("game")]
public sealed class AccountManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameUnit _unit;

    public AccountManagerTests()
    {
        _unit = StartGameUnit(_host);
        // With an empty id the connection manager would first ask the device for an advertising
        // id, and a connect would send no session start until the answer came.
        DataCache.DeviceId = "device-1";
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use instead of kept in a field, so code after a Restart works with the
    /// instance that is current then.
    /// </summary>
    private static AccountManager Account => AccountManager.Instance;
    private static RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;

    private RecordingSocketClient Connect()
    {
        // Start creates the client, so the factory's last socket can only be read after it. The
        // step then runs the connect handler, which sends the session start; tests that count
        // session starts must include this one.
        NetManager.Instance.Start();
        var socket = ((RecordingSocketClientFactory)EngineServices.Sockets).Last;
        socket.SimulateConnect();
        _host.Step();
        return socket;
    }

    /// <summary>
    /// The filter is evaluated lazily over the live list; call ToArray to freeze a result before
    /// more is sent.
    /// </summary>
    private static IEnumerable<SocketEmit> Sent(RecordingSocketClient socket, string eventName) => socket.Sent.Where(s => s.EventName == eventName);

    /// <summary>
    /// Restarts the host as a side effect: whatever the test does after this call runs on values
    /// loaded from storage.
    /// </summary>
    private Dictionary<int, string> StoredPendingAfterRestart()
    {
        Restart(_host);
        return Account.DictWhatChanged;
    }

    /// <summary>
    /// Works only for tokens that contain this marker, so a new test token needs it too.
    /// </summary>
    private void AssertNoSecretLogged() => Assert.DoesNotContain(Log.Recent, l => l.Text.Contains("SECRET", StringComparison.Ordinal));

    // ---- stored values ----

    [Fact]
    public void Values_StartAsAFreshInstallationAndAreReadBackAfterARestart()
    {
        Assert.Equal((1, -1, (string?)null, 0, ""), (Account.Sequence, Account.Code, Account.Token, Account.DictWhatChanged.Count, Account.GetWhatChangedString()));

        Account.Sequence = 5;
        Account.Code = 77;
        Account.Token = Token;
        Restart(_host);

        Assert.Equal((5, 77, Token), (Account.Sequence, Account.Code, Account.Token));
        Assert.False(SaveGame.Exists(AccountManager.KEY_TOKEN));
        // The token is in the protected store, encrypted: no file of the data folder holds its text.
        SaveGame.Flush();
        // Saves are written in the background; the flush above puts them on disk first, or the
        // search could miss a file not yet written. Raw bytes are compared so that binary files
        // are covered as well.
        byte[] secret = Encoding.UTF8.GetBytes(Token);
        foreach (string file in Directory.EnumerateFiles(_host.DataFolder, "*", SearchOption.AllDirectories))
            Assert.True(File.ReadAllBytes(file).AsSpan().IndexOf(secret) < 0, file + " holds the token");
    }

    [Fact]
    public void Token_LeftInTheSaveGameStoreIsMovedToTheProtectedStoreOnce()
    {
        SaveGame.Save(AccountManager.KEY_TOKEN, "old-SECRET");
        // Reading the property is what moves the token, so this line must come before the two
        // store checks below.
        Assert.Equal("old-SECRET", Account.Token);
        Assert.False(SaveGame.Exists(AccountManager.KEY_TOKEN));
        Assert.Equal("old-SECRET", Secrets.Read(AccountManager.KEY_TOKEN));

        Restart(_host);
        Assert.Equal("old-SECRET", Account.Token);
        AssertNoSecretLogged();
    }

    [Fact]
    public void Token_SetBeforeTheOldOneWasReadReplacesIt()
    {
        SaveGame.Save(AccountManager.KEY_TOKEN, "old-SECRET");
        // Set without reading first. If the setter left the old entry in place, the read after the
        // restart would find it there and bring "old-SECRET" back.
        Account.Token = null;
        Restart(_host);
        Assert.Null(Account.Token);
        Assert.False(SaveGame.Exists(AccountManager.KEY_TOKEN));
    }

    // ---- recording and sending changes ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UpdateToServer_RecordsEachChangeAndSendsItOnlyWhenReachable(bool reachable)
    {
        var socket = Connect();
        Device.IsInternetReachable = reachable;

        Account.UpdateToServer("register_name");
        Account.UpdateToServer("change_name");

        // A fresh installation starts at 1 and each change takes the next number: 2 for the first,
        // 3 for the second, whether or not it could be sent.
        Assert.Equal(3, Account.Sequence);
        var sent = Sent(socket, Events.CS_UPDATE_ACCOUNT).ToArray();
        if (reachable)
        {
            // A single update is written as "2:register_name", while a session start lists all
            // pending changes in braces. The account data sent along carries the same number as
            // the change.
            Assert.Equal(new[] { "2:register_name", "3:change_name" }, sent.Select(s => s.Payload.GetProperty("whatChanged").GetString()));
            Assert.Equal(new[] { 2, 3 }, sent.Select(s => s.Payload.GetProperty("accountData").GetProperty("clientData").GetProperty("sequence").GetInt32()));
        }
        else
        {
            Assert.Empty(sent);
        }

        // Unacknowledged either way: they survive a restart and go with the next session start.
        Assert.Equal(new Dictionary<int, string> { [2] = "register_name", [3] = "change_name" }, StoredPendingAfterRestart());
        Assert.Equal(3, Account.Sequence);
        socket.SimulateDisconnect();
        socket.SimulateConnect("again");
        _host.Step();
        // The last session start is the one to check: the one sent by Connect went out before
        // anything was recorded.
        Assert.Equal("{2:register_name}{3:change_name}", Sent(socket, Events.CS_INIT_SESSION).Last().Payload.GetProperty("whatChanged").GetString());
    }

    [Fact]
    public void UpdateToServer_ALostCounterNeverReusesAPendingSequence()
    {
        Account.UpdateToServer("home");
        Account.UpdateToServer("pause");
        // Only the counter is lost; changes 2 and 3 stay stored. Counting on from a fresh 1 would
        // give 2 and overwrite "home", so the next number has to come from the highest pending
        // one: 3 + 1 = 4.
        SaveGame.Delete(AccountManager.KEY_SEQUENCE);
        Restart(_host);

        Account.UpdateToServer("dead_game");
        Assert.Equal(new[] { (2, "home"), (3, "pause"), (4, "dead_game") }, Account.DictWhatChanged.Select(p => (p.Key, p.Value)));
        Assert.Equal(4, Account.Sequence);
    }

    // ---- game events ----

    [Theory]
    // high score before, score, game over -> high score after, record game replaced
    [InlineData(0, 0, false, 0, true)]
    [InlineData(50, 60, false, 60, true)]
    [InlineData(50, 50, false, 50, true)]
    [InlineData(50, 40, false, 50, false)]
    [InlineData(50, 60, true, 50, false)]
    public void Update_RaisesTheRecordOnlyOutsideGameOver(int high, int score, bool gameOver, int expectedHigh, bool replaced)
    {
        // Outside game over a score equal to the record also replaces it, as with 50 against 50 or
        // 0 against 0; 40 against 50 does not. At game over even 60 leaves the record at 50.
        _unit.SetHighestScore(high);
        var before = _unit.HighestProgress;
        var game = Record("22155", "11011");

        Account.Update(gameOver ? "dead_game" : "pause", score, game, gameOver);

        Assert.Equal(expectedHigh, _unit.HIGH_SCORE);
        // The default of -1 matches no expected score, so a value that was never stored fails even
        // where 0 is expected.
        Assert.Equal(expectedHigh, AntiCheat.GetInt(GameKey.HIGHEST_SCORE, -1));
        // Elements are compared because the manager may keep a copy of the game; an untouched
        // record must still be the very same object.
        if (replaced) Assert.Equal(game.elements, _unit.HighestProgress.elements);
        else Assert.Same(before, _unit.HighestProgress);
        // The change is recorded even when the record stays as it was.
        Assert.Equal(2, Account.Sequence);
        Assert.Equal(gameOver ? "dead_game" : "pause", Account.DictWhatChanged[2]);
    }

    /// <summary>
    /// 6 and 12 May 2024 are the Monday and Sunday of one week, and 29 April starts the week
    /// before. The last row shows that weeks are matched by number without the year, so 30 does not
    /// replace the 50 stored in 2023.
    /// </summary>
    public static TheoryData<string, DateTime?, int, DateTime, int, bool, int> WeeklyCases => new()
    {
        // stored week (its date), stored best, now, score -> weekly game replaced, best after
        { "nothing stored yet", null, 0, new DateTime(2024, 5, 8), 40, true, 40 },
        { "same week, higher", new DateTime(2024, 5, 6), 50, new DateTime(2024, 5, 8), 60, true, 60 },
        { "same week, equal", new DateTime(2024, 5, 6), 50, new DateTime(2024, 5, 12), 50, true, 50 },
        { "same week, lower", new DateTime(2024, 5, 6), 50, new DateTime(2024, 5, 8), 30, false, 50 },
        { "another week, lower", new DateTime(2024, 4, 29), 50, new DateTime(2024, 5, 8), 30, true, 30 },
        { "same week number a year later, lower", new DateTime(2023, 5, 10), 50, new DateTime(2024, 5, 8), 30, false, 50 },
    };

    /// <summary>
    /// A different week number replaces the stored game whatever the score; within the same number
    /// the new score must be at least the stored one. Unlike the all-time record, the weekly best
    /// does change at game over, which is why the update below passes true.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeeklyCases))]
    public void Update_KeepsTheWeeklyBest(string _, DateTime? storedWeek, int storedBest, DateTime now, int score, bool replaced, int expectedBest)
    {
        var old = Record("old");
        // A null date leaves the store unseeded, so "old" is never saved in that case.
        if (storedWeek is { } date)
        {
            DataCache.LastWeekNumber = Helper.GetWeekNumber(date);
            DataCache.LastWeekScore = storedBest;
            DataHandler.SaveWeeklyGameProgress(old);
        }
        Clock.Set(now);
        var game = Record("new");

        Account.Update("dead_game", score, game, true);

        Assert.Equal(expectedBest, DataCache.LastWeekScore);
        Assert.Equal(Helper.GetWeekNumber(now), DataCache.LastWeekNumber);
        Assert.Equal(replaced ? "new" : "old", _unit.WeeklyProgress.elements.Single());
        Restart(_host);
        Assert.Equal((expectedBest, Helper.GetWeekNumber(now)), (DataCache.LastWeekScore, DataCache.LastWeekNumber));
        Assert.Equal(replaced ? "new" : "old", SaveGame.Load<GameProgress?>(GameKey.WEEKLY_PROGRESS, null)!.elements.Single());
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("home")]
    public void Update_WhileTheGameRunsKeepsACopyOfItsRecord(string reason)
    {
        var running = Record("22155");
        _unit.Progress = running;

        // Score 10 beats the empty records, so the running game becomes both the highest and the
        // weekly one.
        Account.Update(reason, 10, running, false);
        // The game goes on, then restarts over the same record.
        running.elements.Add("11011");
        running.steps.Add(new Step(1, 4, 4));
        running.Reset();

        // Had the manager kept the running object or its lists, the added element and step or the
        // reset would show up here.
        foreach (var kept in new[] { _unit.HighestProgress, _unit.WeeklyProgress })
        {
            Assert.NotSame(running, kept);
            Assert.Equal(new[] { "22155" }, kept.elements);
            Assert.Equal(new[] { (0, 0, 0) }, kept.steps.Select(s => (s.p, s.x, s.y)));
            Assert.Equal(1, kept.length);
        }
        // The account sent to the server is built from the kept copies, so it must not follow the
        // running game either.
        var sent = Account.GetAccountData().clientData!.player!;
        Assert.Equal(new[] { "22155" }, sent.highestStats!.progress.elements);
        Assert.Equal(new[] { "22155" }, sent.weekStats!.progress.elements);
    }

    // ---- the server's answers ----

    public static TheoryData<string, int, int, bool> InitSessionAnswers => new()
    {
        // answer type, the copy's sequence (local is 4) -> applied
        { "new account", SCInitSession.TYPE_CREATE_NEW, 1, true },
        { "needs update", SCInitSession.TYPE_NEED_UPDATE, 9, true },
        { "ok, same sequence", SCInitSession.TYPE_OK, 4, false },
        { "ok, older copy", SCInitSession.TYPE_OK, 2, false },
        { "ok, newer copy", SCInitSession.TYPE_OK, 9, true },
        { "unknown type, newer copy", 5, 9, true },
    };

    /// <summary>
    /// The two types that demand it are applied whatever the sequence: a new account with 1
    /// replaces local 4. For the other types the copy must be newer, so 9 is applied but 4 and 2
    /// are not. Changes 2 and 3 are settled in every case, because the session start carried them.
    /// </summary>
    [Theory]
    [MemberData(nameof(InitSessionAnswers))]
    public void InitSession_ReconcilesTheLocalAccountAndSettlesOnlyTheChangesItsStartCarried(string _, int type, int sequence, bool applied)
    {
        // Keeps the changes from being sent one by one, so the session start is what carries them.
        Device.IsInternetReachable = false;
        Account.Code = 5;
        Account.Token = "old-SECRET";
        Account.UpdateToServer("home");
        Account.UpdateToServer("pause");
        var socket = Connect();
        Assert.Equal("{2:home}{3:pause}", Sent(socket, Events.CS_INIT_SESSION).Single().Payload.GetProperty("whatChanged").GetString());
        // Recorded after the session start was built: only its own acknowledgement settles it.
        Account.UpdateToServer("change_name");

        new SCInitSession { type = type, account = ServerCopy(sequence) }.OnData();

        Assert.Equal(applied ? (77, Token, sequence, "Rin") : (5, "old-SECRET", 4, ""), (Account.Code, Account.Token, Account.Sequence, DataCache.Name));
        Assert.Equal(new[] { (4, "change_name") }, StoredPendingAfterRestart().Select(p => (p.Key, p.Value)));
        Assert.Equal(applied ? (77, sequence) : (5, 4), (Account.Code, Account.Sequence));
        // The next change never reuses the number still pending, whatever the copy's sequence.
        Account.UpdateToServer("home");
        // An applied copy with sequence 9 gives 10. One with sequence 1 gives 5, not 2, because
        // change 4 is still pending. Without a copy applied, local 4 leads to 5.
        int next = applied ? Math.Max(sequence, 4) + 1 : 5;
        Assert.Equal(next, Account.Sequence);
        Assert.Equal(new[] { 4, next }, Account.DictWhatChanged.Keys.Order());
        AssertNoSecretLogged();
    }

    [Fact]
    public void InitSession_InvalidTokenForgetsItAndStartsAgainWithThePendingChanges()
    {
        var socket = Connect();
        Device.IsInternetReachable = false;
        Account.Code = 5;
        Account.Token = "old-SECRET";
        Account.UpdateToServer("home");
        Account.UpdateToServer("pause");

        // Unlike the direct OnData calls, this goes through the socket, so decoding and dispatch
        // of the answer are covered too.
        socket.SimulateServerEvent(Events.SC_INIT_SESSION, """{"type":-1}""");
        _host.Step();

        var again = Sent(socket, Events.CS_INIT_SESSION).ToArray();
        // One start came from the connect and one from the rejected token.
        Assert.Equal(2, again.Length);
        Assert.Equal("{2:home}{3:pause}", again[1].Payload.GetProperty("whatChanged").GetString());
        var server = again[1].Payload.GetProperty("accountData").GetProperty("serverData");
        Assert.Equal((-1, ""), (server.GetProperty("code").GetInt32(), server.GetProperty("token").GetString()));
        Restart(_host);
        Assert.Equal((-1, "", 2), (Account.Code, Account.Token, Account.DictWhatChanged.Count));
        AssertNoSecretLogged();
    }

    [Fact]
    public void InitSession_TheCodeAndSequenceAreOnTheDiskWithTheToken()
    {
        Device.IsInternetReachable = false;
        // The worker is held: what only a background save would write is not on the disk.
        using (Stores.SaveGame.HoldWorker())
        {
            new SCInitSession { type = SCInitSession.TYPE_CREATE_NEW, account = ServerCopy(9) }.OnData();
            // The files are read directly, so a value still waiting for the held worker cannot
            // satisfy the check.
            Assert.Equal("77", File.ReadAllText(Stores.SaveGame.PathFor(AccountManager.KEY_CODE)).Trim());
            Assert.Equal("9", File.ReadAllText(Stores.SaveGame.PathFor(AccountManager.KEY_SEQUENCE)).Trim());
            Assert.Equal(Token, Secrets.Read(AccountManager.KEY_TOKEN));
        }
    }

    [Fact]
    public void InitSession_APartialCopyChangesNothing()
    {
        Device.IsInternetReachable = false;
        Account.UpdateToServer("home");
        var copy = ServerCopy(9);
        // One missing part makes the whole copy unusable: even the new-account type, which is
        // otherwise applied at any sequence, leaves code, token, sequence and pending change
        // alone.
        copy.clientData!.player!.backupStats = null;

        new SCInitSession { type = SCInitSession.TYPE_CREATE_NEW, account = copy }.OnData();

        Assert.Equal((-1, (string?)null, 2, 1), (Account.Code, Account.Token, Account.Sequence, Account.DictWhatChanged.Count));
        Assert.NotNull(_unit.BackupStats);
    }

    [Theory]
    [InlineData("""{"sequence":3}""", new[] { 2, 4 })]
    [InlineData("""{"sequence":9}""", new[] { 2, 3, 4 })]
    [InlineData("""{}""", new[] { 2, 3, 4 })]
    public void UpdateAccountAnswer_RemovesThatPendingChangeFromTheStore(string answer, int[] left)
    {
        var socket = Connect();
        Account.UpdateToServer("home");
        Account.UpdateToServer("pause");
        Account.UpdateToServer("change_name");

        socket.SimulateServerEvent(Events.SC_UPDATE_ACCOUNT_RSP, answer);
        _host.Step();

        // Sequence 3 removes just that change. Sequence 9 is not pending and an answer without a
        // sequence names none, so all three stay. The check after the restart shows the removal
        // was saved.
        Assert.Equal(left, Account.DictWhatChanged.Keys);
        Assert.Equal(left, StoredPendingAfterRestart().Keys);
    }
}
