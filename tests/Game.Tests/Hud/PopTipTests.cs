/*
 * Drives a UIPopTip column one frame at a time and checks how notices wait, stack up, leave and
 * get reused. Add only puts a request in infos. Stepping the world later turns it into an item in
 * activeItems, and each release pushes the older items one slot on. Tests of the queue and its
 * timing build a bare column with Column(), for which a GameWorld is created first. Tests of
 * amounts, terms and sounds use the columns of a whole HudScene.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Hud;

public class PopTipTests
{
    /// <summary>A column of five slots releasing money notices at most every 0.2 s.</summary>
    private static UIPopTip Column(float addTime = 0.2f, float stayTime = 1f, float timeStep = 0.1f)
    {
        Terms.English();
        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var rt = WidgetKit.Centered(canvas.transform, "Column", 0, 0, 10, 10);
        return rt.gameObject.AddComponent<UIPopTip>(p =>
        {
            p.addTime = addTime;
            p.stayTime = stayTime;
            p.timeStep = timeStep;
            // Slot i sits at height 50 * i, so the slots run from (0, 0) to (0, 200). Only slot 0,
            // where a notice enters, gets 0 as its second value.
            for (int i = 0; i < 5; i++) p.stepInfos.Add(new UIPopTip.StepInfo(new Vector2(0, 50 * i), i == 0 ? 0f : 1f, 1f));
            // Money is the only type with a template here. A test that wants a Freight notice has
            // to add its own entry, because a request without one is dropped.
            p.prefabInfos.Add(new UIPopTip.PrefabInfo { type = PopTipType.Money, prefab = HudPopTips.MoneyNotice });
        });
    }

    [Fact]
    public void TenNoticesAddedAtOnceAreReleasedOneEveryAddTime_EachPushingTheStack()
    {
        using var w = new GameWorld();
        var column = Column();
        for (int i = 1; i <= 10; i++) column.Add(PopTipType.Money, i);
        var releases = new List<int>();
        // The frame limit ends the loop if the queue gets stuck. Ten releases at 13 frames each
        // need about 130 of the 200 frames.
        for (int frame = 1; frame <= 200 && column.infos.Count > 0; frame++)
        {
            // The queue length and the oldest notice are noted before the step, since a release
            // shows only as the queue getting shorter during it.
            int before = column.infos.Count;
            var oldest = column.activeItems.Count > 0 ? column.activeItems.Peek() : null;
            int oldestStep = oldest?.step ?? 0;
            w.Step();
            if (column.infos.Count == before) continue;
            releases.Add(frame);
            // A release moves the oldest notice exactly one slot. The Contains check leaves out
            // the release that pushes this notice off the stack.
            if (oldest != null && column.activeItems.Contains(oldest)) Assert.Equal(oldestStep + 1, oldest.step);
        }
        Assert.Equal(10, releases.Count);
        // Pairing each release with the next gives nine gaps for ten releases. Distinct leaves one
        // value only if all nine are equal.
        var gaps = releases.Zip(releases.Skip(1), (a, b) => b - a).Distinct().ToList();
        Assert.Single(gaps); // a steady pace
        Assert.InRange(gaps[0], 12, 13); // 0.2 s in whole frames of 1/60 s
        Assert.InRange(releases[0], 12, 13); // the first one waits too
    }

    [Fact]
    public void WithFiveSlotsTheFourthReleaseRemovesTheFirst_ThreeStayOnScreen()
    {
        using var w = new GameWorld();
        // With no waiting time a single step releases a notice, so each Add and Step pair below is
        // one push of the stack.
        var column = Column(addTime: 0f);
        column.Add(PopTipType.Money, 1);
        w.Step();
        var first = column.activeItems.Peek();
        Assert.Equal(1, first.step); // entered at slot 0, settling in slot 1
        for (int i = 2; i <= 3; i++) { column.Add(PopTipType.Money, i); w.Step(); }
        Assert.Equal(3, first.step);
        Assert.True(first != null);

        column.Add(PopTipType.Money, 4);
        w.Step();
        Assert.False(first.gameObject.activeInHierarchy); // pushed into the last slot: gone at once (put by for reuse)
        // Slot 0 is the entry and slot 4 the exit, so notices rest only in slots 1 to 3. The first
        // went 1, 2, 3 and reached 4 with the fourth release.
        Assert.Equal(3, column.activeItems.Count);
        Assert.Equal(3, column.GetComponentsInChildren<UIPopTipItem>().Count);
    }

    [Theory]
    [InlineData(-50L)] // a spend
    [InlineData(0L)]
    public void NothingIsQueuedForNothingEarned(long amount)
    {
        using var s = new HudScene();
        s.Hud.AddMoney(amount);
        s.Hud.AddFreight(amount);
        // The queues are read without a step in between, so a request that was added and released
        // later could not slip past.
        Assert.Empty(s.Hud.popTipMoney!.infos);
        Assert.Empty(s.Hud.popTipNotification!.infos);
    }

    [Fact]
    public void AMoneyNoticeReadsTheAbbreviatedAmount_WithItsCoinJustLeftOfTheText()
    {
        using var s = new HudScene();
        s.Hud.AddMoney(1500);
        s.World.Run(0.3f);
        var item = (UIPopTipItemMoneyFreight)s.Hud.popTipMoney!.activeItems.Single();
        var text = item.text!;
        Assert.Equal("+1.5K", text.text);
        var textX = text.rectTransform!.anchoredPosition.X;
        // The coin's right edge lies iconOffset to the left of the text's left edge. With the text
        // at 0 and 80 wide, a coin 40 wide and an offset of 5, the coin is at 0 - 40 - 20 - 5 =
        // -65.
        Assert.Equal(textX - 0.5f * text.preferredWidth - 0.5f * item.icon!.rect.width - item.iconOffset, item.icon.anchoredPosition.X, 2);
        Assert.Equal(text.preferredWidth + 100f, item.textShadow!.sizeDelta.X, 2);
    }

    [Theory]
    [InlineData(PopTipType.Upgrade_Speed, 7L, "speed_upgraded_to_level", true)]
    [InlineData(PopTipType.Upgrade_Vehicle, 12L, "vehicle_upgraded_to_level", true)]
    [InlineData(PopTipType.MaxLevel_Rocket, 50L, "max_rocket_level_reached", true)]
    [InlineData(PopTipType.Golden_Rocket, 1L, "golden_rocket_acquired", false)]
    [InlineData(PopTipType.New_Launch_site, 1L, "new_launch_site_unlocked", false)]
    public void NoticesReadTheirTerm(PopTipType type, long value, string term, bool withValue)
    {
        using var s = new HudScene();
        using var sounds = AudioCenter.Record();
        _ = AudioCenterFactory.Create();
        var column = s.Hud.popTipNotification!;
        column.Add(type, value);
        s.World.Run(0.4f);
        var item = column.activeItems.Single();
        var text = ((UIPopTipItemText)item).text!.text;
        var expected = TextUtils.Loc(term);
        Assert.Equal(withValue ? expected.Replace("{x}", value.ToString()) : expected, text);
        // For the rows without a value the check above compares the term with itself, so a
        // placeholder left in that term is caught only here.
        Assert.DoesNotContain("{x}", text);
        Assert.Contains(AudioCues.PopTip, sounds.Names);
    }

    [Fact]
    public void TheStackNeverLeavesWhileRequestsAreQueued_AndLeavesStayTimeAfterTheLastRelease()
    {
        using var w = new GameWorld();
        // The stay time is far shorter than the pause between releases. If it ran while requests
        // were waiting, the stack would leave between two releases and the loop below would fail.
        var column = Column(addTime: 1f, stayTime: 0.1f, timeStep: 0.1f);
        for (int i = 1; i <= 4; i++) column.Add(PopTipType.Money, i);
        // Just past the first release, so the column already holds a notice when the loop starts
        // checking.
        w.Run(1.05f);
        while (column.infos.Count > 0)
        {
            w.Step();
            Assert.NotEmpty(column.activeItems);
            Assert.All(column.activeItems, item => Assert.True(item.tweenAlpha!.State)); // none sent out
        }
        // Four were released and the fourth pushed the first out. The rest are copied because the
        // column's own collection is empty by the time their fade is checked.
        Assert.Equal(3, column.activeItems.Count);
        var last = column.activeItems.ToArray();
        w.Run(0.08f);
        Assert.Equal(3, column.activeItems.Count); // stay time not over yet
        // 0.08 s and 0.06 s make 0.14 s, past the stay time of 0.1 s. The items leave activeItems
        // at the start of their fade, not at its end.
        w.Run(0.06f);
        Assert.Empty(column.activeItems);
        w.Run(0.15f); // their fade of one time step
        Assert.All(last, item => Assert.False(item.gameObject.activeInHierarchy));
    }

    // What can be seen of a notice, frame by frame from its request on.
    private static List<string> Watch(GameWorld w, UIPopTip column, PopTipType type, long value, out UIPopTipItem item)
    {
        column.Add(type, value);
        var seen = new List<string>();
        UIPopTipItem? it = null;
        for (int f = 0; f < 150; f++)
        {
            w.Step();
            // The item is picked up once and then kept, so its fade and its put-by state are
            // recorded after it has left activeItems. Frames before the release are noted as "-".
            it ??= column.activeItems.Count > 0 ? column.activeItems.Last() : null;
            if (it is not UIPopTipItemMoneyFreight n) { seen.Add("-"); continue; }
            var rt = (RectTransform)n.transform;
            seen.Add($"{n.gameObject.activeInHierarchy} {n.GetComponent<CanvasGroup>()!.alpha:0.####} {rt.localScale} {rt.anchoredPosition} {rt.GetSiblingIndex() == rt.parent!.childCount - 1} " +
                     $"{n.text!.text} {n.text.color} {n.icon!.anchoredPosition} {n.textShadow!.sizeDelta} {n.step}");
        }
        item = it!;
        return seen;
    }

    /// <summary>
    /// The earlier value and the later one differ much in length, so a text, shadow width or icon
    /// position left over from the first showing would make the two recordings differ.
    /// </summary>
    [Theory]
    [InlineData(PopTipType.Money, 5L, 1_234_567L)]
    [InlineData(PopTipType.Freight, 999_999L, 3L)]
    public void ANoticePutByAndReused_LooksAndMovesFrameByFrameAsANewOneFromTheTemplate(PopTipType type, long before, long value)
    {
        List<string> fresh;
        using (var w = new GameWorld())
        {
            var column = Column(stayTime: 0.5f);
            column.prefabInfos.Add(new UIPopTip.PrefabInfo { type = PopTipType.Freight, prefab = HudPopTips.FreightNotice });
            fresh = Watch(w, column, type, value, out _);
        }
        using (var w = new GameWorld())
        {
            var column = Column(stayTime: 0.5f);
            column.prefabInfos.Add(new UIPopTip.PrefabInfo { type = PopTipType.Freight, prefab = HudPopTips.FreightNotice });
            Watch(w, column, type, before, out var first); // shown, faded away, put by
            // The first notice must be put by before the second request. One still on screen could
            // not be handed out again, and the comparison would be with a second new item.
            Assert.False(first.gameObject.activeSelf);
            var reused = Watch(w, column, type, value, out var second);
            Assert.Same(first, second);
            Assert.Equal(fresh, reused);
            // Passing true counts inactive items too, so this shows that no second item was made
            // beside the reused one.
            Assert.Single(column.GetComponentsInChildren<UIPopTipItem>(true));
        }
    }

    [Fact]
    public void ANoticeWithoutATemplateIsDiscarded()
    {
        using var w = new GameWorld();
        var column = Column(addTime: 0f);
        column.Add(PopTipType.Freight, 3);
        w.Step();
        // The request is used up although nothing can be shown for it, so it does not block the
        // requests behind it.
        Assert.Empty(column.infos);
        Assert.Empty(column.activeItems);
        Assert.Empty(column.GetComponentsInChildren<UIPopTipItem>());
    }
}
