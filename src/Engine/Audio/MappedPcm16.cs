using System.Buffers;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Corvanth.Engine;

/// <summary>
/// 16-bit samples read from a file through a memory map: the system reads in the pages that are played,
/// when they are played, so sounds that never play cost no memory. Pages once played stay mapped until
/// the mixer hands them back (<see cref="Mark"/> and <see cref="Trim"/>): a looping track would otherwise
/// keep all of itself resident. The file must not change while it is mapped (write a new one and rename
/// it into place instead). The map lives for the rest of the process (clips over it may play at any time).
/// </summary>
public sealed unsafe partial class MappedPcm16 : MemoryManager<short>
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* start;
    private readonly int values;

    // Every live map, so the mixer can trim them all; a map is only ever added (they live as long as the process).
    private static readonly Lock gate = new();
    private static MappedPcm16[] maps = new MappedPcm16[32];
    private static int mapCount;

    // The values the mixer is about to read, marked since the last trim: up to two windows (a loop wraps),
    // or all of them when more voices play this map at once.
    private int keepCount;
    private (int from, int to) keep0, keep1;
    private bool disposed;

    private MappedPcm16(string path, long offset, int values)
    {
        file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            view = file.CreateViewAccessor(offset, 2L * values, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            start = p + view.PointerOffset;
            this.values = values;
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>The <paramref name="values"/> samples at byte <paramref name="offset"/> of the file (little-endian, as written on this machine).</summary>
    public static ReadOnlyMemory<short> Map(string path, long offset, int values)
    {
        if (offset < 0 || values < 0 || offset % 2 != 0) throw new ArgumentOutOfRangeException(nameof(offset), $"{path}: {values} samples at byte {offset}");
        if (values == 0) return ReadOnlyMemory<short>.Empty;
        var map = new MappedPcm16(path, offset, values);
        lock (gate)
        {
            if (mapCount == maps.Length) Array.Resize(ref maps, mapCount * 2);
            maps[mapCount++] = map;
        }
        return map.Memory;
    }

    public override Span<short> GetSpan() => new(start, values);

    public override MemoryHandle Pin(int elementIndex = 0) => new(start + 2L * elementIndex);

    public override void Unpin() { }

    /// <summary>
    /// Notes that the values [<paramref name="from"/>, <paramref name="from"/> + <paramref name="count"/>)
    /// of <paramref name="samples"/> are about to be read, wrapping round to its start when
    /// <paramref name="wrap"/>; the next <see cref="Trim"/> keeps their pages. Does nothing for samples
    /// that are not mapped.
    /// </summary>
    public static void Mark(ReadOnlyMemory<short> samples, int from, int count, bool wrap)
    {
        if (!MemoryMarshal.TryGetMemoryManager(samples, out MappedPcm16? map, out int first, out int length) || length == 0) return;
        from = Math.Clamp(from, 0, length);
        int to = (int)Math.Min((long)from + Math.Max(count, 0), length);
        map.Keep(first + from, first + to);
        long over = (long)from + count - length;
        if (wrap && over > 0) map.Keep(first, first + (int)Math.Min(over, length));
    }

    private void Keep(int from, int to)
    {
        if (to <= from || keepCount > 2) return;
        if (keepCount == 0) keep0 = (from, to);
        else if (keepCount == 1) keep1 = (from, to);
        keepCount++;
    }

    /// <summary>
    /// Hands back to the system the pages of every map that nothing marked since the last trim (they stay
    /// in its file cache and are read in again if played), then forgets the marks. Linux only; elsewhere
    /// the pages stay until the system wants them.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        // under the lock: a map disposed meanwhile must not be trimmed, as its addresses may be another's by then
        lock (gate)
            for (int i = 0; i < mapCount; i++) maps[i].TrimUnmarked();
    }

    private void TrimUnmarked()
    {
        int kept = keepCount;
        keepCount = 0;
        if (kept > 2) return; // more plays than windows: keep everything this time
        var (a, b) = (keep0, keep1);
        if (kept == 2 && b.from < a.from) (a, b) = (b, a);
        if (kept == 0) Forget(0, values);
        else if (kept == 1) { Forget(0, a.from); Forget(a.to, values); }
        else
        {
            Forget(0, a.from);
            Forget(a.to, b.from);
            Forget(Math.Max(a.to, b.to), values);
        }
    }

    // The whole pages inside values [from, to).
    private void Forget(int from, int to)
    {
        if (to <= from) return;
        long page = Environment.SystemPageSize;
        long a = ((long)(start + 2L * from) + page - 1) & ~(page - 1);
        long b = (long)(start + 2L * to) & ~(page - 1);
        if (b > a) _ = madvise((nint)a, (nuint)(b - a), MadvDontNeed); // a refusal only leaves the pages mapped
    }

    private const int MadvDontNeed = 4;

    [LibraryImport("libc", SetLastError = false)]
    private static partial int madvise(nint address, nuint length, int advice);

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            int i = Array.IndexOf(maps, this, 0, mapCount);
            if (i >= 0)
            {
                maps[i] = maps[--mapCount];
                maps[mapCount] = null!;
            }
        }
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
