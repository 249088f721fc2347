using System.Runtime.InteropServices;

namespace Corvanth.Engine;

/// <summary>What a name in a folder is, without opening it (opening a FIFO would wait for a writer).</summary>
public enum FileKind { Missing, Regular, Directory, Other, Unknown }

/// <summary>
/// The few file calls .NET has no managed form of: the type of an entry, a hard link, syncing a folder.
/// Where libc is not there (another system) each call says so and the caller takes a slower, portable way.
/// </summary>
internal static partial class PosixFile
{
    private static bool noStatx, noLink, noSync;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    private const int AtFdCwd = -100, StatxType = 1, ModeOffset = 28, Enoent = 2, Enotdir = 20;

    /// <summary>The kind of the entry at <paramref name="path"/>; a symbolic link counts as what it points to.</summary>
    public static FileKind KindOf(string path)
    {
        if (!noStatx && OperatingSystem.IsLinux())
        {
            try
            {
                Span<byte> buf = stackalloc byte[256];
                if (statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buf)) == 0)
                {
                    int type = BitConverter.ToUInt16(buf.Slice(ModeOffset, 2)) & 0xF000;
                    return type switch { 0x8000 => FileKind.Regular, 0x4000 => FileKind.Directory, _ => FileKind.Other };
                }
                int errno = Marshal.GetLastPInvokeError();
                if (errno is Enoent or Enotdir) return FileKind.Missing;
                if (errno != 38 /* ENOSYS */) return FileKind.Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            noStatx = true;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Makes <paramref name="newPath"/> a second name of <paramref name="oldPath"/>; false (with the reason) when it cannot.</summary>
    public static bool TryLink(string oldPath, string newPath, out string? reason)
    {
        reason = null;
        if (noLink || OperatingSystem.IsWindows()) { reason = "hard links are not available"; return false; }
        try
        {
            if (link(oldPath, newPath) == 0) return true;
            reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noLink = true;
            reason = "hard links are not available";
            return false;
        }
    }

    /// <summary>Forces a folder's entries (a rename, a link) to disk.</summary>
    public static void SyncDirectory(string dir)
    {
        if (noSync || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noSync = true;
        }
    }
}
