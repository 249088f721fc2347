/*
 * Builds a target object with one tween component and hides the differences between members behind
 * a pair of delegates that read and write a single float. Make picks the case by type name and
 * configures the component inside its AddComponent callback, where the helpers set values, linear
 * timing and completion counters. The caller then steps its world once and drives Tween, comparing
 * Read with In, Out or Between. The GameWorld has to exist before Make is called, and each rig
 * belongs to one test because its counters are not reset.
 */
using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game.Tests.Tween;

/// <summary>
/// One tween component on its target, seen through one float of the property it drives, so that one set
/// of state-machine tests runs over every member. Durations are 1 second each way.
/// </summary>
internal sealed class TweenRig
{
    public const float Duration = 1f;

    /// <summary>
    /// Each name needs a case in Make, which throws for a name it does not know.
    /// </summary>
    public static readonly string[] Members =
    {
        nameof(TweenAlpha), nameof(TweenColor), nameof(TweenMaterial), nameof(TweenPosition), nameof(TweenRotation),
        nameof(TweenScale), nameof(TweenAudioPitch), nameof(TweenAudioVolume), nameof(TweenVCamNoise),
    };

    public GameObject Go = null!;
    public InOutTween Tween = null!;
    public Func<float> Read = null!;
    public Action<float> Write = null!;
    public float In, Out;
    /// <summary>
    /// False for the material, which swaps at once and so has no value between its ends to look for
    /// during a transition.
    /// </summary>
    public bool Animated = true;
    public bool Activates = true; // has activeWhenIn, set on
    /// <summary>
    /// Raised by the handlers Count attaches. The material case does not go through Timed, so there
    /// both stay 0 and OutEvents remains a list that no component raises.
    /// </summary>
    public int InDone, OutDone;
    public EventList OutEvents = new();
    public bool HideWhenOut; // disactiveWhenOut on, for the members that have it

    /// <summary>
    /// The value at half the duration, since easing is linear: 0.75 for the colour, 45 for the
    /// rotation. For the material, 0.5 stands for the third material, which is neither in nor out.
    /// </summary>
    public float Between => (In + Out) / 2f;

    /// <summary>
    /// Keeps the component's own out list, not a copy, so that a test can add handlers after the
    /// rig is built.
    /// </summary>
    private void Count(EventList onIn, EventList onOut)
    {
        onIn.Add(() => InDone++);
        onOut.Add(() => OutDone++);
        OutEvents = onOut;
    }

    /// <summary>
    /// Takes only tweens that can show and hide their object; the cases that cannot call it set
    /// Activates to false.
    /// </summary>
    private void ShowHide<TV>(ShowHideTween<TV> t) where TV : struct
    {
        t.activeWhenIn = true;
        t.disactiveWhenOut = HideWhenOut;
    }

    /// <summary>
    /// Linear easing in both directions makes progress proportional to time, which is what lets
    /// tests predict values partway through.
    /// </summary>
    private T Timed<T, TV>(T t, TV valueIn, TV valueOut) where T : TweenComponent<TV> where TV : struct
    {
        t.valueIn = valueIn;
        t.valueOut = valueOut;
        t.timeIn = t.timeOut = Duration;
        t.easeIn = t.easeOut = Ease.Linear;
        Count(t.onInComplete, t.onOutComplete);
        return t;
    }

