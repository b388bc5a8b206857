using Quorrel.Engine.Hosting;
using Quorrel.Engine.Storage;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Net;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Net;

/// <summary>What the account tests share: a headless host whose game state has loaded, restarts, and sample records.</summary>
internal static class AccountFixture
{
    public const string Token = "tok-SECRET-77";
    public static readonly string SavedField = new string('0', 62) + "35";

    /// <summary>Makes the game state and lets its load finish, so it does not overwrite what a test arranges.</summary>
    public static GameUnit StartGameUnit(HeadlessHost host)
    {
        bool loaded = false;
        GameUnit.LoadedData += () => loaded = true;
        var unit = GameUnit.Instance;
        // The load's reads run on the store's worker and finish on the main loop.
        for (int i = 0; i < 20 && !loaded; i++)
        {
            host.Step();
            SaveGame.Flush();
        }
        Assert.True(loaded, "the game state did not load");
        return unit;
    }

    /// <summary>A restart of the program: the stores keep what was issued, the account's memory is forgotten.</summary>
    public static void Restart(HeadlessHost host)
    {
        host.RestartStores();
        AccountManager.Reset();
        DataCache.Reset();
    }

    public static GameProgress Record(params string[] codes)
    {
        var game = new GameProgress();
        game.elements.AddRange(codes);
        for (int i = 0; i < codes.Length; i++) game.steps.Add(new Step(i % 3, i, i % 2));
        return game;
    }

    /// <summary>A whole server copy of the account.</summary>
    public static AccountData ServerCopy(int sequence = 9, bool crossTut = true, int highest = 300, string? country = "", string? serverCountry = "JP") => new()
    {
        clientData = new ClientData
        {
            deviceId = "device-1",
            sequence = sequence,
            player = new PlayerData
            {
                code = 77,
                name = "Rin",
                fbId = "fb-1",
                country = country,
                crossTut = crossTut,
                currentField = SavedField,
                lastRound = "122155|311011",
                currentStats = new GameStats { score = 40, progress = Record("c1", "c2") },
                highestStats = new GameStats { score = highest, progress = Record("h1", "h2", "h3") },
                week = 3,
                weekStats = new GameStats { score = 999, progress = Record("w1") },
                backupStats = new GameStats { score = 250, progress = Record("b1") },
            },
        },
        serverData = new ServerData { code = 77, token = Token, country = serverCountry },
    };
}
