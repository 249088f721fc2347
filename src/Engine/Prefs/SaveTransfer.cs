namespace Corvanth.Engine;

/// <summary>
/// The save as a file of its own: exported from a data folder, or imported into one. An imported file is
/// read exactly as a save is read at start (format, checksum, entry by entry); one that does not read
/// changes nothing, and the save it replaces is kept in <c>backups/</c> first.
/// </summary>
public static class SaveTransfer
{
    public readonly record struct Outcome(bool Ok, string Message);

    /// <summary>Writes the save of <paramref name="dataDir"/> to <paramref name="file"/> in the save's own format.</summary>
    public static Outcome Export(string dataDir, string file)
    {
        var store = PrefStore.Open(dataDir);
        if (store.LoadStatus is SaveLoadStatus.New or SaveLoadStatus.Reset)
            return new(false, $"there is no save in {dataDir} to export");
        store.WriteNow(); // the file as it loads now (mended, or from the backup when the main file was damaged)
        if (store.WriteProblem is not null) return new(false, $"cannot write the save in {dataDir}: {store.WriteProblem}");
        try
        {
            var target = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = target + ".tmp";
            var opts = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) opts.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var from = new FileStream(store.FilePath!, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var to = new FileStream(tmp, opts))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            return new(true, $"save exported to {target} ({store.Keys.Count()} entries)");
        }
        catch (Exception e) when (SaveIO.IsFileError(e))
        {
            return new(false, $"cannot write {file}: {SaveIO.Describe(e)}");
        }
    }

    /// <summary>
    /// Replaces the save of <paramref name="dataDir"/> with <paramref name="file"/> when it reads as a save
    /// (and holds <paramref name="requiredKey"/>, when given: a save of this game and not another's).
    /// </summary>
    public static Outcome Import(string dataDir, string file, string? requiredKey = null)
    {
        if (!File.Exists(file)) return new(false, $"cannot import {file}: there is no such file; the save is unchanged");
        var read = SaveFileReader.Read(file);
        if (!read.Readable) return new(false, $"cannot import {file}: {read.Problem}, so it is not a save the game can read; the save is unchanged");
        if (read.Values.Count == 0) return new(false, $"cannot import {file}: it holds no entries; the save is unchanged");
        if (requiredKey is not null && !read.Values.ContainsKey(requiredKey))
            return new(false, $"cannot import {file}: it is a save file but not of this game (it has no \"{requiredKey}\" entry); the save is unchanged");

        var store = PrefStore.Open(dataDir);
        string kept = "";
        if (File.Exists(store.FilePath))
        {
            var backup = SaveBackups.Take(dataDir, "before an import");
            if (backup is null) return new(false, $"cannot import {file}: the current save could not be backed up first; the save is unchanged");
            kept = $"; the previous save is kept as {SaveBackups.FolderName}/{Path.GetFileName(backup)}";
        }
        store.DeleteAll();
        foreach (var (key, v) in read.Values)
        {
            switch (v.kind)
            {
                case PrefKind.Int: store.SetInt(key, v.i); break;
                case PrefKind.Float: store.SetFloat(key, v.f); break;
                default: store.SetString(key, v.s ?? ""); break;
            }
        }
        store.WriteNow();
        if (store.WriteProblem is not null) return new(false, $"cannot import {file}: the save could not be written ({store.WriteProblem}){kept}");
        string how = read.State == SaveFileState.Edited ? ", edited by hand (its checksum does not match) but readable" : "";
        string mended = read.Mends.Count > 0 ? $", {read.Mends.Count} entries mended ({string.Join("; ", read.Mends.Take(3))})" : "";
        return new(true, $"imported {file}: {read.Values.Count} entries{how}{mended}{kept}");
    }
}
