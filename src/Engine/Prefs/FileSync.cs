using System.Runtime.InteropServices;

namespace Corvanth.Engine;

/// <summary>Forces a folder's entries (a rename) to disk; .NET has no call for it, so libc's is used.</summary>
internal static partial class FileSync
{
    private static bool unavailable;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    public static void SyncDirectory(string dir)
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
