using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The single access point to haptic feedback. Its enabled flag is the vibration switch: while it is
/// disabled, <see cref="Trigger"/> produces nothing. It lives across scene changes.
/// </summary>
public sealed class HapticController : Behaviour
{
    private static SceneSingleton<HapticController> single;

    public static HapticController? instance => single.Get();

    protected override void Awake()
    {
        var existing = single.Get();
        if (existing is null)
        {
            single.Set(this);
            DontDestroyOnLoad(gameObject);
        }
        else if (!ReferenceEquals(existing, this))
        {
            Destroy(gameObject); // the first controller stays
        }
        HapticsPlugin.PrepareEngine();
    }

    protected override void OnDestroy() => single.Clear(this);

    /// <summary>An impact pulse of the given strength, unless vibration is switched off.</summary>
    public void Trigger(HapticType type)
    {
        if (!enabled) return;
        switch (type)
        {
            case HapticType.Light: HapticsPlugin.Produce(HapticPulse.ImpactLight); break;
            case HapticType.Medium: HapticsPlugin.Produce(HapticPulse.ImpactMedium); break;
            case HapticType.Heavy: HapticsPlugin.Produce(HapticPulse.ImpactHeavy); break;
        }
    }

    public void TriggerImpactLight() => HapticsPlugin.Produce(HapticPulse.ImpactLight);
    public void TriggerImpactMedium() => HapticsPlugin.Produce(HapticPulse.ImpactMedium);
    public void TriggerImpactHeavy() => HapticsPlugin.Produce(HapticPulse.ImpactHeavy);
    public void TriggerNotificationSuccess() => HapticsPlugin.Produce(HapticPulse.NotificationSuccess);
    public void TriggerNotificationWarning() => HapticsPlugin.Produce(HapticPulse.NotificationWarning);
    public void TriggerNotificationError() => HapticsPlugin.Produce(HapticPulse.NotificationError);
    public void TriggerSelectionChange() => HapticsPlugin.Produce(HapticPulse.SelectionChange);
    public void PrepareHapticEngine() => HapticsPlugin.PrepareEngine();
    public void SetupHapticGenerators() => HapticsPlugin.SetupGenerators();
    public void ReleaseHapticGenerators() => HapticsPlugin.ReleaseGenerators();
}
