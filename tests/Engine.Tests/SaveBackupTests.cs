/*
 * Checks that backups are made from the save on disk, named by the clock, listed oldest first and
 * cut down to seven, and that HourlyBackups takes one for each hour played. SaveWith writes a
 * save, SaveBackups.Take copies it, and List shows what is left. The rotation and naming tests
 * replace the static Clock.Current with a ManualClock to get known names, and restore it in a
 * finally block so that later tests see real time.
 */
using Corvanth.Engine;

namespace Corvanth.Engine.Tests;

/// <summary>The rotating backups of the save: named by UTC time, user-only, the newest seven kept.</summary>
public class SaveBackupTests
{
    /// <summary>
    /// Reopens the folder each time, so successive calls continue the same save and change only the
    /// money.
    /// </summary>
    private static PrefStore SaveWith(string dir, int money)
    {
        var s = PrefStore.Open(dir);
        s.SetString("TotalMoney_1", money.ToString());
        s.Save();
        return s;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 7)]
    public void RotationKeepsExactlyTheNewestSeven(int taken, int kept)
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2026, 12, 25, 6, 0, 0, DateTimeKind.Utc));
        Clock.Current = clock;
        try
        {
            var made = new List<string>();
            for (int i = 0; i < taken; i++)
            {
                SaveWith(dir.Path, 100 + i);
                made.Add(SaveBackups.Take(dir.Path, "test")!);
                // Each backup gets its own second, and so a name without a number: the first is
                // 06:00:00, the second 07:01:00.
                clock.Advance(TimeSpan.FromMinutes(61));
            }
            var left = SaveBackups.List(dir.Path);
            // Compares order as well as content: with ten taken, the three oldest are gone and the
            // rest run from old to new.
            Assert.Equal(made.TakeLast(kept), left);
            Assert.Equal("prefs-20261225T060000Z.json", Path.GetFileName(made[0]));
            // each is a whole save that opens like one, with the money of its moment
            var newest = Directory.CreateDirectory(dir.File("check")).FullName;
            // Opened in a folder of its own under the store's file name, so the backup must load
            // alone, with no other save beside it. With ten taken the newest holds 109.
            File.Copy(left[^1], Path.Combine(newest, PrefStore.FileName));
            Assert.Equal((100 + taken - 1).ToString(), PrefStore.Open(newest).GetString("TotalMoney_1"));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(left[0]));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(SaveBackups.FolderIn(dir.Path)));
            }
        }
        finally { Clock.Current = SystemClock.Instance; }
    }

    [Fact]
    public void BackupsWithinOneSecondAreNumbered_AndOtherFilesInTheFolderAreLeftAlone()
    {
        using var dir = new TempDir();
        Clock.Current = new ManualClock(new DateTime(2026, 12, 25, 6, 0, 0, DateTimeKind.Utc));
        try
        {
            // With no prefs.json there is nothing to copy, and Take answers null instead of
            // throwing.
            Assert.Null(SaveBackups.Take(dir.Path, "no save yet"));
            SaveWith(dir.Path, 1);
            // The clock stands still and the save does not change, yet each call makes a backup:
            // no number, then -2 up to -9. Seven are kept, so List gives -3 to -9.
            var names = Enumerable.Range(0, 9).Select(_ => Path.GetFileName(SaveBackups.Take(dir.Path, "test")!)).ToList();
            Assert.Equal("prefs-20261225T060000Z.json", names[0]);
            Assert.Equal("prefs-20261225T060000Z-2.json", names[1]);
            // List must pass over a name that is not a backup's.
            File.WriteAllText(Path.Combine(SaveBackups.FolderIn(dir.Path), "notes.txt"), "mine");
            Assert.Equal(names.TakeLast(7), SaveBackups.List(dir.Path).Select(Path.GetFileName));
            Assert.True(File.Exists(Path.Combine(SaveBackups.FolderIn(dir.Path), "notes.txt")));
        }
        finally { Clock.Current = SystemClock.Instance; }
    }

    [Fact]
    public void AnHourOfPlayTakesOneBackup_OfTheSaveAsItIsNow()
    {
        using var dir = new TempDir();
        var prefs = SaveWith(dir.Path, 5);
        var hourly = new HourlyBackups(dir.Path, prefs);
        // Played adds up seconds: 3599 is one short of an hour, and the 2 below bring it to 3601.
        hourly.Played(3599);
        Assert.Empty(SaveBackups.List(dir.Path));
        prefs.SetString("TotalMoney_1", "6"); // not written yet: the backup writes it first
        hourly.Played(2);
        var one = Assert.Single(SaveBackups.List(dir.Path));
        Assert.Contains("\"6\"", File.ReadAllText(one));
        // Still under an hour since the last backup, whether or not the one second left over is
        // carried on: 3598 or 3599.
        hourly.Played(3598);
        Assert.Single(SaveBackups.List(dir.Path));
    }
}
