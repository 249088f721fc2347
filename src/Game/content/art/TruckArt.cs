using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The truck templates and the fast-mode trail they show.</summary>
internal static class TruckArt
{
    /// <summary>Engine pitch and volume, as multiples of the cue's own: driving (out) and idling at the pad (in).</summary>
    public const float PitchDriving = 1.3f, PitchIdle = 0.82f;
    public const float VolumeFar = 0.3f, VolumeIdle = 1f;

    public static Template Truck(int level)
    {
        var d = TruckDesign.For(level);
        string name = $"Truck {level + 1:D2}";
        return new Template(name, () =>
        {
            var layout = TruckLayoutCache.Get(d);
            var go = new GameObject(name);
            var body = MeshRenderer.Create("Body", layout.body, SiteMaterials.TruckBody, go.transform);
            var freights = new List<GameObject>(layout.slots.Length);
            for (int i = 0; i < layout.slots.Length; i++)
                freights.Add(MeshRenderer.Create($"Freight {i + 1}", layout.piece, SiteMaterials.Toy, go.transform, layout.slots[i]).gameObject);
            ArtKit.ShadowSprite(go.transform, new Vector3(0, 0.03f, 0), new Vector2(d.length * 1.15f, d.Width * 1.6f), 0.32f);

            go.AddComponent<AudioSource>(s =>
            {
                var audio = AudioCenter.instance;
                if (audio != null) audio.SetUpSource(s, GameAudio.Cue(AudioCues.TruckEngine));
            });
            go.AddComponent<TweenPosition>(t =>
            {
                t.easeIn = Ease.OutQuad;   // slows into the parking point
                t.easeOut = Ease.InQuad;   // pulls away
            });
            go.AddComponent<TweenAudioPitch>(t =>
            {
                t.multiplier = true;
                t.valueIn = PitchIdle;
                t.valueOut = PitchDriving;
                t.easeIn = Ease.OutQuad;
                t.easeOut = Ease.InQuad;
            });
            go.AddComponent<TweenAudioVolume>(t =>
            {
                t.multiplier = true;
                t.valueIn = VolumeIdle;
                t.valueOut = VolumeFar;
                t.easeIn = Ease.OutQuad;
                t.easeOut = Ease.InQuad;
            });
            go.AddComponent<FXVehicle>(v =>
            {
                v.main = body;
                v.freights = freights;
            });
            return go;
        });
    }

    /// <summary>Two cyan speed streaks from under the truck, left behind as it drives.</summary>
    public static Template Trail() => new("Vehicle Trail", () =>
    {
        var go = new GameObject("Vehicle Trail");
        var trails = new List<TrailRenderer>(2);
        foreach (float z in new[] { -0.55f, 0.55f })
        {
            var t = GameObject.Create("Streak", go.transform);
            t.transform.localPosition = new Vector3(-0.8f, 0.35f, z);
            trails.Add(t.AddComponent<TrailRenderer>(r =>
            {
                r.time = 0.45f;
                r.startWidth = 0.55f;
                r.endWidth = 0f;
                r.minVertexDistance = 0.25f;
                r.additive = true;
                r.colorGradient = new Gradient((0f, new Color(0.55f, 0.95f, 1f, 0.9f)), (0.5f, new Color(0.2f, 0.7f, 1f, 0.5f)), (1f, new Color(0.2f, 0.5f, 1f, 0f)));
            }));
        }
        go.AddComponent<TrailJumpGuard>(g => g.trails = trails);
        return go;
    });
}

/// <summary>The truck layouts by level, built once per process.</summary>
internal static class TruckLayoutCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<TruckLayout>> layouts = new();

    public static TruckLayout Get(in TruckDesign d)
    {
        var design = d;
        return layouts.GetOrAdd(d.level, _ => new Lazy<TruckLayout>(() => TruckModel.Build(design))).Value;
    }
}

/// <summary>
/// Clears the trails when their object jumps (a truck put back at the start of the road), so no streak
/// is drawn across the whole site.
/// </summary>
internal sealed class TrailJumpGuard : Behaviour
{
    public List<TrailRenderer> trails = new();
    public float jump = 6f;
    private Vector3 last;
    private bool seen;

    protected override void OnEnable() => seen = false;

    protected override void LateUpdate()
    {
        var p = transform.position;
        if (seen && Vector3.DistanceSquared(p, last) > jump * jump)
            foreach (var t in trails)
                if (t != null) t.Clear();
        last = p;
        seen = true;
    }
}
