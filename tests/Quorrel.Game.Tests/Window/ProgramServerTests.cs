/*
 * Runs the desktop program as a separate process and checks how it uses the server settings it is
 * given. One test scripts a local game server, follows the program through its handshake and
 * session start, drops the connection and checks that the session and account carry over, then
 * reads the program's log once it has ended. The other passes unusable settings and expects a
 * single error line and exit code 2.
 */
using System.Diagnostics;
using BRNet;
using Quorrel.Game.Tests.Net;

namespace Quorrel.Game.Tests.Window;

/// <summary>The desktop program pointed at a game server by the player's settings.</summary>
[Collection("window")]
public class ProgramServerTests
{
    /// <summary>
    /// Applies to each wait separately, not to the test as a whole.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [DisplayFact(NeedsServer = true)]
    public void Program_GivenTheTestServerAndItsCertificate_HandshakesStartsItsSessionAndCarriesItAcrossADrop()
    {
        using var server = TestGameServer.Start();
        var empty = new { score = 0, progress = new { haveTut = false, length = 0, elements = Array.Empty<string>(), steps = Array.Empty<object>() } };
        // The scripted answer to a session start creates an account with code 7 and a token; both
        // must come back in the session start after the drop, which shows that the program applied
        // this answer.
        server.Script(Events.CS_INIT_SESSION, new
        {
            @event = Events.SC_INIT_SESSION,
            args = new object[]
            {
                new
                {
                    type = SCInitSession.TYPE_CREATE_NEW,
                    account = new
                    {
                        clientData = new { deviceId = "any", sequence = 1, player = new { code = 7, name = "Rin", crossTut = false, highestStats = empty, backupStats = empty } },
                        serverData = new { code = 7, token = "tok-SECRET-1" },
                    },
                },
            },
        });
        var dir = Directory.CreateTempSubdirectory("quorrel-program-server-");
        string data = Path.Combine(dir.FullName, "data");
        using var program = TestWindow.StartProgram(new[] { "--server", "127.0.0.1:" + server.Port, "--server-cert", TestGameServer.CertificateFile }, env =>
        {
            // Names under .invalid never resolve, so a handshake reaching the test server proves
            // that the --server option was used.
            env["QUORREL_DATA_DIR"] = data;
            // The options win over the variables.
            env["QUORREL_SERVER"] = "elsewhere.invalid:1";
            // Removed so that a value inherited from the machine running the tests can't take
            // part.
            env.Remove("QUORREL_SERVER_CERT");
        });
        try
        {
            var first = server.WaitFor(l => l.Type == "handshake", Limit);
            var init = server.WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION), Limit);
            Assert.True(first.Line.GetProperty("secure").GetBoolean());
            Assert.StartsWith("/quorrel/?", first.Url);
            Assert.Equal(("android", "websocket"), (first.Query("platform"), first.Query("transport")));
            Assert.DoesNotContain("session=", first.Url);
            // The same id shows that the session start came over the connection that made the
            // handshake.
            Assert.Equal(first.Id, init.Id);
            // The sequences are compared in order, so a renamed, added or reordered field fails
            // here.
            Assert.Equal(new[] { "whatChanged", "accountData", "clientTime" }, init.Payload.EnumerateObject().Select(p => p.Name));

            // A dropped transport: the program comes back by itself with the session it had, and starts it once.
            server.Drop();
            // Excluding the first id keeps the earlier handshake from being taken for the
            // reconnection.
            var second = server.WaitFor(l => l.Type == "handshake" && l.Id != first.Id, Limit);
            var again = server.WaitFor(l => l.IsEvent(Events.CS_INIT_SESSION) && l.Id == second.Id, Limit);
            Assert.Equal(first.Id, second.Query("session"));
            // The first session's answer was applied: the account now goes with the code and token it gave.
            var serverData = again.Payload.GetProperty("accountData").GetProperty("serverData");
            Assert.Equal((7, "tok-SECRET-1"), (serverData.GetProperty("code").GetInt32(), serverData.GetProperty("token").GetString()));
            // Only session starts on the second connection are counted; the first connection had
            // its own.
            Assert.Single(server.Received(Events.CS_INIT_SESSION), l => l.Id == second.Id);
        }
        finally
        {
            // The program is still running when the checks pass, so it is ended here, before its
            // log is read and its folder deleted.
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            program.WaitForExit(10_000);
        }
        // The loading scene has switched the info log off by now; the drop still reached the log file.
        string log = File.ReadAllText(Path.Combine(data, "quorrel.log"));
        // The log is already in memory, so the folder is gone even if one of the log checks below
        // fails.
        dir.Delete(recursive: true);
        Assert.Contains("[warn] Disconnected: transport close", log);
        Assert.DoesNotContain("SECRET", log);
    }

    /// <summary>
    /// Each row holds the arguments, the value of QUORREL_SERVER (null removes it) and the start of
    /// the expected line. The last row has no option, so the variable is read and the message names
    /// it; in the second, 99999 is above the highest port, 65535.
    /// </summary>
    public static TheoryData<string[], string?, string> BadSettings => new()
    {
        { new[] { "--server", "https://127.0.0.1:10444/quorrel/" }, null, "Quorrel: --server 'https://127.0.0.1:10444/quorrel/': not a host name" },
        { new[] { "--server", "127.0.0.1:99999" }, null, "Quorrel: --server '127.0.0.1:99999': the port must be" },
        { new[] { "--server-cert", "/nowhere/cert.pem" }, null, "Quorrel: --server-cert '/nowhere/cert.pem': no such file" },
        { Array.Empty<string>(), "a b", "Quorrel: QUORREL_SERVER 'a b': not a host name" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Program_WithABadServerSetting_SaysSoInOneLineAndExitsWith2(string[] args, string? variable, string line)
    {
        var result = TestWindow.RunProgram(args, env =>
        {
            if (variable == null) env.Remove("QUORREL_SERVER");
            else env["QUORREL_SERVER"] = variable;
            env.Remove("QUORREL_SERVER_CERT");
        });
        Assert.Equal(2, result.ExitCode);
        // Dropping empty entries discards the piece after the final newline; Single then fails on
        // a second line, such as a stack trace, and returns the one line, whose beginning alone is
        // compared.
        Assert.StartsWith(line, Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(result.Output);
    }
}
