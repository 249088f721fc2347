// Usage: Corvanth.SaveHammer FOLDER (interval|stress)
// Keeps writing "now" (UTC milliseconds) and a counter into the store, the way the game stamps its clock
// every frame. "interval" flushes at the store's own pace (at most once a second); "stress" saves after
// every change, so that a kill very likely lands in the middle of a write.
using Corvanth.Engine;

var folder = args[0];
bool stress = args.Length > 1 && args[1] == "stress";
using var lockHold = SaveFolder.Open(folder);
var store = PrefStore.Open(folder);
long n = store.GetString("counter") is { Length: > 0 } c ? long.Parse(c) : 0;
Console.WriteLine($"ready {store.LoadStatusText}");
Console.Out.Flush();
while (true)
{
    n++;
    store.SetString("counter", n.ToString());
    store.SetString("now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString());
    for (int i = 0; i < 20; i++) store.SetInt($"k{i}", (int)(n % 1000) + i);
    if (stress) store.Save();
    else
    {
        store.FlushIfDue();
        Thread.Sleep(1);
    }
}
