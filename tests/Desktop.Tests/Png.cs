/*
 * Decodes a PNG into a flat RGBA array so that tests can look up single pixels or measure colours
 * over the whole picture. Read walks the chunks, joins and inflates the image data, then undoes
 * the row filters from top to bottom, as each row may depend on the one above. The measuring
 * methods then step through Pixels four bytes at a time and ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Corvanth.Desktop.Tests;

/// <summary>Reads the 8-bit RGB/RGBA PNG files the game writes, for checking screenshots.</summary>
public sealed class Png
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Only the array's own bounds are checked: in a picture 540 wide, x = 540 on row 0
            // reads the first pixel of row 1.
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte
            // checksum. The length counts the body alone, hence the 12 added when stepping on.
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Byte 8 of the header is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method. The row loop below relies on whole-byte channels and rows in
                // plain order.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        // A file without a header chunk leaves colorType at 0 and is rejected here too.
        int bpp = colorType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"colour type {colorType}") };
        // The IDAT bodies form one zlib stream, so they are joined first; writing left the
        // position at the end, and it must go back before inflating.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * bpp;
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with one filter byte, so rows lie stride + 1 apart: for 540 RGBA
            // pixels the stride is 2160 and row 1 starts at byte 2161.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel to the left, above, and above left, all
                // already decoded, so i must run upwards. Outside the picture they count as 0;
                // prev is all zeros for the first row.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * bpp];
                rgba[o + 1] = cur[x * bpp + 1];
                rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png { Width = width, Height = height, Pixels = rgba };
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct colours, counted on a coarse grid (4 bits per channel).</summary>
    public int DistinctColours()
    {
        // With 4 bits for each of three channels the result cannot exceed 4096.
        var set = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += 4)
            set.Add((Pixels[i] >> 4) << 8 | (Pixels[i + 1] >> 4) << 4 | (Pixels[i + 2] >> 4));
        return set.Count;
    }

    /// <summary>Share of the picture taken by its most common colour (colours counted in steps of 16).</summary>
    public double LargestColourShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            int key = (Pixels[i] >> 4) << 8 | (Pixels[i + 1] >> 4) << 4 | (Pixels[i + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)(Width * Height);
    }

    /// <summary>Share of pixels within <paramref name="tolerance"/> of the colour.</summary>
    public double ShareOf(byte r, byte g, byte b, int tolerance = 12)
    {
        long n = 0;
        // Each channel must be within the tolerance on its own, limits included. Subtracting bytes
        // gives an int, so a negative difference does not wrap.
        for (int i = 0; i < Pixels.Length; i += 4)
            if (Math.Abs(Pixels[i] - r) <= tolerance && Math.Abs(Pixels[i + 1] - g) <= tolerance && Math.Abs(Pixels[i + 2] - b) <= tolerance) n++;
        return (double)n / (Width * Height);
    }
}
