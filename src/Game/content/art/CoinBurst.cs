using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The coin burst: spinning gold coins thrown up from a point that keeps in front of the camera.</summary>
internal static class CoinBurst
{
    /// <summary>How far in front of the camera the coins burst, and at what height of the picture (0 bottom, 1 top).</summary>
    public const float Distance = 14f, PictureHeight = 0.55f;

    private static readonly Lazy<Material> gold = new(() => new Material("Coin", Color.Hex("#FFC83D"))
    {
        emission = new Color(0.14f, 0.08f, 0f, 0f),
        fresnelColor = new Color(1f, 0.9f, 0.5f, 0.9f),
    });

    private static readonly AnimationCurve pop = new(new Keyframe(0f, 0.3f, 0f, 8f), new Keyframe(0.12f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));

    /// <summary>
    /// A coin: a stamped middle in a raised rim that bevels down to a thin edge, on both sides, ten sides
    /// round (100 triangles: a payout throws a hundred of them, so the edge has no band of its own).
    /// </summary>
    public static Mesh CoinMesh() => MeshCache.Get("Coin", () =>
    {
        var b = new MeshBuilder("Coin");
        b.Add(Mesh.Lathe(new[]
        {
            new Vector2(0f, 0.03f), new Vector2(0.15f, 0.03f), new Vector2(0.19f, 0.045f), new Vector2(0.25f, 0f),
            new Vector2(0.19f, -0.045f), new Vector2(0.15f, -0.03f), new Vector2(0f, -0.03f),
        }, 10), Vector3.Zero, Color.white);
        return b.Build();
    });

    /// <summary>Builds the burst's object: it follows the camera at a fixed offset; returns its particle system.</summary>
    public static ParticleSystem Build(Transform parent, Quaternion cameraRotation)
    {
        var go = GameObject.Create("Coin Spray", parent);
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        float rise = Distance * MathF.Tan(CameraRig.FieldOfView * 0.5f * MathF.PI / 180f) * 2f * (PictureHeight - 0.5f);
        go.AddComponent<FXCoinSpray>(c => c.offset = forward * Distance + up * rise);
        var coins = go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 0f;
            p.renderMode = ParticleRenderMode.Mesh;
            p.mesh = CoinMesh();
            p.material = gold.Value;
            p.simulationSpace = ParticleSimulationSpace.World;
            // out from a point in every direction but down, then falling
            p.shape = new ParticleShape { type = ParticleShapeType.Hemisphere, radius = 0.25f };
            p.startSpeed = new FloatRange(3.5f, 7f);
            p.startLifetime = new FloatRange(1.3f, 1.9f);
            p.startSize = new FloatRange(0.75f, 1.0f);
            p.angularVelocity = new FloatRange(300f, 800f);
            p.gravityModifier = 1.3f;
            p.sizeOverLifetime = pop;
            p.maxParticles = 400;
        });
        coins.Reserve(); // with the site: the biggest payouts would otherwise grow it mid-game
        return coins;
    }
}
