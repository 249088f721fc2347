/*
 * Measures what one PrefStore.Save costs in time and allocation, on a copy of a fixture save. Run
 * copies the file into a temporary folder under the name PrefStore uses, warms up, times the
 * writes, and deletes the folder at the end even after an exception.
 */
using System.Diagnostics;
using Corvanth.Engine;
using Corvanth.Fuzz;

namespace Corvanth.Bench;

/// <summary>One write of a real save (every key of a played game), repeated: managed bytes and time per write.</summary>
internal static class SaveWriteBench
{
    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("corvanth-bench-save-").FullName;
        try
        {
            File.Copy(Path.Combine(SaveFuzz.FixtureFolder(), "progress.json"), Path.Combine(dir, PrefStore.FileName));
            var prefs = PrefStore.Open(dir);
            // These saves come before the counters are read, so first-call costs such as JIT
            // compilation stay out of the averages.
            for (int i = 0; i < 20; i++) { prefs.SetString("OfflineTime", $"warm {i}"); prefs.Save(); }
            const int writes = 500;
            // Only allocations made on this thread are counted.
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < writes; i++)
            {
                prefs.SetInt("RocketAmount_1", i); // the kind of change steady play makes
                prefs.Save();
            }
            double ms = sw.Elapsed.TotalMilliseconds / writes;
            double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - alloc0) / writes;
            Console.WriteLine($"save-write ({new FileInfo(prefs.FilePath!).Length:N0}-byte save, {writes} writes in {dir}): {bytes:N0} bytes allocated and {ms:0.00} ms per write (sync to disk included)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
