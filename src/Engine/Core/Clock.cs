namespace Corvanth.Engine;

/// <summary>Where "now" comes from; tests put a manual clock in its place.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime UtcNow => DateTime.UtcNow;
}

public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
    public DateTime UtcNow { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The UTC clock service.</summary>
public static class Clock
{
    private static IClock current = SystemClock.Instance;

    public static IClock Current
    {
        get => current;
        set => current = value ?? SystemClock.Instance;
    }

    public static DateTime UtcNow => current.UtcNow;
}
