/*
 * Drives the HUD of a running ControllerScene with key presses, button clicks and direct handler
 * calls, then checks which pages are open, what was paid and what was logged. Scene prepares the
 * language, the level table and a save before the controller starts, and Press taps a key and
 * steps one frame so that the HUD can answer. Input, log and language are reached through static
 * members, so each test builds its own scene and disposes it, and the assembly runs its tests one
 * after another.
 */
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Hud;

/// <summary>The HUD in the game scene: keys, pages and the claims, through the same paths a player uses.</summary>
public class HudFlowTests
{
    /// <summary>
    /// The 1000 coins are written before edit runs, so a test can replace them under the same key,
    /// as the one with 5 coins does. English is loaded first, so texts made during the start are
    /// already in it.
    /// </summary>
    private static ControllerScene Scene(Action<PrefStore>? edit = null, DateTime? now = null)
    {
        Terms.English();
        var table = LevelTables.Small();
        var prefs = ControllerScene.Save(table, p => { p.SetString("TotalMoney_1", "1000"); edit?.Invoke(p); });
        return new ControllerScene(prefs, table, now).Started();
    }

    /// <summary>
    /// Press and release both come before the single step, so one frame sees a whole tap and no key
    /// stays held for the next call.
    /// </summary>
    private static void Press(GameWorld w, Key key)
    {
        Input.PressKey(key);
        Input.ReleaseKey(key);
        w.Step();
    }

    [Fact]
    public void Keys1To3UpgradeTheLines_LikeTheirButtons()
    {
        using var s = Scene();
        using var log = Log.Record();
        Press(s.World, Key.Digit1);
        Press(s.World, Key.Digit2);
        Press(s.World, Key.Digit3);
        Assert.Equal((1, 1, 1), (s.Data.RocketLevel, s.Data.SpeedLevel, s.Data.TruckLevel));
        // Each key must leave two lines in order, the button's own and then the level change,
        // which shows that it took the button's path. Lines starting with asterisks are other
        // output and are dropped.
        Assert.Equal(new[] { "rocket", "RocketLevel++", "speed", "SpeedLevel++", "truck", "TruckLevel++" }, log.Texts.Where(t => !t.StartsWith("******")));
        // The stored level counts from 0 and the label from 1, so level 1 reads "LV.2".
        Assert.Equal("LV.2", s.Hud.buttonUpgradeRocket!.levelText!.text);
    }

    /// <summary>
    /// The missing "rocket" line shows that the handler was not even entered: the disabled button
    /// stops the key, not a later check of the price.
    /// </summary>
    [Fact]
    public void AnUnaffordableUpgradeIgnoresItsKey()
    {
        using var s = Scene(p => p.SetString("TotalMoney_1", "5"));
        Assert.False(s.Hud.buttonUpgradeRocket!.GetComponent<UIButton>()!.enabled);
        using var log = Log.Record();
        Press(s.World, Key.Digit1);
        Assert.Equal(0, s.Data.RocketLevel);
        Assert.DoesNotContain("rocket", log.Texts);
    }

    [Fact]
    public void SpaceLevelsUpWhenTheButtonShows_AndAnOpenPageTakesTheKeysFromTheHud()
    {
        using var s = Scene();
        Press(s.World, Key.Space); // no button yet
        Assert.Equal(1, s.Data.Level);

        MoneyExpManager.AddExp(100); // a full bar
        Assert.True(s.Hud.IsLevelUpButtonShowed);
        Press(s.World, Key.Space);
        Assert.Equal(2, s.Data.Level);
        Assert.True(s.Hud.IsLevelUpShowed);

        Press(s.World, Key.Digit1); // the level-up page is open: the HUD under it takes no keys
        // The scene holds 1000 coins, which pay for this upgrade in the test of keys 1 to 3, so a
        // level of 0 means the key was held back and not that money was short.
        Assert.Equal(0, s.Data.RocketLevel);
    }

