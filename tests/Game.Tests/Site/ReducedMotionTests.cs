using System.Numerics;
using Corvanth.Engine;
using Corvanth.Game.Tests.Controller;

namespace Corvanth.Game.Tests.Site;

/// <summary>Reduced motion, read from the state of the scene: no shake, no flashing tints, fewer coins, calmer pulses.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsTheShakeAndTheTints_AndCalmsCoinsAndPulses(bool reduced)
    {
        using var s = new ControllerScene().Started();
        GameOptions.ReducedMotion = reduced;

        CameraRig.Shake();
        Assert.Equal(!reduced, s.Parts.Cameras.GetComponent<Animator>()!.isPlaying);
        var vcam = s.Parts.Cameras.vcams[0]; // and the idle sway (and the showcase's rumble) stand still
        s.World.Step(10);
        vcam.GetPose(out var pose, out _);
        Assert.Equal(reduced, pose == vcam.transform.position);

        s.Data.ClickBuffTime = 1f; // a tap: fast mode and its glow
        Assert.True(s.Site.EnableFastMode);
        Assert.Equal(reduced ? SiteMaterials.LauncherCommon : SiteMaterials.LauncherFastMode, s.Pad.meshRenderers[0].sharedMaterial);
        Assert.Equal(!reduced, s.Pad.curVehicle!.HasFastModeFX);

        // a blinking beacon burns steadily
        var beacon = new GameObject("Beacon");
        var halo = beacon.AddComponent<SpriteRenderer>();
        beacon.AddComponent<FXUtils>(u =>
        {
            u.enableAlphaCurve = true;
            u.alphaCurve = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.1f));
            u.alphaCurveDuration = 1f;
        });
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++) { s.World.Step(); alphas.Add(halo.color.a); }
        Assert.Equal(reduced, alphas.Max() - alphas.Min() < 1e-4f);

        int before = s.Site.coinFX!.particleCount;
        s.Site.SprayCoin(1_000_000, AddMoneyType.Single);
        int coins = s.Site.coinFX.particleCount - before;
        Assert.Equal(reduced ? (int)(75 * FxManager.ReducedMotionCoinShare) : 75, coins);

        var pulse = new GameObject("Pulse").AddComponent<UIPulse>(p => { p.amount = 0.1f; p.rate = 1f; });
        float widest = 0f;
        for (int i = 0; i < 120; i++) { s.World.Step(); widest = MathF.Max(widest, MathF.Abs(pulse.transform.localScale.X - 1f)); }
        Assert.Equal(reduced ? 0.05f : 0.1f, widest, 2);
    }

    // The speed bonus sets fast mode again every frame and only a change is applied: a switch of reduced
    // motion made behind the options page's back still reaches the pad and the truck at the next frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DuringTheSpeedBonus_TheNextFrameShowsTheTintReducedMotionNowAllows(bool reducedFirst)
    {
        using var s = new ControllerScene().Started();
        bool before = GameOptions.ReducedMotion;
        try
        {
            GameOptions.ReducedMotion = reducedFirst;
            s.Data.SpeedBuffTime = 60f;
            foreach (bool reduced in new[] { reducedFirst, !reducedFirst, reducedFirst })
            {
                GameOptions.ReducedMotion = reduced;
                s.World.Step();
                s.World.Step();
                Assert.True(s.Site.EnableFastMode);
                Assert.Equal(reduced ? SiteMaterials.LauncherCommon : SiteMaterials.LauncherFastMode, s.Pad.meshRenderers[0].sharedMaterial);
                Assert.Equal(!reduced, s.Pad.curVehicle!.HasFastModeFX);
                Assert.NotNull(s.Site.auBGMFastMode);
            }
        }
        finally { GameOptions.ReducedMotion = before; }
    }

    [Fact]
    public void TurningItOnDuringFastMode_TakesTheGlowOffAtOnce()
    {
        using var s = new ControllerScene().Started();
        s.Data.ClickBuffTime = 1f;
        Assert.Equal(SiteMaterials.LauncherFastMode, s.Pad.meshRenderers[0].sharedMaterial);
        s.Hud.optionsPage!.OnReducedMotionDown();
        Assert.Equal(SiteMaterials.LauncherCommon, s.Pad.meshRenderers[0].sharedMaterial);
        Assert.False(s.Pad.curVehicle!.HasFastModeFX);
    }
}
