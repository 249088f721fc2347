using System.Globalization;

namespace Corvanth.Engine;

/// <summary>
/// Rotating copies of the finished save in <c>backups/</c> of the data folder, named by the UTC time they
/// were taken (<c>prefs-20261225T061500Z.json</c>), readable by the user only; the newest
/// <see cref="Keep"/> stay. Each copy is written beside its final name, forced to disk and renamed, so a
/// backup on disk is always whole.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";
    public const int Keep = 7;
    private const string Prefix = "prefs-", Suffix = ".json", TimeFormat = "yyyyMMdd'T'HHmmss'Z'";

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>The backups in <paramref name="dataDir"/>, oldest first.</summary>
    public static IReadOnlyList<string> List(string dataDir)
    {
        var dir = FolderIn(dataDir);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        // the UTC time in the name, then the number of a second backup in the same second, sort them by age
        return Directory.GetFiles(dir, Prefix + "*" + Suffix)
            .Select(f => (path: f, key: SortKey(Path.GetFileName(f))))
            .Where(f => f.key.HasValue)
            .OrderBy(f => f.key!.Value.stamp, StringComparer.Ordinal).ThenBy(f => f.key!.Value.n)
            .Select(f => f.path)
            .ToList();
    }

    /// <summary>
    /// Copies the save of <paramref name="dataDir"/> into its backups and drops the oldest beyond
    /// <see cref="Keep"/>; returns the new backup's path, or null when there is no save to copy or the
    /// copy failed (logged: a backup that cannot be made never stops the game).
    /// </summary>
    public static string? Take(string dataDir, string why)
    {
        var save = Path.Combine(dataDir, PrefStore.FileName);
        if (!File.Exists(save)) return null;
        try
        {
            var dir = FolderIn(dataDir);
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var target = FreeName(dir, Clock.UtcNow);
            var tmp = target + ".tmp";
            var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var from = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var to = new FileStream(tmp, opts))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: false);
            PosixFile.SyncDirectory(dir);
            Log.Info($"save backed up ({why}) as {FolderName}/{Path.GetFileName(target)}");
            Prune(dataDir);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not back up the save in {dataDir}: {e.Message}");
            return null;
        }
    }

    private static void Prune(string dataDir)
    {
        var all = List(dataDir);
        for (int i = 0; i < all.Count - Keep; i++)
        {
            try { File.Delete(all[i]); }
            catch (IOException e) { Log.Info($"could not remove the old backup {Path.GetFileName(all[i])}: {e.Message}"); }
        }
    }

    // two backups in one second (a start and an import) get -2, -3, … after the time, always past the
    // highest number of that second still on disk, so the names keep their order
    private static string FreeName(string dir, DateTime utc)
    {
        var stamp = utc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);
        int highest = 0;
        foreach (var f in Directory.GetFiles(dir, Prefix + stamp + "*" + Suffix))
            if (SortKey(Path.GetFileName(f)) is { } k && k.stamp == stamp) highest = Math.Max(highest, k.n);
        var name = highest == 0 ? Prefix + stamp + Suffix : $"{Prefix}{stamp}-{highest + 1}{Suffix}";
        return Path.Combine(dir, name);
    }

    /// <summary>The time and the number of a backup's name; null for any other file.</summary>
    private static (string stamp, int n)? SortKey(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return null;
        var stamp = name[Prefix.Length..^Suffix.Length];
        int n = 1, dash = stamp.IndexOf('-');
        if (dash >= 0)
        {
            if (!int.TryParse(stamp[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out n)) return null;
            stamp = stamp[..dash];
        }
        bool time = DateTime.TryParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);
        return time ? (stamp, n) : null;
    }
}

/// <summary>Takes a backup of the save after every hour of play (real time while the game runs).</summary>
public sealed class HourlyBackups(string dataDir, PrefStore prefs)
{
    public const double Interval = 3600.0;
    private double played;

    /// <summary>Counts <paramref name="realSeconds"/> of play; once an hour has gone by, writes the save and backs it up.</summary>
    public void Played(double realSeconds)
    {
        played += realSeconds;
        if (played < Interval) return;
        played -= Interval;
        prefs.Save();
        SaveBackups.Take(dataDir, "an hour of play");
    }
}
