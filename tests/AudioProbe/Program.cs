using System.Diagnostics;
using System.Globalization;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Audio.Synth;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;

namespace Quorrel.AudioProbe;

/// <summary>
/// Plays a fixed script of sounds through the MonoGame backend in real time, for a test that records
/// the output with OpenAL Soft's wave driver. OpenAL reads its driver settings when it is loaded,
/// which is why this runs as its own process with the environment set by the test.
/// Prints "mark NAME SECONDS" for every step, timed from the moment the sound device opened, and
/// exits with 3 when there is no sound device to play on.
/// </summary>
public static class Program
{
    public const int ExitNoAudio = 3;

    public static int Main()
    {
        Log.ToStdErr = true;
        var host = new HeadlessHost();
        if (!Audio.UseMonoGame())
        {
            Console.WriteLine("unavailable " + (MonoGameAudioBackend.UnavailableReason ?? "unknown"));
            return ExitNoAudio;
        }
        var clock = Stopwatch.StartNew();

        var beep = Tone("probe-beep", 660, 0.35);
        var chirp = Tone("probe-chirp", 880, 0.35);
        var hum = Tone("probe-hum", 330, 0.5);
        Audio.Backend.Preload(beep);
        Audio.Backend.Preload(chirp);
        Audio.Backend.Preload(hum);
        // A clip whose synthesis is slow: playing it must not hold up the frame.
        var slow = AudioClip.Deferred("probe-slow", 1, SampleBuffer.FramesFor(0.8), () =>
        {
            Thread.Sleep(300);
            return Tone("probe-slow", 550, 0.8).Samples;
        });

        var sfx = new GameObject("sfx").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.Clip = hum;
        music.Loop = true;
        music.Volume = 0.8f;

        var script = new (double At, string Mark, Action Step)[]
        {
            (0.40, "oneshot", () => sfx.PlayOneShot(beep)),
            (0.55, "oneshot2", () => sfx.PlayOneShot(chirp)),
            (1.30, "loop", music.Play),
            (2.30, "quiet", () => music.Volume = 0.2f),
            (3.00, "stop", music.Stop),
            (3.40, "deferred", () =>
            {
                var call = Stopwatch.StartNew();
                sfx.PlayOneShot(slow);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"blocked {call.Elapsed.TotalSeconds:0.0000}"));
            }),
            (4.60, "end", () => { }),
        };

        int next = 0;
        long frame = 0;
        while (next < script.Length)
        {
            double now = clock.Elapsed.TotalSeconds;
            while (next < script.Length && now >= script[next].At)
            {
                script[next].Step();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mark {script[next].Mark} {clock.Elapsed.TotalSeconds:0.0000}"));
                next++;
            }
            // Frames follow the wall clock so game time (which ends one-shots) keeps pace with the device.
            double due = (frame + 1) / (double)Time.FramesPerSecond;
            if (clock.Elapsed.TotalSeconds >= due)
            {
                host.Step();
                frame++;
            }
            else Thread.Sleep(2);
        }
        Audio.Reset();
        Console.Out.Flush();
        return 0;
    }

    private static AudioClip Tone(string name, double hz, double seconds)
    {
        var buffer = SampleBuffer.ForSeconds(seconds);
        var tone = new Tone { Waveform = Waveform.Sine, Envelope = new Adsr(0.005, 0, 1f, 0.01), Gain = 0.5f };
        tone.Play(buffer, 0, hz, seconds - 0.01);
        return buffer.ToClip(name);
    }
}
