using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quorrel.Game.Tests.Window;

/// <summary>The desktop program ended by the signals a session's logout, a process manager or Ctrl+C send.</summary>
[Collection("window")]
public class ProgramSignalTests
{
    [DisplayFact]
    public void Program_GivenSigterm_SavesTheGameAsAClosedWindowDoesAndExits()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("quorrel-program-signal-");
        string data = dir.FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"DONE_TUTORIAL\":1}");
        using var program = TestWindow.StartProgram(new[] { "--scene", "GameScene", "--size", "360x640" }, env => env["QUORREL_DATA_DIR"] = data);
        try
        {
            // The game scene counts its start in the settings; its first round is dealt half a second later.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !File.ReadAllText(Path.Combine(data, "settings.json")).Contains("COUNTER_LIFE_TIME"))
                Thread.Sleep(100);
            Thread.Sleep(2000);
            Assert.False(File.Exists(SaveFile(data, "LAST_ROUND")), "saved before the signal");

            Assert.Equal(0, Quorrel.Tests.Shared.Signals.Send(program.Id, Quorrel.Tests.Shared.Signals.Sigterm));
            Assert.True(program.WaitForExit(30_000), "the program did not end after SIGTERM");
            Assert.Equal(0, program.ExitCode);
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            program.WaitForExit(10_000);
        }
        try
        {
            // The close took the app to the background, which saved the unfinished game: three pieces on an empty field.
            string field = JsonSerializer.Deserialize<string>(File.ReadAllBytes(SaveFile(data, "HISTORY_OF_ME")))!;
            string round = JsonSerializer.Deserialize<string>(File.ReadAllBytes(SaveFile(data, "LAST_ROUND")))!;
            using var record = JsonDocument.Parse(File.ReadAllBytes(SaveFile(data, "GameProgress")));
            Assert.Equal(new string('0', 64), field);
            Assert.Equal(3, round.Split('|').Length);
            Assert.Equal(3, record.RootElement.GetProperty("elements").GetArrayLength());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string SaveFile(string data, string key) =>
        Path.Combine(data, "saves", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + ".json");
}
