/*
 * Checks what the game does while it starts: offline income from the saved time stamp, settings,
 * HUD subscriptions and the saved site. Each test writes its prefs first and opens the log before
 * Started, because the values are read and the messages written during start-up. The clock is set
 * by hand, so the time away is exact and does not depend on the machine.
 */
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Controller;

public class StartUpTests
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The result is income × minutes ÷ 2 in whole numbers, with minutes held to 30: 1000 × 30 ÷ 2
    /// = 15000 and 333 × 10 ÷ 2 = 1665.
    /// </summary>
    [Theory]
    [InlineData(45 * 60, 10, 10, 1.3333334f, 1000, 45, 15000)]  // logged as 45, counted as 30
    [InlineData(10 * 60, 10, 3, 1.48f, 333, 10, 1665)]
    [InlineData(60, 1, 1, 0.93333334f, 7, 1, 3)]                   // 7 ÷ 2 truncates
    [InlineData(59, 10, 10, 1.3333334f, 1000, 0, 0)]               // under a minute: nothing
    [InlineData(-600, 10, 10, 1.3333334f, 1000, -10, 0)]           // a clock set back: nothing
    public void OfflineIncomeIsHalfTheIncomeOfTheMinutesAway_UpTo30(int awaySeconds, int capacity, int price, float eff, int income, int minutes, long offline)
    {
        var table = ControllerTables.WithIncome(capacity, price, eff);
        // Negative seconds put the stamp after Now: −600 gives a time away of −10 minutes.
        var prefs = ControllerScene.Save(table, p => p.SetString("OfflineTime", ControllerScene.Stamp(Now.AddSeconds(-awaySeconds))));
        using var log = Log.Record();
        using var s = new ControllerScene(prefs, table, Now).Started();
        Assert.Equal(income, s.Data.IncomePerMin(1));
        Assert.Contains($"offline minutes = {minutes}", log.Texts);
        // Only the top is limited here; a negative count stays negative, yet earns 0.
        Assert.Equal(Math.Min(minutes, 30), s.Game.minutes);
        Assert.Equal(offline, s.Data.OfflineMoney);
        Assert.Equal(offline, s.Hud.OfflineMoney);
    }

    /// <summary>
    /// The second stamp lies an hour before Now, so a more lenient parser would pay for 30 minutes
    /// and fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]                       // first start
    [InlineData("12/01/2026 11:00:00")]    // another form of date
    [InlineData("yesterday")]
    public void AStampThatDoesNotParseGivesNoOfflineMoneyAndNoLogLine(string stamp)
    {
        var prefs = ControllerScene.Save(null, p => p.SetString("OfflineTime", stamp));
        using var log = Log.Record();
        using var s = new ControllerScene(prefs, null, Now).Started();
        Assert.Equal(0, s.Data.OfflineMoney);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("offline minutes"));
    }

    [Fact]
    public void TheTimeStampIsWrittenEveryFrame_AndReadBackAtTheNextStart()
    {
        using var s = new ControllerScene(now: Now).Started();
        var clock = (ManualClock)Clock.Current;
        // Moving the clock writes nothing by itself; the stamp changes in the next frame.
        clock.Advance(TimeSpan.FromSeconds(5));
        s.World.Step();
        Assert.Equal(ControllerScene.Stamp(Now.AddSeconds(5)), s.Prefs.GetString("OfflineTime"));
        Assert.True(GameManager.TryParseTimeStamp(s.Prefs.GetString("OfflineTime"), out var back));
        Assert.Equal(Now.AddSeconds(5), back);
    }

    [Fact]
    public void StartUpSubscribesTheHud_AppliesTheSettings_AndLoadsTheSavedSite()
    {
        // Both values differ from the defaults, sound on and site 1, so the checks show that the
        // save was read.
        var prefs = ControllerScene.Save(null, p =>
        {
            p.SetInt("EnableAudio", 0);
            p.SetInt("LocationN", 3);
        });
        using var s = new ControllerScene(prefs).Started();
        Assert.False(s.Game.EnableAudio);
        Assert.Equal(0f, s.Parts.Audio.MusicVolume);
        Assert.Equal(3, s.Data.LocationN);
        Assert.NotNull(s.Site.curLauncher);
        Assert.Equal("snowland", s.Site.curEnv!.key);
        Assert.NotNull(s.Hud.OnUpgradeRocket);
        Assert.NotNull(s.Hud.OnLocationChange);
        Assert.Same(s.Game, GameManager.Instance);
        Assert.Same(s.Parts.Money, MoneyExpManager.instance);

        // The button flips the setting, writes it to the prefs and changes the volume at once,
        // without a restart.
        s.Hud.OnSwitchSoundDown();
        Assert.True(s.Game.EnableAudio);
        Assert.Equal(1, s.Prefs.GetInt("EnableAudio"));
        Assert.Equal(1f, s.Parts.Audio.SfxVolume);
        s.Hud.OnSwitchVibrationDown();
        Assert.False(s.Parts.Haptics.enabled);
        Assert.Equal(0, s.Prefs.GetInt("EnableHaptic"));
    }
}