    /// <summary>Builds the member's object; call one frame so that it has started.</summary>
    public static TweenRig Make(string member, bool hideWhenOut = false)
    {
        // HideWhenOut is set here because ShowHide reads it while the component is being added,
        // before Make returns.
        var rig = new TweenRig { HideWhenOut = hideWhenOut };
        switch (member)
        {
            case nameof(TweenAlpha):
                {
                    var go = rig.Go = GameObject.Create<RectTransform>(member);
                    var group = go.AddComponent<CanvasGroup>();
                    // The callback works on t because rig.Tween is assigned only after
                    // AddComponent returns.
                    rig.Tween = go.AddComponent<TweenAlpha>(t => { rig.Timed(t, 1f, 0f); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (1f, 0f);
                    rig.Read = () => group.alpha;
                    rig.Write = v => group.alpha = v;
                    break;
                }
            case nameof(TweenColor):
                {
                    var go = rig.Go = GameObject.Create<RectTransform>(member);
                    var text = go.AddComponent<Text>();
                    // White to grey takes every channel from 1 to 0.5, so red alone can stand for
                    // the colour, and Write sets the three channels alike.
                    rig.Tween = go.AddComponent<TweenColor>(t => { rig.Timed(t, Color.white, Color.grey); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (1f, 0.5f);
                    rig.Read = () => text.color.r;
                    rig.Write = v => text.color = new Color(v, v, v, 1f);
                    break;
                }
            case nameof(TweenMaterial):
                {
                    var go = rig.Go = new GameObject(member);
                    var renderer = go.AddComponent<MeshRenderer>();
                    Material shown = new("shown", Color.red), hidden = new("hidden", Color.blue), other = new("other", Color.green);
                    rig.Tween = go.AddComponent<TweenMaterial>(t => { t.valueIn = shown; t.valueOut = hidden; });
                    (rig.In, rig.Out) = (1f, 0f);
                    // Maps the material to a number: 1 for shown, 0 for hidden and 0.5 for
                    // anything else. Write is the inverse, so a value such as Between puts a
                    // foreign material on the renderer.
                    rig.Read = () => renderer.sharedMaterial == shown ? 1f : renderer.sharedMaterial == hidden ? 0f : 0.5f;
                    rig.Write = v => renderer.sharedMaterial = v == 1f ? shown : v == 0f ? hidden : other;
                    rig.Animated = false;
                    rig.Activates = false;
                    break;
                }
            case nameof(TweenPosition):
                {
                    var go = rig.Go = GameObject.Create<RectTransform>(member);
                    var rt = (RectTransform)go.transform;
                    // y runs along from 0 to 50 but is not observed; Write leaves it as it is.
                    rig.Tween = go.AddComponent<TweenPosition>(t => { rig.Timed(t, new Vector3(100, 50, 0), Vector3.Zero); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (100f, 0f);
                    rig.Read = () => rt.anchoredPosition.X;
                    rig.Write = v => rt.anchoredPosition = new Vector2(v, rt.anchoredPosition.Y);
                    break;
                }
            case nameof(TweenRotation):
                {
                    var go = rig.Go = new GameObject(member);
                    rig.Tween = go.AddComponent<TweenRotation>(t => rig.Timed(t, new Vector3(0, 80, 0), new Vector3(0, 10, 0)));
                    (rig.In, rig.Out) = (80f, 10f);
                    // Between 10 and 80 degrees the angle stays clear of the wrap at 0 and 360, so
                    // it can be compared as a plain number.
                    rig.Read = () => go.transform.localEulerAngles.Y;
                    rig.Write = v => go.transform.localEulerAngles = new Vector3(0, v, 0);
                    rig.Activates = false;
                    break;
                }
            case nameof(TweenScale):
                {
                    var go = rig.Go = GameObject.Create<RectTransform>(member);
                    rig.Tween = go.AddComponent<TweenScale>(t => rig.Timed(t, new Vector3(1, 1, 0), Vector3.Zero));
                    (rig.In, rig.Out) = (1f, 0f);
                    rig.Read = () => go.transform.localScale.X;
                    rig.Write = v => go.transform.localScale = new Vector3(v, v, 1);
                    rig.Activates = false;
                    break;
                }
            case nameof(TweenAudioPitch):
                {
                    var go = rig.Go = new GameObject(member);
                    var source = go.AddComponent<AudioSource>();
                    rig.Tween = go.AddComponent<TweenAudioPitch>(t => { rig.Timed(t, 2f, 1f); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (2f, 1f);
                    rig.Read = () => source.pitch;
                    rig.Write = v => source.pitch = v;
                    break;
                }
            case nameof(TweenAudioVolume):
                {
                    var go = rig.Go = new GameObject(member);
                    var source = go.AddComponent<AudioSource>();
                    // Both ends lie within a volume's range of 0 to 1, so clamping cannot change
                    // what Read returns.
                    rig.Tween = go.AddComponent<TweenAudioVolume>(t => { rig.Timed(t, 1f, 0.25f); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (1f, 0.25f);
                    rig.Read = () => source.volume;
                    rig.Write = v => source.volume = v;
                    break;
                }
            case nameof(TweenVCamNoise):
                {
                    var go = rig.Go = new GameObject(member);
                    var noise = go.AddComponent<VirtualCamera>().GetOrAddNoise();
                    // The x of the value is the amplitude gain, the one that is read; the
                    // frequency gain moves along unobserved.
                    rig.Tween = go.AddComponent<TweenVCamNoise>(t => { rig.Timed(t, new Vector2(3, 1), Vector2.Zero); rig.ShowHide(t); });
                    (rig.In, rig.Out) = (3f, 0f);
                    rig.Read = () => noise.amplitudeGain;
                    rig.Write = v => noise.amplitudeGain = v;
                    break;
                }
            default:
                throw new ArgumentException($"no rig for {member}");
        }
        return rig;
    }
}
