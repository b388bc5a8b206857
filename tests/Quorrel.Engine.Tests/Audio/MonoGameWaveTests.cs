/*
 * Compares a recording's loudness with the times reported by the process that made it. RunProbe
 * starts that process, parses the marks it prints and loads the WAV file; the test then takes the
 * RMS of time windows placed around those marks. Marks and windows share one scale, in seconds of
 * the recording. Conditions the machine may not meet, such as a usable wave driver, skip the test
 * instead of failing it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quorrel.Engine.Tests.Audio;

/// <summary>
/// Plays through the real MonoGame backend in a child process (AudioProbe) whose OpenAL Soft writes
/// its output to a WAV file, then checks that the file holds sound exactly where the probe played it.
/// </summary>
public class MonoGameWaveTests
{
    /// <summary>
    /// Seconds kept clear of a mark, so that small timing differences do not put the edge of a
    /// sound inside a window.
    /// </summary>
    private const double Margin = 0.05;
    /// <summary>
    /// An RMS below this counts as silence.
    /// </summary>
    private const double Silence = 1e-3;

    [SkippableFact]
    public void MonoGameBackend_RecordedOutputMatchesWhatWasPlayed()
    {
        string dir = Directory.CreateTempSubdirectory("quorrel-wave-").FullName;
        try
        {
            var (marks, wav) = RunProbe(dir);
            double shot = marks["oneshot"], shot2 = marks["oneshot2"], loop = marks["loop"], quiet = marks["quiet"], stop = marks["stop"];

            Assert.True(wav.Rms(0.02, shot - Margin) < Silence, "silence before the first sound");
            double single = wav.Rms(shot + Margin, shot2 - 0.02);
            // Both one-shots sound in this window. Adding a second signal raises the RMS, so 1.2
            // times the single level shows mixing and not replacement.
            double both = wav.Rms(shot2 + Margin, shot + 0.30);
            Assert.True(single > 0.05, $"one-shot audible (rms {single:0.####})");
            Assert.True(both > single * 1.2, $"two one-shots overlap (rms {both:0.####} vs {single:0.####})");
            Assert.True(wav.Rms(shot2 + 0.35 + 0.1, loop - Margin) < Silence, "one-shots end with their clips");

            double loud = wav.Rms(loop + 0.1, quiet - Margin);
            double soft = wav.Rms(quiet + 0.1, stop - Margin);
            Assert.True(loud > 0.05, $"looping source audible past its clip's length (rms {loud:0.####})");
            // 0.8 down to 0.2 while playing: a quarter of the amplitude.
            Assert.InRange(soft / loud, 0.15, 0.4);
            Assert.True(wav.Rms(stop + 0.1, marks["deferred"] - Margin) < Silence, "silence after stop");

            // A clip still being synthesised starts when it is ready, without holding up the frame.
            Assert.True(marks["blocked"] < 0.15, $"PlayOneShot waited {marks["blocked"]:0.###} s for synthesis");
            // The window opens 0.45 s after the request to leave time for synthesis, and closes
            // short of the file's end.
            double late = wav.Rms(marks["deferred"] + 0.45, Math.Min(marks["deferred"] + 0.9, wav.Duration - 0.02));
            Assert.True(late > 0.05, $"deferred clip audible once made (rms {late:0.####})");
        }
        finally
        {
            // An I/O error during cleanup is swallowed so that it does not replace the test's own
            // result.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static (Dictionary<string, double> Marks, WaveFile Wav) RunProbe(string dir)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "AudioProbe.dll");
        Skip.IfNot(File.Exists(probe), "AudioProbe.dll is not beside the tests");
        string wavPath = Path.Combine(dir, "out.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");

        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        psi.ArgumentList.Add(probe);
        // Set for the child alone, so the test process keeps its own OpenAL settings.
        psi.Environment["ALSOFT_DRIVERS"] = "wave";
        psi.Environment["ALSOFT_CONF"] = conf;

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the probe");
        // stderr is drained in the background while stdout is read here; reading them in turn
        // could leave the child blocked on a full pipe.
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the audio probe did not finish");
        }
        // Comes before the exit code check, so a probe that reports no driver skips the test
        // whatever code it returns.
        Skip.If(stdout.StartsWith("unavailable", StringComparison.Ordinal),
            "OpenAL's wave driver cannot be used here: " + stdout.Trim());
        Assert.True(process.ExitCode == 0, $"probe exit {process.ExitCode}: {stdout} {stderr.Result}");
        // A plain WAV header takes 44 bytes, so a file no longer than that holds no samples.
        Skip.If(!File.Exists(wavPath) || new FileInfo(wavPath).Length <= 44, "OpenAL's wave driver wrote no file here");

        var marks = new Dictionary<string, double>();
        foreach (var line in stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split(' ');
            // Lines read "mark name seconds" or "blocked seconds", and others are ignored. The
            // invariant culture keeps the decimal point valid under any locale.
            if (parts.Length == 3 && parts[0] == "mark") marks[parts[1]] = double.Parse(parts[2], CultureInfo.InvariantCulture);
            else if (parts.Length == 2 && parts[0] == "blocked") marks["blocked"] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return (marks, WaveFile.Read(wavPath));
    }

    /// <summary>
    /// Picks an executable that can run the probe's DLL: the DOTNET_HOST_PATH file if it exists,
    /// then the current process if it is dotnet itself, then whatever dotnet the search path gives.
    /// A test host with another name is passed over.
    /// </summary>
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
