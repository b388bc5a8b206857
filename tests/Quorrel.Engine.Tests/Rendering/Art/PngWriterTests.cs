/*
 * Checks the PNG writer by reading its output back with a small decoder written here. Decode walks
 * the chunks, checks their CRCs with BitwiseCrc, inflates the joined image data and undoes the row
 * filters, using Paeth for one of them. Since it shares no code with the writer, a mistake in the
 * writer can't cancel itself out on reading. Its assertions also check the file structure for the
 * tests that call it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Engine.Tests.Rendering.Art;

public class PngWriterTests
{
    [Fact]
    public void Crc_MatchesTheStandardCheckValue()
    {
        Assert.Equal(0xCBF43926u, PngCrc.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Fact]
    public void Encode_DecodesBackToTheStraightPixels()
    {
        // Unequal sides make swapped dimensions or a wrong row length show up.
        var image = new PixelImage(37, 11);
        var p = new Painter(image);
        p.FillAll(Paint.Horizontal(0, 37, Color.Red, ArtColor.WithAlpha(Color.Blue, 0.3f)));
        p.FillCircle(18, 5, 4, ArtColor.WithAlpha(Color.Lime, 0.6f));
        // Adds a fully transparent pixel beside the partly transparent ones, so alpha 0 is covered
        // too.
        image[0, 0] = Color.Transparent;

        var png = Decode(PngWriter.Encode(image));

        Assert.Equal((37, 11), (png.Width, png.Height));
        // PNG stores colours that are not multiplied by alpha, so the comparison is with the
        // straight pixels and not the image's premultiplied ones.
        Assert.Equal(image.ToStraight(), png.Pixels);
    }

    [Fact]
    public void Save_WritesAFileThatStartsWithThePngSignature()
    {
        string folder = Directory.CreateTempSubdirectory("quorrel-png-").FullName;
        try
        {
            string path = Path.Combine(folder, "one.png");
            var image = new PixelImage(3, 2);
            image.Clear(Color.Orange);
            PngWriter.Save(path, image);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            Assert.Equal(Enumerable.Repeat(Color.Orange, 6), Decode(bytes).Pixels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A small reader for what the writer may produce: 8-bit RGBA, any of the five row filters,
    // every chunk's CRC checked with a bit-by-bit CRC independent of the writer's table.
    private static (int Width, int Height, Color[] Pixels) Decode(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < file.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte CRC. The
            // length counts the body alone, hence the step of 12 + length at the end of the loop.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the type and the body but not the length field.
            Assert.Equal(BitwiseCrc(file.AsSpan(at + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // 8 bits per channel, colour type 6 (RGBA), then the standard compression and
                // filter methods and no interlacing. The decoding below relies on all of these.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
            }
            else if (type == "IDAT")
                idat.Write(body);
            at += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);

        // The image data may be split over several IDAT chunks but forms one zlib stream, so it is
        // joined first and rewound here.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflater.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * 4;
        // Each row has one filter byte in front of its pixels. For 37x11 that is 11 * (148 + 1) =
        // 1639 bytes.
        Assert.Equal(height * (stride + 1), data.Length);

        // The row above the first one counts as all zeros.
        var previous = new byte[stride];
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = data[y * (stride + 1)];
            var row = data.AsSpan(y * (stride + 1) + 1, stride).ToArray();
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are taken 4 bytes back, the same channel of the previous pixel. The
                // row is decoded in place from left to right, so row[i - 4] already holds its
                // final value.
                int left = i >= 4 ? row[i - 4] : 0, up = previous[i], upLeft = i >= 4 ? previous[i - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("filter " + filter),
                };
                // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + predictor);
            }
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = new Color(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
            previous = row;
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Handles one bit at a time, lowest first. Negating the low bit gives a mask of all ones or
    /// all zeros, so the polynomial is applied just when that bit is set.
    /// </summary>
    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
