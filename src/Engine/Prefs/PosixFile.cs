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
    private static bool noStatx, noLink, noSync, noWrite;

    /// <summary>Tests turn the libc write off (on their own thread) to compare it with the managed one.</summary>
    internal static bool NativeWriteOff { get => nativeWriteOff; set => nativeWriteOff = value; }

    [ThreadStatic] private static bool nativeWriteOff;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int openForWrite(byte* path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    private const int AtFdCwd = -100, StatxType = 1, ModeOffset = 28, Enoent = 2, Enotdir = 20, Eintr = 4, Eio = 5, Ewouldblock = 11,
        Einval = 22, Erofs = 30, Enotsup = 95;
    // the flag values of the generic Linux ABI, which x64 and arm64 share
    private const int OWronly = 0x1, OCreat = 0x40, OTrunc = 0x200, OCloexec = 0x80000, LockEx = 2, LockNb = 4;
    private const uint UserReadWrite = 0x180; // 0600

    /// <summary>A path as the NUL-ended UTF-8 the libc calls take; made once per file name, so a write encodes nothing.</summary>
    public static byte[] NativePath(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>
    /// Writes <paramref name="data"/> as the whole content of the file (created readable by the user only,
    /// else truncated), forces it to disk and closes it, the way a <see cref="FileStream"/> with
    /// <see cref="FileMode.Create"/>, <see cref="FileShare.None"/> and <c>Flush(true)</c> does, but through
    /// libc alone, so a save written every second makes no managed objects. False when the file cannot be
    /// opened and locked or the calls are not there: the caller then writes the file the managed way,
    /// which meets the same fault and reports it in .NET's words. A write, sync or close that fails once
    /// the file is open throws that fault as .NET would (the errno as the HResult): opening the file
    /// again at once could find it still locked, as a child process forked meanwhile holds the first
    /// open until it starts its program, and the fault would be reported as a file in use.
    /// </summary>
    public static unsafe bool TryWriteSynced(byte[] nativePath, ReadOnlySpan<byte> data)
    {
        if (noWrite || NativeWriteOff || !OperatingSystem.IsLinux()
            || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return false;
        try
        {
            int fd;
            fixed (byte* path = nativePath)
                do fd = openForWrite(path, OWronly | OCreat | OTrunc | OCloexec, UserReadWrite);
                while (fd < 0 && Marshal.GetLastPInvokeError() == Eintr);
            if (fd < 0) return false;
            if (flock(fd, LockEx | LockNb) != 0 && Marshal.GetLastPInvokeError() == Ewouldblock) // as FileShare.None
            {
                close(fd);
                return false;
            }
            int error = 0;
            fixed (byte* start = data)
            {
                int done = 0;
                while (error == 0 && done < data.Length)
                {
                    nint n = write(fd, start + done, (nuint)(data.Length - done));
                    if (n > 0) done += (int)n;
                    else if (n == 0) error = Eio;
                    else if (Marshal.GetLastPInvokeError() != Eintr) error = Marshal.GetLastPInvokeError();
                }
            }
            // a file system that cannot sync (EINVAL, EROFS, ENOTSUP) is let be, as .NET's Flush(true) does
            if (error == 0 && fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (Einval or Erofs or Enotsup)) error = Marshal.GetLastPInvokeError();
            if (close(fd) != 0 && error == 0) error = Marshal.GetLastPInvokeError(); // a late write error can show at close
            if (error != 0)
            {
                var path = System.Text.Encoding.UTF8.GetString(nativePath.AsSpan(0, nativePath.Length - 1));
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noWrite = true;
            return false;
        }
    }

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
