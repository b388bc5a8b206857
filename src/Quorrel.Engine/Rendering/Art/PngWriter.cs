using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorrel.Engine.Rendering.Art;

/// <summary>
/// Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG (straight alpha, as the format requires),
/// for looking at generated art outside the game. Rows use the Sub filter, which suits the smooth
/// gradients the art is made of; the image data is one zlib stream in one IDAT chunk.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Save(string path, PixelImage image)
    {
        using var file = File.Create(path);
        Write(file, image);
    }

    public static byte[] Encode(PixelImage image)
    {
        using var memory = new MemoryStream();
        Write(memory, image);
        return memory.ToArray();
    }

    public static void Write(Stream output, PixelImage image)
    {
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static byte[] Compress(PixelImage image)
    {
        var straight = image.ToStraight();
        int stride = image.Width * 4;
        var row = new byte[stride];
        var filtered = new byte[stride + 1];
        filtered[0] = 1; // Sub: each byte minus the same channel of the pixel to its left
        using var memory = new MemoryStream();
        using (var zlib = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = straight[y * image.Width + x];
                    row[x * 4] = c.R;
                    row[x * 4 + 1] = c.G;
                    row[x * 4 + 2] = c.B;
                    row[x * 4 + 3] = c.A;
                }
                for (int i = 0; i < stride; i++)
                    filtered[i + 1] = (byte)(row[i] - (i >= 4 ? row[i - 4] : 0));
                zlib.Write(filtered);
            }
        }
        return memory.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        uint crc = PngCrc.Update(PngCrc.Start, typeBytes);
        crc = PngCrc.Finish(PngCrc.Update(crc, data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
