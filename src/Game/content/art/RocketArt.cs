using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The rocket templates: the cached model, the nose marker, the exhaust and the engine cues.</summary>
internal static class RocketArt
{
    private static readonly Lazy<Material> normal = new(() => new Material("Rocket", Color.white)
    {
        fresnelColor = new Color(1f, 1f, 1f, 0.18f),
    });
    private static readonly Lazy<Material> golden = new(() => new Material("Rocket Golden", Color.Hex("#FFD54F"))
    {
        emission = new Color(0.18f, 0.11f, 0.0f, 0f),
        fresnelColor = new Color(1f, 0.97f, 0.75f, 1f),
    });
    // fast mode: the rocket takes a cool tint and glows cyan round its edges
    private static readonly Lazy<Material> fast = new(() => new Material("Rocket Speed Buff", Color.Hex("#D4F4FF"))
    {
        emission = new Color(0.03f, 0.12f, 0.18f, 0f),
        fresnelColor = new Color(0.25f, 0.95f, 1f, 1f),
    });

    public static Material Normal => normal.Value;
    public static Material Golden => golden.Value;
    public static Material FastMode => fast.Value;

    public static Template Rocket(int level) => Make($"Rocket {level + 1:D2}", RocketDesign.For(level));

    public static Template GoldenRocket(int slot) => Make($"Rocket Golden {slot + 1}", RocketDesign.For(slot * RocketDesign.LevelsPerPad + RocketDesign.LevelsPerPad - 1, golden: true));

    private static Template Make(string name, RocketDesign d)
    {
        Mesh? model = null; // looked up once: a launch makes a rocket, and the look-up would make a closure each time
        return new(name, () =>
        {
            var mesh = model ??= MeshCache.Get(name, () => SiteView.TrimRising(RocketModel.Build(d)));
            var go = new GameObject(name);
            var body = MeshRenderer.Create("Body", mesh, d.golden ? Golden : Normal, go.transform);
            var top = GameObject.Create("top", go.transform);
            top.transform.localPosition = new Vector3(0, d.height, 0);
            var exhaust = RocketExhaust.Build(go.transform, d);
            go.AddComponent<FXRocket, (GameObject top, MeshRenderer body, FXUtils exhaust)>((top, body, exhaust), static (r, a) =>
            {
                r.top = a.top;
                r.meshRocket = a.body;
                r.launchFX = a.exhaust;
                r.loopAudio = GameAudio.Cue(AudioCues.RocketEngine);
                r.igniteAudio = GameAudio.Cue(AudioCues.Ignition);
            });
            return go;
        });
    }
}
