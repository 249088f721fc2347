/*
 * Runs the whole gallery scene without a window for 420 frames, noting camera changes and the coin
 * peak on the way, then checks the log, the renderers and the resting bodies.
 */
using Corvanth.Engine;
using Corvanth.Engine.Demo;

namespace Corvanth.Engine.Tests;

public class GalleryTests
{
    [Fact]
    public void TheGalleryRunsHeadless_TakingCameraTurnsBurstingCoinsAndDroppingBodiesThroughItsRing()
    {
        using var w = new TestWorld();
        using var log = Log.Record();
        GalleryScene.Register(w.Runtime.Scenes);
        w.Runtime.Scenes.Load(GalleryScene.Name);
        var brain = w.Runtime.FindObjectOfType<CameraBrain>()!;
        var world = RenderWorld.Current;
        var live = new List<string>();
        brain.cameraActivated += (now, _) => live.Add(now.name);
        int mostCoins = 0;
        for (int frame = 0; frame < 7 * 60; frame++)
        {
            w.Step();
            var coins = w.Runtime.FindObjectOfType<ParticleSystem>()!;
            // Coins live only a while, so the peak is kept over the run; a count read after the
            // loop could miss the burst.
            mostCoins = Math.Max(mostCoins, coins.particleCount);
        }
        Assert.Equal(new[] { "Front View", "Side View", "Front View" }, live);
        Assert.True(mostCoins >= 20, $"coins in the air: {mostCoins}");
        Assert.NotNull(Camera.main);
        Assert.True(world.MeshRenderers.Count > 30);
        Assert.Empty(log.Errors);
        // the bodies that dropped lie on the ground under the ring
        int landed = 0;
        for (int i = 0; i < world.Physics.Bodies.Count; i++)
        {
            var b = world.Physics.Bodies[i];
            // Kinematic bodies aren't moved by gravity, so one that sits low from the start must
            // not count as landed.
            if (!b.isKinematic && b.transform.position.Y < 0.5f) landed++;
        }
        Assert.True(landed >= 3, $"{landed} bodies landed");
    }
}
