// Usage: Corvanth.SaveHammer FOLDER (interval|stress|rename [N])
// Keeps writing "now" (UTC milliseconds) and a counter into the store, the way the game stamps its clock
// every frame. "interval" flushes at the store's own pace (at most once a second); "stress" saves after
// every change, so that a kill very likely lands in the middle of a write; "rename" saves after every
// change and kills itself (SIGKILL) during write N, after the backup is kept and before the new file is
// renamed into place, having printed the counter that write carries.
using System.Diagnostics;
using Corvanth.Engine;

var folder = args[0];
string mode = args.Length > 1 ? args[1] : "interval";
int killAt = mode == "rename" && args.Length > 2 ? int.Parse(args[2]) : -1;
using var lockHold = SaveFolder.Open(folder);
var store = PrefStore.Open(folder);
long n = store.GetString("counter") is { Length: > 0 } c ? long.Parse(c) : 0;
int writes = 0;
store.WriteStepHook = step =>
{
    if (step != SaveWriteStep.BackupKept || ++writes != killAt) return;
    Console.WriteLine($"killed writing {n}");
    Console.Out.Flush();
    Process.GetCurrentProcess().Kill();
    Thread.Sleep(Timeout.Infinite);
};
Console.WriteLine($"ready {store.LoadStatusText}");
Console.Out.Flush();
while (true)
{
    n++;
    store.SetString("counter", n.ToString());
    store.SetString("now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString());
    for (int i = 0; i < 20; i++) store.SetInt($"k{i}", (int)(n % 1000) + i);
    if (mode != "interval") store.Save();
    else
    {
        store.FlushIfDue();
        Thread.Sleep(1);
    }
}
