using System.Buffers.Binary;

namespace Corvanth.Engine;

/// <summary>
/// Reads what text layout needs from a TrueType/OpenType font: the vertical metrics (hhea), the
/// advance widths (hmtx) and the character map (cmap formats 4 and 12). Collections (.ttc) are
/// unpacked to a single face in memory, so renderers that only read plain .ttf files can load it.
/// </summary>
public static class TrueTypeFile
{
    /// <summary>The bytes of one face as a standalone font file (a plain font is returned as it is).</summary>
    public static byte[] ExtractFace(byte[] file, int faceIndex = 0)
    {
        if (file.Length < 12) throw new FormatException("the font file is too short");
        if (Tag(file, 0) != "ttcf") return file;
        int count = (int)U32(file, 8);
        if (faceIndex < 0 || faceIndex >= count) throw new FormatException($"the collection has {count} faces, not face {faceIndex}");
        int dir = (int)U32(file, 12 + 4 * faceIndex);
        int numTables = U16(file, dir + 4);
        int headerLen = 12 + 16 * numTables;
        long total = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            total += (U32(file, rec + 12) + 3) & ~3u;
        }
        var output = new byte[total];
        Array.Copy(file, dir, output, 0, 12);
        int at = headerLen;
        for (int i = 0; i < numTables; i++)
        {
            int rec = dir + 12 + 16 * i;
            int outRec = 12 + 16 * i;
            Array.Copy(file, rec, output, outRec, 8); // tag and checksum
            int offset = (int)U32(file, rec + 8);
            int length = (int)U32(file, rec + 12);
            if (offset < 0 || length < 0 || (long)offset + length > file.Length) throw new FormatException("a table of the collection lies outside the file");
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 12), (uint)length);
            Array.Copy(file, offset, output, at, length);
            at += (length + 3) & ~3;
        }
        return output;
    }

    /// <summary>
    /// A font file holding only the named tables of one face of the file at <paramref name="path"/>,
    /// read without reading the rest of the file.
    /// </summary>
    public static byte[] ReadTables(string path, int faceIndex, IReadOnlyList<string> tags)
    {
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        byte[] Read(long offset, int count)
        {
            if (offset < 0 || count < 0 || offset + count > length) throw new FormatException("a table lies outside the font file");
            var b = new byte[count];
            if (RandomAccess.Read(file, b, offset) != count) throw new FormatException("the font file is too short");
            return b;
        }
        var top = Read(0, 12);
        long dir = 0;
        if (Tag(top, 0) == "ttcf")
        {
            int count = (int)U32(top, 8);
            if (faceIndex < 0 || faceIndex >= count) throw new FormatException($"the collection has {count} faces, not face {faceIndex}");
            dir = U32(Read(12 + 4L * faceIndex, 4), 0);
        }
        var header = Read(dir, 12);
        int numTables = U16(header, 4);
        var records = Read(dir + 12, 16 * numTables);
        var found = new List<(int rec, uint offset, int length)>();
        foreach (var tag in tags)
            for (int i = 0; i < numTables; i++)
                if (Tag(records, 16 * i) == tag)
                {
                    found.Add((16 * i, U32(records, 16 * i + 8), (int)U32(records, 16 * i + 12)));
                    break;
                }
        int headerLen = 12 + 16 * found.Count;
        long total = headerLen;
        foreach (var t in found) total += (t.length + 3) & ~3L;
        var output = new byte[total];
        Array.Copy(header, output, 4);
        BinaryPrimitives.WriteUInt16BigEndian(output.AsSpan(4), (ushort)found.Count);
        int at = headerLen;
        for (int i = 0; i < found.Count; i++)
        {
            var (rec, offset, len) = found[i];
            Array.Copy(records, rec, output, 12 + 16 * i, 8); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + 16 * i + 12), (uint)len);
            Read(offset, len).CopyTo(output, at);
            at += (len + 3) & ~3;
        }
        return output;
    }

    internal static string Tag(byte[] b, int at) => at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
    internal static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    internal static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));
    internal static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
