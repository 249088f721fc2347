/*
 * Runs the start-up scene from the privacy dialog through the identity check and the loading bar
 * into the game scene. StartRig builds that scene on an SdkRig with a small game scene whose
 * preparation a test can hold through holdAt; gameSceneBuilt tells when the game scene has been
 * made. Tests share a PrefStore between rigs, or set the consent key beforehand, to choose whether
 * the dialog appears. Time moves when a test steps or runs the rig.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Services;

public class StartSceneTests
{
    /// <summary>The Start scene over a stand-in "Game Scene" whose loading a test can hold at a progress.</summary>
    private sealed class StartRig : IDisposable
    {
        public readonly SdkRig Rig;
        public readonly StartScene.Parts Parts;
        /// <summary>
        /// Progress to stop at, on the engine's 0 to 0.9 scale; null lets the preparation finish.
        /// Preload reads it afresh at each step, so a test can change it while loading runs.
        /// </summary>
        public float? holdAt;
        public bool gameSceneBuilt;

        public StartRig(PrefStore? prefs = null, int? failureCode = null)
        {
            Rig = new SdkRig(prefs: prefs);
            GameTerms.Install("en");
            // The failure code and the game scene are put in place before StartScene.Build, so the
            // start-up finds both whenever it runs the check and loads the scene.
            Rig.Check.FailureCode = failureCode;
            Rig.World.Runtime.Scenes.Register(new SceneDefinition(OpenManager.GameSceneName, () =>
            {
                gameSceneBuilt = true;
                new GameObject("Game Scene Root");
            }, Preload));
            Parts = StartScene.Build();
        }

        // Reports the held progress (as a share of the engine's 0..0.9 preparation) until released.
        private IEnumerable<float> Preload()
        {
            while (holdAt is float p) yield return p / 0.9f;
            yield return 1f;
        }

        public Image Bar => Parts.Open.barMask!;
        public bool BarShown => Parts.Open.barBorder!.gameObject.activeInHierarchy;
        public bool LoginShown => Parts.Login.gameObject.activeInHierarchy;
        public PrefStore Prefs => Rig.World.Runtime.Prefs;

        public void Tap(Button b)
        {
            // The tap is handled in the step that follows, so callers can check its effect as soon
            // as this returns.
            Input.Tap(((RectTransform)b.transform).GetScreenRect().center);
            Rig.World.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void TheFirstStartShowsTheDialogAndCallsNoService()
    {
        using var s = new StartRig();
        s.Rig.RunTo(12);
        Assert.True(s.Parts.Dialog.activeInHierarchy);
        Assert.Equal(1, s.Rig.Count("ShowPrivacy"));
        Assert.Equal(0, s.Rig.Count("LoadSDK"));
        Assert.Empty(s.Rig.Ads.Calls);
        Assert.Empty(s.Rig.Check.Calls);
        Assert.False(s.LoginShown);
        Assert.False(s.BarShown);
        Assert.False(s.Prefs.HasKey(PrefKeys.IsUserAgreed));
    }

    [Fact]
    public void AgreeingStoresTheConsentAndTakesThePlayerIn_AndTheNextStartSkipsTheDialog()
    {
        // One store for both rigs carries the consent over; the first rig is disposed before the
        // second is built.
        var prefs = PrefStore.InMemory();
        using (var s = new StartRig(prefs))
        {
            s.Rig.World.Step();
            s.Tap(s.Parts.Agree);
            Assert.False(s.Parts.Dialog.activeInHierarchy);
            Assert.Equal(1, prefs.GetInt(PrefKeys.IsUserAgreed));
            Assert.Equal(1, s.Rig.Count("LoadSDK"));
            Assert.True(s.BarShown);
            Assert.False(s.LoginShown);
            s.Rig.RunUntil(() => s.gameSceneBuilt, 5);
        }

        using (var next = new StartRig(prefs))
        {
            next.Rig.World.Step();
            Assert.Equal(0, next.Rig.Count("ShowPrivacy"));
            Assert.Equal(1, next.Rig.Count("LoadSDK"));
            Assert.False(next.Parts.Dialog.activeInHierarchy);
            Assert.Single(next.Rig.Check.Calls);
        }
    }

    [Fact]
    public void DisagreeingQuitsAndStoresNothing()
    {
        using var s = new StartRig();
        s.Rig.World.Step();
        s.Tap(s.Parts.Disagree);
        Assert.True(s.Rig.World.Runtime.QuitRequested);
        Assert.False(s.Prefs.HasKey(PrefKeys.IsUserAgreed));
        Assert.Empty(s.Rig.Check.Calls);
    }

    [Fact]
    public void AFailedCheckShowsTheLoginButtonAgain_AndPressingItRunsTheWholeStartUpAgain()
    {
        var prefs = PrefStore.InMemory();
        prefs.SetInt(PrefKeys.IsUserAgreed, 1);
        using var s = new StartRig(prefs, failureCode: 2004);
        s.Rig.RunTo(2);
        Assert.True(s.LoginShown);
        Assert.False(s.BarShown);
        Assert.Equal(1, s.Rig.Count("Code: 2004 Message: identity verification failed"));

        s.Rig.Check.FailureCode = null;
        s.Tap(s.Parts.Login);
        Assert.False(s.LoginShown);
        Assert.True(s.BarShown);
        // One check comes from the failed start and one from the press. The ad setup is counted
        // the same way below, which shows that the button repeats the start-up and not just the
        // check.
        Assert.Equal(2, s.Rig.Check.Calls.Count);
        Assert.Equal(2, s.Rig.Ads.Calls.Count(c => c.StartsWith("setup ", StringComparison.Ordinal)));
        s.Rig.RunUntil(() => s.gameSceneBuilt, 5);
    }

    [Fact]
    public void TheBarShowsAThirdAfterTheCheck_AndTwoThirdsOfTheLoadingProgress_ButNeverAFullBar()
    {
        var prefs = PrefStore.InMemory();
        prefs.SetInt(PrefKeys.IsUserAgreed, 1);
        // The initializer sets holdAt after the constructor has run, which is in time because
        // Preload is lazy and reads it once loading goes on.
        using var s = new StartRig(prefs) { holdAt = 0f };
        s.Rig.RunUntil(() => s.Parts.Open.Operation is not null, 5);
        s.Rig.World.Step(3);
        // The bar is 0.33 + 0.67 x progress: 0.33 here at progress 0, and 0.33 + 0.335 = 0.665
        // once progress is 0.5. For that, Preload yields 0.5 / 0.9 and the engine scales it back
        // to 0.5.
        Assert.Equal(0.33f, s.Bar.fillAmount, 4);
        s.holdAt = 0.5f;
        s.Rig.World.Step(3);
        Assert.Equal(0.5f, s.Parts.Open.Operation!.progress, 4);
        Assert.Equal(0.665f, s.Bar.fillAmount, 4);

        var bar = s.Bar;
        float most = 0f;
        s.holdAt = null;
        while (!s.gameSceneBuilt)
        {
            s.Rig.World.Step();
            most = MathF.Max(most, bar.fillAmount);
        }
        Assert.True(most < 1f, $"the bar drew {most}");
        // Preparation tops out at 0.9, so the fullest bar seen is 0.603 + 0.33 = 0.933.
        Assert.Equal(0.9f * 0.67f + 0.33f, most, 4);
    }

    [Fact]
    public void TheSdkManagerAndTheHapticControllerLiveOnInTheGameScene()
    {
        var prefs = PrefStore.InMemory();
        prefs.SetInt(PrefKeys.IsUserAgreed, 1);
        using var s = new StartRig(prefs);
        s.Rig.RunUntil(() => s.gameSceneBuilt, 5);
        s.Rig.World.Step();
        Assert.Equal(OpenManager.GameSceneName, SceneManager.GetActiveScene().name);
        Assert.True(s.Parts.Open == null, "the start-up scene is gone");
        Assert.Same(s.Parts.Sdk, SDKManager.SDKInstance);
        Assert.Same(s.Parts.Haptics, HapticController.instance);
        int repeats = s.Rig.Count("InvokeRepeat LoadRewardVideo");
        // Slightly more than five seconds brings one further call. The count before it was taken
        // after the scene change, so the repeating load is shown to have survived the change.
        s.Rig.RunTo(s.Rig.Time + 5.1);
        Assert.Equal(repeats + 1, s.Rig.Count("InvokeRepeat LoadRewardVideo"));
        Assert.True(s.Rig.Sdk.IsRewardVideoReady());
    }
}
