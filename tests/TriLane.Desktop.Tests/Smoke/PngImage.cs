/*
 * Decodes a screenshot so that tests can check its size and count its colours. Load walks the
 * file's chunks, takes the size and channel count from IHDR and joins the IDAT data, then inflates
 * it and restores one row at a time through Unfilter. Each restored row is needed to decode the
 * one below it, so rows must be handled from the top down. The constructor is private, so an
 * instance always comes from a completed Load.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TriLane.Desktop.Tests.Smoke;

/// <summary>Reads an 8-bit RGB or RGBA PNG (what the game writes) into pixels, to look at a screenshot.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels as 0xRRGGBB, row by row from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>Number of distinct colours.</summary>
    public int DistinctColours() => Pixels.Distinct().Count();

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // One compressed stream may be cut across several IDAT chunks, so the pieces are joined
        // before inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of IHDR is the bit depth and byte 12 the interlace method; the row loop
                // below handles only this layout.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Twelve is the length, type and checksum fields at four bytes each: IHDR at 8 with 13
            // data bytes leads to 33.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // The zeroed previous row stands for the missing row above the first one.
        byte[] previous = new byte[stride], row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            // Every row is preceded by one byte naming its filter.
            int filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            // Bytes 255, 128, 0 become 0xFF8000; alpha is dropped.
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = (uint)(row[x * channels] << 16 | row[x * channels + 1] << 8 | row[x * channels + 2]);
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Works in place from left to right, because row[i - bpp] must already be restored. Neighbours
    /// outside the image count as 0, and the cast wraps modulo 256, so 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("bad filter"),
            });
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20, c=15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
