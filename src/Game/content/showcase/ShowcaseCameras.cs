/*
 * Builds one real camera, with its brain and the audio listener, and a set of fixed virtual
 * cameras, all under one "Cameras" rig. Build makes the opening view first, then one view per row
 * of the shots table, and View does the placing, aiming and noise for each. The result only hands
 * out references: nothing here picks the live view or starts a noise tween.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The main camera with its brain, a wide opening view and one framed view per step, each step view with a
/// noise tween: a hard jolt at its separation that settles into the engine's rumble.
/// </summary>
internal sealed class ShowcaseCameras
{
    /// <summary>Shake at a separation (in) and the rumble it settles into (out): amplitude and frequency gains.</summary>
    public static readonly Vector2 Jolt = new(4.2f, 3f), Rumble = new(0.8f, 1.1f);
    /// <summary>
    /// Length of the fall from Jolt to Rumble. With the 0.2 s rise it makes 2.4 s, which fits
    /// inside the director's default interval of 3.2 s.
    /// </summary>
    public const float SettleSeconds = 2.2f;

    /// <summary>
    /// Row order is the order of Steps, so a step's index finds its view; moving a row moves the
    /// shot to another step.
    /// </summary>
    private static readonly (string name, Vector3 at, Vector3 look, float fov)[] shots =
    {
        ("Lift-off View", new(10f, 4f, 48f), new(0f, 10.5f, 0f), 48f),
        ("Booster View", new(-13f, 1f, 38f), new(0f, 9f, 0f), 50f),
        ("First Stage View", new(10f, 12f, 26f), new(0f, 18f, 0f), 46f),
        ("Second Stage View", new(-8f, 20.5f, 18f), new(0f, 24f, 0f), 44f),
        ("Fairing View", new(6.5f, 25f, 14f), new(0f, 26f, 0f), 46f),
    };

    /// <summary>
    /// Build fills these fields; an instance made with new alone holds nulls here despite the
    /// non-nullable types.
    /// </summary>
    public Camera Main = null!;
    public CameraBrain Brain = null!;
    public VirtualCamera Opening = null!;
    public readonly List<VirtualCamera> Steps = new();

    public static ShowcaseCameras Build(Transform parent)
    {
        var c = new ShowcaseCameras();
        var rig = GameObject.Create("Cameras", parent).transform;
        var main = GameObject.Create("Main Camera", rig);
        c.Main = main.AddComponent<Camera>(cam =>
        {
            cam.fieldOfView = 44f;
            cam.nearClipPlane = 0.5f;
            cam.farClipPlane = 4000f;
        });
        c.Brain = main.AddComponent<CameraBrain>(b =>
        {
            b.defaultBlendTime = 1.8f;
            b.blendStyle = CameraBlendStyle.EaseInOut;
        });
        main.AddComponent<AudioListener>();

        c.Opening = View(rig, "Opening View", new Vector3(46f, 6f, 118f), new Vector3(0f, 11f, 0f), 30f, noise: false);
        foreach (var (name, at, look, fov) in shots) c.Steps.Add(View(rig, name, at, look, fov, noise: true));
        // Starts the real camera on the opening view's exact pose, so it has no distance to travel
        // to reach that view.
        main.transform.SetPositionAndRotation(c.Opening.transform.position, c.Opening.transform.rotation);
        return c;
    }

    private static VirtualCamera View(Transform rig, string name, Vector3 at, Vector3 look, float fov, bool noise)
    {
        var go = GameObject.Create(name, rig);
        go.transform.position = at;
        go.transform.LookAt(look);
        var cam = go.AddComponent<VirtualCamera>(v =>
        {
            v.fieldOfView = fov;
            var n = v.GetOrAddNoise();
            // Step views idle at Rumble, the same value their tween settles to, so the shake ends
            // where it began. The opening view gets a fainter, slower sway and no tween.
            n.amplitudeGain = noise ? Rumble.X : 0.3f;
            n.frequencyGain = noise ? Rumble.Y : 0.6f;
        });
        if (noise)
            go.AddComponent<TweenVCamNoise>(t =>
            {
                t.valueIn = Jolt;
                t.valueOut = Rumble;
                t.timeIn = 0.2f;
                t.timeOut = SettleSeconds;
                t.easeOut = Ease.OutCubic;
            });
        return cam;
    }
}
