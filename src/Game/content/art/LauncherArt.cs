/*
 * Turns the shared pad geometry into a live launch pad object. A template calls Build, which takes
 * the tier's kit from the cache, hangs its meshes under a new root and adds the markers, doors,
 * labels, lamps and attachments. The FXLauncher component comes last, because it is handed
 * references to all of these. The doors need the pad too, for their timing, and reach it through a
 * variable that is filled in only at that point. Meshes and materials are shared between pads of a
 * tier, while transforms, labels and tweens are new for each instance.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The lamp looks of the pads: the state lamp's lit and unlit colours and the signal's lamps.</summary>
internal static class PadMaterials
{
    private static Material Lit(string name, string hex) => new(name, Color.Hex(hex)) { emission = new Color(0.1f, 0.1f, 0.1f, 1f) };
    private static Material Unlit(string name, string hex) => new(name, Color.Hex(hex));

    /// <summary>
    /// Built on first use and then shared. The properties below pick entries by position, each lit
    /// lamp followed by its unlit twin, so a new entry belongs at the end or the indices must move
    /// with it.
    /// </summary>
    private static readonly Lazy<Material[]> all = new(() => new[]
    {
        Lit("State Light Red", "#FF3B30"), Unlit("State Light Red Off", "#5A1E1A"),
        Lit("State Light Orange", "#FF9F0A"), Unlit("State Light Orange Off", "#5A3A12"),
        Lit("State Light Green", "#34D058"), Unlit("State Light Green Off", "#1B4A2A"),
        Unlit("Lamp Off", "#3A404B"),
    });

    public static Material StateRed => all.Value[0];
    public static Material StateRedOff => all.Value[1];
    public static Material StateOrange => all.Value[2];
    public static Material StateOrangeOff => all.Value[3];
    public static Material StateGreen => all.Value[4];
    public static Material StateGreenOff => all.Value[5];
    public static Material LampOff => all.Value[6];
}

/// <summary>
/// The launch pad templates: the cached pad geometry, the sliding doors bound to the pad's open and close
/// events, the labels and lamps the pad drives, the attachments, the ejector burst and the warning beacons.
/// </summary>
internal static class LauncherArt
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<PadKit>> kits = new();

    /// <summary>
    /// GetOrAdd may run its factory more than once when threads race, but that only makes a spare
    /// Lazy. The stored one runs LauncherModel.Build a single time for the tier.
    /// </summary>
    public static PadKit Kit(int tier) => kits.GetOrAdd(tier, t => new Lazy<PadKit>(() => LauncherModel.Build(t))).Value;

    public static Template Launcher(int tier) => new($"Launcher {tier + 1}", () => Build(tier));

    /// <summary>The pad's picture for the HUD, drawn after what sets it apart (doors, tower, plinth, gantry, complex).</summary>
    public static IconShape IconOf(int tier) => Math.Clamp(tier, 0, LauncherDesign.Count - 1) switch
    {
        0 => IconShape.PadSlab,
        1 => IconShape.PadTower,
        2 => IconShape.PadPlinth,
        3 => IconShape.PadGantry,
        _ => IconShape.PadComplex,
    };

    private static GameObject Build(int tier)
    {
        // The kit belongs to the cache, so a change made to its meshes here would show on every
        // pad of the same tier.
        var kit = Kit(tier);
        var d = kit.design;
        var a = kit.anchors;
        var go = new GameObject($"Launcher {tier + 1}");
        var root = go.transform;
        // Collects the renderers that count as the pad's body. The doors join below and the
        // attachment builders receive the list too, so it must be complete before it is copied
        // into the component's meshRenderers.
        var bodies = new List<MeshRenderer> { MeshRenderer.Create("Body", kit.body, SiteMaterials.LauncherCommon, root) };
        MeshRenderer.Create("Lamps", kit.lamps, SiteMaterials.Glow, root);
        foreach (var h in kit.halos) ArtKit.Halo(root, h.position, h.size, h.color);

        var well = GameObject.Create("posWell", root);
        well.transform.localPosition = new Vector3(0, d.deck, 0);
        var park = GameObject.Create("posVehiclePark", root);
        park.transform.localPosition = SiteLayout.Park;

        // Declared ahead of the doors because their timing function captures the variable, not its
        // value. It stays null until the component is made at the end.
        FXLauncher? pad = null;
        // Asked at the moment a door needs its duration: the default opening time while there is
        // no pad or no FxManager, the pad's own TimeDoor after that.
        float DoorSeconds() => pad != null && FxManager.instance != null ? pad.TimeDoor : DataManager.GlobalData.defaultTimeOpen;
        var doors = new[] { Door("Door Left", kit, root, -1f, DoorSeconds), Door("Door Right", kit, root, 1f, DoorSeconds) };
        foreach (var door in doors) bodies.Add(door.GetComponent<MeshRenderer>()!);

        // The spots come from the same measures that shaped the board, so the labels and the lamp
        // land on it at each tier's scale.
        var (counterAt, statusAt, lampAt) = LauncherModel.SignSpots(a.sign, tier);
        float k = LauncherModel.SignScale(tier);
        var counter = Label("textCapacity", root, counterAt, 0.55f * k, Color.Hex("#FFD15C"));
        var status = Label("textRocketCapacity", root, statusAt, StatusSize(tier), FXLauncher.StatusRed);
        var stateLamp = MeshRenderer.Create("stateLight", MeshCache.Get("Lamp Dome", LampDome), PadMaterials.StateGreen, root, lampAt);
        // One dome mesh serves all tiers, so the sign's scale goes on the transform and not into
        // the geometry.
        stateLamp.transform.localScale = new Vector3(k);

        var (orangeAt, greenAt) = LauncherModel.TrafficSpots(a.trafficLight);
        var lampOrange = Lamp("trafficLightOrange", root, orangeAt);
        var lampGreen = Lamp("trafficLightGreen", root, greenAt);

        var antenna = AttachmentArt.Antenna(root, a.antenna, a.attachmentScale, bodies);
        var airConditioner = AttachmentArt.AirConditioner(root, a.airConditioner, a.attachmentScale, bodies);
        var fuel = AttachmentArt.Fuel(root, a.fuel, a.attachmentScale, bodies);
        // The booth grows more slowly than the other attachments: 1.32 times at tier 4, where
        // attachmentScale is 1.48.
        var booth = AttachmentArt.TrafficBooth(root, a.booth, 1f + 0.08f * tier, bodies);
        var radar = AttachmentArt.Radar(root, a.radar, a.attachmentScale, bodies);

        var ejector = PadEffects.Ejector(root, d);
        var beacons = PadEffects.Beacons(root, d);

        // Everything the callback stores already exists here, and assigning the result is what
        // switches DoorSeconds over to the pad's own timing.
        pad = go.AddComponent<FXLauncher>(l =>
        {
            l.icon = Sprite.Icon(IconOf(d.tier));
            l.posWell = well;
            l.posVehiclePark = park;
            l.textCapacity = counter;
            l.textRocketCapacity = status;
            l.fxEjector = ejector;
            l.stateLight = stateLamp;
            l.attachmentAntenna = antenna;
            l.attachmentAirConditioner = airConditioner;
            l.attachmentFuel = fuel;
            l.attachmentTrafficLight = booth;
            l.attachmentRadar = radar;
            l.trafficLightGreen = lampGreen;
            l.trafficLightOrange = lampOrange;
            l.matNormal = PadMaterials.LampOff;
            l.matTrafficLightGreen = PadMaterials.StateGreen;
            l.matTrafficLightOrange = PadMaterials.StateOrange;
            l.meshRenderers.AddRange(bodies);
            // Both leaves and the beacons change together in one handler, so the warning runs from
            // the open event until the close event.
            l.onOpen.Add(() => { foreach (var door in doors) door.State = true; beacons.IsPlaying = true; });
            l.onClose.Add(() => { foreach (var door in doors) door.State = false; beacons.IsPlaying = false; });
            l.onIgnite.Add(CameraRig.Shake);
            l.audioOpen = GameAudio.Cue(AudioCues.DoorOpen);
            l.audioClose = GameAudio.Cue(AudioCues.DoorClose);
            l.audioLoadLoop = GameAudio.Cue(AudioCues.LoadLoop);
            l.audioLoadComplete = GameAudio.Cue(AudioCues.LoadComplete);
        });
        return go;
    }

    /// <summary>A door leaf on the deck: closed over its half of the well, sliding out sideways when open.</summary>
    private static TweenPosition Door(string name, PadKit kit, Transform root, float side, Func<float> seconds)
    {
        // The leaf rests 0.02 above the deck so that their faces don't coincide. Sliding by
        // wellHalf + 0.25 takes its seam edge 0.25 past the rim of the well, leaving the opening
        // clear.
        var d = kit.design;
        var closed = new Vector3(0, d.deck + 0.02f, 0);
        var open = closed + new Vector3(side * (d.wellHalf + 0.25f), 0, 0);
        // Both leaves use the one mesh, modelled to the left of its origin. Half a turn about the
        // upright axis makes it cover the right side, with the two origins meeting at the seam.
        var r = MeshRenderer.Create(name, kit.door, SiteMaterials.LauncherCommon, root, closed, new Vector3(0, side < 0 ? 0f : 180f, 0));
        return r.gameObject.AddComponent<TweenPosition>(t =>
        {
            // Out is the closed position and in is the open one, which is why the open event sets
            // State to true.
            t.valueOut = closed;
            t.valueIn = open;
            t.easeIn = Ease.InOutCubic;
            t.easeOut = Ease.InOutCubic;
            t.externalTimeIn = () => seconds();
            t.externalTimeOut = () => seconds();
        });
    }

    /// <summary>The words the pad's board shows under its counter.</summary>
    public static readonly string[] StatusWords = { "LOADING", "LAUNCHING", "COMPLETE", "PACKAGING" };

    /// <summary>Share of the board's width the longest status word may take: a margin on both sides.</summary>
    public const float StatusFill = 0.84f;

    /// <summary>The status line's character size: as designed, or smaller where the font would not fit the longest word.</summary>
    public static float StatusSize(int tier)
    {
        float k = LauncherModel.SignScale(tier);
        // Measured over StatusWords alone, so a status text missing from that list has no say in
        // the size.
        float widest = StatusWords.Max(TextMesh.LineWidthPerSize);
        // At scale 1 the words may take 0.84 * 2.3 = 1.932, so the designed 0.34 holds until the
        // widest word passes about 5.68 widths per unit of size. The scale is in both limits, so
        // every tier makes the same choice. A measured width of zero lifts the limit and avoids
        // the division.
        float fits = widest > 0f ? StatusFill * LauncherModel.SignWidth * k / widest : float.MaxValue;
        return MathF.Min(0.34f * k, fits);
    }

    private static TextMesh Label(string name, Transform root, Vector3 at, float size, Color color)
    {
        var t = TextMesh.Create(name, "", color, size, root, at);
        // The text must lie flat on the board, so it takes the board's fixed yaw instead of
        // turning with the camera.
        t.faceCamera = false;
        t.transform.localEulerAngles = new Vector3(0, SiteLayout.CameraYaw, 0);
        t.shadowColor = new Color(0f, 0f, 0f, 0.55f);
        return t;
    }

    private static MeshRenderer Lamp(string name, Transform root, Vector3 at)
    {
        var disc = MeshCache.Get("Signal Lamp", () =>
        {
            var b = new MeshBuilder("Signal Lamp");
            // The quarter turn about X lays the cylinder on its side, so a flat end faces forward
            // and the renderer's yaw can point it at the camera.
            b.Add(Mesh.Cylinder(0.17f, 0.17f, 0.08f, 12, smooth: true), Vector3.Zero, Color.white, new Vector3(90, 0, 0));
            return b.Build();
        });
        return MeshRenderer.Create(name, disc, PadMaterials.LampOff, root, at, new Vector3(0, SiteLayout.CameraYaw, 0));
    }

    private static Mesh LampDome()
    {
        var b = new MeshBuilder("Lamp Dome");
        // Flattened to 0.18 high from centre to top, against a radius of 0.2.
        b.Add(Mesh.Sphere(0.2f, 12, 6, smooth: true), Vector3.Zero, Color.white, scale: new Vector3(1f, 0.9f, 1f));
        return b.Build();
    }
}