    /// <summary>
    /// One Esc closes one page, in reverse order of opening: the sites go first and leave the
    /// options open. The final digit shows that keys return to the HUD once no page is left.
    /// </summary>
    [Fact]
    public void EscClosesThePageOpenedLast()
    {
        using var s = Scene();
        s.Hud.SwitchOptionShowed();
        s.Hud.SwitchsLocationShowed();
        Press(s.World, Key.Escape);
        Assert.False(s.Hud.IsLocationShowed);
        Assert.True(s.Hud.IsOptionShowed);
        Press(s.World, Key.Escape);
        Assert.False(s.Hud.IsOptionShowed);
        Press(s.World, Key.Digit1); // and the HUD answers again
        Assert.Equal(1, s.Data.RocketLevel);
    }

    // page → what Enter and Esc do there: close it (true) or leave it open (false)
    [Theory]
    [InlineData("options", Key.Escape, true)]
    [InlineData("options", Key.Enter, false)]
    [InlineData("sites", Key.Escape, true)]
    [InlineData("add-ons", Key.Escape, true)]
    [InlineData("new pad", Key.Enter, true)] // OK
    [InlineData("new pad", Key.Escape, true)]
    [InlineData("level up", Key.Enter, true)] // Collect
    [InlineData("level up", Key.Escape, true)]
    [InlineData("welcome back", Key.Enter, true)]
    [InlineData("welcome back", Key.Escape, true)]
    public void EnterAndEscWorkOnEveryPage_AndEveryPageButtonWithAKeyShowsIt(string which, Key key, bool closes)
    {
        using var s = Scene();
        var hud = s.Hud;
        // The last arm takes every other name, so a misspelled row would silently test the
        // welcome-back page.
        var page = which switch
        {
            "options" => hud.pageOptions!,
            "sites" => hud.pageLocations!,
            "add-ons" => hud.pageAttachments!,
            "new pad" => hud.pageLauncherUnlock!,
            "level up" => hud.pageLevelUp!,
            _ => hud.pageWelcomeBack!,
        };
        // The state is set directly, without the HUD methods that normally lead to the page, so
        // the row tests the keys alone. The step lets the page open before the key arrives.
        page.State = true;
        s.World.Step();
        Press(s.World, key);
        // For options with Enter, closes is false and the page must still be open; for options
        // with Esc it must be closed.
        Assert.Equal(!closes, page.State);

        // a button's key is drawn on it ("Key Esc", "Key Enter"); the close button's Esc belongs to the page stack
        foreach (var shortcut in page.GetComponentsInChildren<KeyShortcut>(true))
        {
            var k = shortcut.key;
            // Digits are named by their distance from Digit0, so Digit3 gives "3"; this relies on
            // the ten digit keys having consecutive values. Other keys use their enum name, such
            // as "Enter".
            string name = k == Key.Escape ? "Esc" : k is >= Key.Digit0 and <= Key.Digit9 ? ((int)(k - Key.Digit0)).ToString() : k.ToString();
            Assert.Contains(shortcut.GetComponentsInChildren<RectTransform>(true), r => r.name == "Key " + name);
        }
        var close = page.GetComponentsInChildren<RectTransform>(true).FirstOrDefault(r => r.name == "Close");
        // A page without a close button is accepted; one that has it must show its Esc.
        if (close != null) Assert.Contains(close.GetComponentsInChildren<RectTransform>(true), r => r.name == "Key Esc");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)] // closing a reward page takes the reward too
    public void TheLevelUpPagesPlainClaimPaysOnceAndCloses(Key key)
    {
        using var s = Scene();
        MoneyExpManager.AddExp(100);
        s.Hud.OnLevelUpDown();
        Assert.True(s.Hud.IsLevelUpShowed);
        // The balance is read after the page has opened, so the 50 is the claim alone. The second
        // press finds the page closed and must add nothing; the sums are exact, so no other income
        // may land in these two frames.
        long before = s.Data.TotalMoney;
        Press(s.World, key);
        Assert.Equal(before + 50, s.Data.TotalMoney);
        Assert.False(s.Hud.IsLevelUpShowed);
        Press(s.World, key);
        Assert.Equal(before + 50, s.Data.TotalMoney);
    }

    [Theory]
    [InlineData(20 * 60, true)]
    [InlineData(30, false)] // no offline money: no page
    public void TheWelcomeBackPageShowsWhenThereIsOfflineMoney(int awaySeconds, bool shown)
    {
        // The same fixed time goes into the saved stamp and into the scene, so the time away is
        // exact: 20 * 60 s gives "20 min" on any machine.
        var now = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        using var s = Scene(p => p.SetString("OfflineTime", ControllerScene.Stamp(now.AddSeconds(-awaySeconds))), now);
        s.World.Step();
        Assert.Equal(shown, s.Hud.IsWelcomeBackShowed);
        if (!shown) return;
        // The amount is compared with the game's own data, not with a literal, so a change in the
        // income figures does not break this test.
        Assert.Equal(TextUtils.Parse(s.Data.OfflineMoney), s.Hud.textOfflineMoney!.text);
        Assert.Equal("You were away for 20 min", s.Hud.textOfflineAway!.text);
        Assert.Contains(s.Hud.pageWelcomeBack!.GetComponentsInChildren<Text>(true), t => t.text == "Earnings count for up to 30 minutes");
        // Recording starts only now, so the missing "welcome ad" line speaks for the click below
        // alone.
        using var log = Log.Record();
        var triple = s.Hud.pageWelcomeBack!.GetComponentsInChildren<UIButton>().First(b => b.name == "Collect Triple");
        triple.PointerClick.Invoke(); // no video is ready here: the page stays and says so (the video paths: MoneyPageTests)
        Assert.DoesNotContain("welcome ad", log.Texts);
        Assert.True(s.Hud.IsWelcomeBackShowed);
        Assert.True(s.Hud.moneyPageWelcomeBack!.noVideoNotice!.activeSelf);
    }

    [Fact]
    public void RemoveAdsAnswersThatThisEditionSellsNothing_ForAFewSeconds()
    {
        using var s = Scene();
        s.Hud.SwitchOptionShowed();
        s.World.Step();
        // Passing true also finds inactive objects, so the tip is found while it is not shown.
        var tip = s.Hud.pageOptions!.GetComponentInChildren<UITimedTip>(true)!;
        Assert.False(tip.IsShown);
        using var log = Log.Record();
        var button = s.Hud.pageOptions.GetComponentsInChildren<UIButton>(true).First(b => b.name == "No Ads");
        button.PointerClick.Invoke();
        Assert.Contains("no ads", log.Texts);
        Assert.True(tip.IsShown);
        Assert.Equal("Purchases are not available in this edition", tip.GetComponentInChildren<Text>(true)!.text);
        // The tip must still stand after 2 s and be gone after 3.5 s, so its display time has to
        // stay between these two.
        s.World.Run(2f);
        Assert.True(tip.IsShown);
        s.World.Run(1.5f);
        Assert.False(tip.IsShown);
    }

    [Theory]
    [InlineData(1, "1 min")]
    [InlineData(59, "59 min")]
    [InlineData(60, "1 h")]
    [InlineData(125, "2 h 5 min")]
    [InlineData(47 * 60 + 59, "47 h 59 min")]
    [InlineData(3 * 24 * 60 + 7, "3 days")]
    public void TheTimeAwayReadsInMinutesHoursOrDays(int minutes, string expected)
    {
        Terms.English();
        // The extra 20 seconds show that seconds are cut off, not rounded up: 59 min 20 s still
        // reads "59 min". Zero minutes are left out, as in "1 h", and the three-day case drops its
        // 7 minutes.
        Assert.Equal(expected, UIGame.Duration(TimeSpan.FromMinutes(minutes) + TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void ARocketUpgradeThatBuildsABiggerPadShowsTheUnlockPage()
    {
        Terms.English();
        // The save starts at rocket level 9 with enough money for two upgrades, so the first
        // reaches level 10, where the pad grows, and the second level 11.
        var prefs = ControllerScene.Save(null, p => { p.SetInt("RocketLeve_1", 9); p.SetString("TotalMoney_1", "2000000000"); });
        using var s = new ControllerScene(prefs).Started();
        Assert.False(s.Hud.IsLauncherUnlockShowed);
        s.Hud.OnUpgradeRocketDown();
        Assert.Equal(1, s.Hud.LauncherUnlockIndex);
        Assert.True(s.Hud.IsLauncherUnlockShowed);
        // The page is closed by hand so that the last check can only fail if the second upgrade
        // opens it again.
        s.Hud.IsLauncherUnlockShowed = false;
        s.Hud.OnUpgradeRocketDown(); // level 11: the same pad
        Assert.False(s.Hud.IsLauncherUnlockShowed);
    }
}
