/*
 * Checks that the haptics record drops old pulses and keeps the newest. The record is static, so
 * the test clears it before and after.
 */
namespace Corvanth.Game.Tests.Services;

public class HapticsRecordTests
{
    [Fact]
    public void TheRecordKeepsItsLatestPulses_AndStaysBoundedOverALongSession()
    {
        HapticsPlugin.Clear();
        for (int i = 0; i < HapticsPlugin.MaxPulses * 5; i++) HapticsPlugin.Produce(HapticPulse.ImpactLight);
        HapticsPlugin.Produce(HapticPulse.NotificationError);
        // Trimming may drop up to half of the record.
        Assert.InRange(HapticsPlugin.Pulses.Count, HapticsPlugin.MaxPulses / 2, HapticsPlugin.MaxPulses);
        Assert.Equal(HapticPulse.NotificationError, HapticsPlugin.Pulses[^1].Kind);
        HapticsPlugin.Clear();
    }
}
