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
    public static SaveFolder Open(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var f = new SaveFolder(path);
        try
        {
            var opts = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            f.lockStream = new FileStream(System.IO.Path.Combine(path, LockName), opts);
            f.lockStream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString());
            f.lockStream.Write(pid);
            f.lockStream.Flush();
        }
        catch (IOException e)
        {
            throw new SaveFolderBusyException(path, e);
        }
        return f;
    }

    /// <summary>Writes every log line to corvanth.log in the folder (the previous log is kept as .1 when large).</summary>
    public void StartLogFile()
    {
        var file = System.IO.Path.Combine(Path, LogName);
        try
        {
            var info = new FileInfo(file);
            if (info.Exists && info.Length > MaxLogBytes) File.Move(file, file + ".1", overwrite: true);
        }
        catch (IOException) { }
        var opts = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        logWriter = new StreamWriter(new FileStream(file, opts)) { AutoFlush = true };
        var writer = logWriter;
        logSink = Log.AddSink(l =>
        {
            lock (writer) writer.WriteLine(Log.Format(l));
        });
    }

    public void Dispose()
    {
        logSink?.Dispose();
        logSink = null;
        if (logWriter is not null) lock (logWriter) logWriter.Dispose();
        logWriter = null;
        lockStream?.Dispose();
        lockStream = null;
    }
}

public sealed class SaveFolderBusyException(string path, Exception inner)
    : Exception($"another copy of Corvanth is running with the data folder {path}", inner)
{
    public string FolderPath { get; } = path;
}
