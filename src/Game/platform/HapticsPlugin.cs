using Corvanth.Engine;

namespace Corvanth.Game;

public enum HapticPulse
{
    ImpactLight, ImpactMedium, ImpactHeavy,
    NotificationSuccess, NotificationWarning, NotificationError,
    SelectionChange,
}

/// <summary>
/// Desktop stand-in for the haptics plugin. A desktop has no rumble motor, so a pulse is only recorded
/// (kind and game time), which lets tests and the run report see what a phone would have felt. Only the
/// latest pulses are kept, so a long session does not grow the record.
/// </summary>
public static class HapticsPlugin
{
    public readonly record struct Pulse(HapticPulse Kind, float Time);

    /// <summary>Pulses kept; older ones are dropped in halves.</summary>
    public const int MaxPulses = 1024;

    private static readonly RecentList<Pulse> pulses = new(MaxPulses);

    public static IReadOnlyList<Pulse> Pulses => pulses;

    public static int EnginePrepared { get; private set; }

    public static void Clear()
    {
        pulses.Clear();
        EnginePrepared = 0;
    }

    public static void Produce(HapticPulse kind) =>
        pulses.Add(new Pulse(kind, Runtime.HasCurrent ? Runtime.Current.time : 0f));

    public static void PrepareEngine() => EnginePrepared++;

    public static void SetupGenerators() { }

    public static void ReleaseGenerators() { }
}
