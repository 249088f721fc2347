using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Corvanth.Engine;

/// <summary>
/// 16-bit samples read from a file through a memory map: the system reads in the pages that are played,
/// when they are played, and may drop them again, so sounds that never play cost no memory. The file
/// must not change while it is mapped (write a new one and rename it into place instead). The map lives
/// for the rest of the process (clips over it may play at any time).
/// </summary>
public sealed unsafe class MappedPcm16 : MemoryManager<short>
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* start;
    private readonly int values;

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
        return new MappedPcm16(path, offset, values).Memory;
    }

    public override Span<short> GetSpan() => new(start, values);

    public override MemoryHandle Pin(int elementIndex = 0) => new(start + 2L * elementIndex);

    public override void Unpin() { }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
