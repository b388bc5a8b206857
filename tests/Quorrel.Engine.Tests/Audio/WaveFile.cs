/*
 * Turns a WAV file into float samples and measures their loudness. Read walks the RIFF chunks,
 * takes the layout from the fmt chunk and stops at the first data chunk, whose bytes Decode
 * converts to floats interleaved by channel. The constructor is private, so an instance comes only
 * from Read. Rms then works on the stored samples, mapping times to frames through SampleRate.
 */
using System.Buffers.Binary;

namespace Quorrel.Engine.Tests.Audio;

/// <summary>
/// Reads the WAV files that OpenAL Soft's wave driver writes: 8/16/32-bit integer or 32-bit float PCM,
/// plain or extensible headers. The driver fills in the chunk sizes only when the device closes, so a
/// size that runs past the end of the file means "to the end".
/// </summary>
public sealed class WaveFile
{
    private WaveFile(int channels, int sampleRate, float[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public int Frames => Samples.Length / Channels;
    public double Duration => Frames / (double)SampleRate;

    public static WaveFile Read(string path)
    {
        byte[] d = File.ReadAllBytes(path);
        if (d.Length < 12 || d.AsSpan(0, 4).SequenceEqual("RIFF"u8) == false || !d.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= d.Length)
        {
            var id = d.AsSpan(pos, 4);
            // The field is an unsigned 32-bit value, so it needs a long; as an int, a size above
            // int.MaxValue would turn negative.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(pos + 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 14));
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the body.
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(body + 24));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("data before fmt");
                long end = Math.Min(d.Length, body + size);
                return new WaveFile(channels, rate, Decode(d.AsSpan(body, (int)(end - body)), format, bits));
            }
            // Chunks are padded to an even length, so a 5-byte body advances by 6. The cap at the
            // file length keeps the cast to int in range.
            pos = body + (int)Math.Min(size, d.Length) + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Root-mean-square level over all channels between two times in seconds.</summary>
    public double Rms(double from, double to)
    {
        // Clamping in frames, before multiplying, keeps both ends on a frame boundary: at 48000 Hz
        // stereo, 0.5 s is frame 24000, index 48000.
        int a = Math.Clamp((int)(from * SampleRate), 0, Frames) * Channels;
        int b = Math.Clamp((int)(to * SampleRate), 0, Frames) * Channels;
        if (b <= a) throw new ArgumentException($"empty window {from:0.###}..{to:0.###} s of a {Duration:0.###} s file");
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return Math.Sqrt(sum / (b - a));
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        int width = bits / 8;
        // Integer division drops a trailing partial sample: 7 bytes of 16-bit data give 3 samples.
        var samples = new float[data.Length / width];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers are divided by their negative full scale, so 16-bit -32768 becomes -1 and
            // 16384 becomes 0.5. 8-bit data is unsigned around a midpoint of 128.
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (1, 8) => (s[0] - 128) / 128f,
                _ => throw new InvalidDataException($"unsupported sample format {format}/{bits}"),
            };
        }
        return samples;
    }
}
