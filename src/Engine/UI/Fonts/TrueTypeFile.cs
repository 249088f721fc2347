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

    internal static string Tag(byte[] b, int at) => at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : "";
    internal static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at, 2));
    internal static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at, 2));
    internal static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));
}
