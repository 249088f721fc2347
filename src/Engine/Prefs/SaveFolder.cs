namespace Corvanth.Engine;

/// <summary>
/// The folder of the save and the log, held by one running copy of the game at a time.
/// The hold is an operating-system file lock, so a copy that was killed does not block the next start.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public const string LockName = "corvanth.lock";
    public const string LogName = "corvanth.log";
    private const long MaxLogBytes = 4 * 1024 * 1024;

    private FileStream? lockStream;
    private StreamWriter? logWriter;
    private IDisposable? logSink;

    private SaveFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>--data-dir, else $XDG_DATA_HOME/corvanth, else ~/.local/share/corvanth.</summary>
    public static string Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir)) return System.IO.Path.GetFullPath(dataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "corvanth");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "corvanth");
    }

    /// <summary>Creates the folder (readable by the user only) and takes its lock.</summary>
    /// <exception cref="SaveFolderBusyException">another running copy holds the folder</exception>
    /// <exception cref="SaveFolderUnusableException">nothing can be written there (full disk, read-only, not a folder)</exception>
    public static SaveFolder Open(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            throw new SaveFolderUnusableException(path, $"the folder cannot be made: {SaveIO.Describe(e)}", e);
        }
        var f = new SaveFolder(path);
        string lockPath = System.IO.Path.Combine(path, LockName);
        try
        {
            if (PosixFile.KindOf(lockPath) is FileKind.Directory or FileKind.Other)
                throw new SaveFolderUnusableException(path, $"{LockName} in it is not a regular file; remove it", null);
            // unbuffered: nothing is left to write (and fail on a full disk) when it closes
            var opts = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            f.lockStream = new FileStream(lockPath, opts);
        }
        catch (IOException e) when (e.HResult is 11 or 35) // EWOULDBLOCK (Linux, macOS): the lock is held
        {
            throw new SaveFolderBusyException(path, e);
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            throw new SaveFolderUnusableException(path, $"its lock cannot be taken: {SaveIO.Describe(e)}", e);
        }
        try
        {
            // the process id is only a hint for a person looking; a full disk must not stop the game here
            f.lockStream.SetLength(0);
            f.lockStream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString()));
            f.lockStream.Flush();
        }
        catch (Exception e) when (SaveIO.IsFileError(e)) { }
        return f;
    }

    /// <summary>Writes every log line to corvanth.log in the folder (the previous log is kept as .1 when large).</summary>
    /// <returns>false, with a warning on the log, when the log file cannot be written (the log then goes to standard error only)</returns>
    public bool StartLogFile()
    {
        var file = System.IO.Path.Combine(Path, LogName);
        var kind = PosixFile.KindOf(file);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            Log.Warning($"{file} is not a regular file; the log goes to standard error only");
            return false;
        }
        try
        {
            var info = new FileInfo(file);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(file, file + ".1", overwrite: true);
        }
        catch (Exception e) when (SaveIO.IsFileError(e)) { }
        try
        {
            var opts = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            logWriter = new StreamWriter(new FileStream(file, opts)) { AutoFlush = true };
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            Log.Warning($"cannot write the log {file} ({SaveIO.Describe(e)}); the log goes to standard error only");
            return false;
        }
        var writer = logWriter;
        char[] buffer = new char[256];
        logSink = Log.AddSink(l =>
        {
            lock (writer)
            {
                try { Log.WriteLine(writer, l, ref buffer); }
                catch (IOException) { } // a full disk: standard error still has the line
            }
        });
        return true;
    }

    public void Dispose()
    {
        logSink?.Dispose();
        logSink = null;
        if (logWriter is not null)
            lock (logWriter)
            {
                try { logWriter.Dispose(); }
                catch (IOException) { }
            }
        logWriter = null;
        try { lockStream?.Dispose(); }
        catch (IOException) { }
        lockStream = null;
    }
}

public sealed class SaveFolderBusyException(string path, Exception inner)
    : Exception($"another copy of Corvanth is running with the data folder {path}", inner)
{
    public string FolderPath { get; } = path;
}

/// <summary>The data folder cannot be used at all: nothing could be saved there.</summary>
public sealed class SaveFolderUnusableException(string path, string reason, Exception? inner)
    : Exception($"cannot use the data folder {path}: {reason}", inner)
{
    public string FolderPath { get; } = path;
}
