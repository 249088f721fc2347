/*
 * Layers a clip's curve values onto transforms as offsets that can be taken off again, so other
 * code can keep moving the same objects meanwhile. SetTrigger and Play both lead to Begin, which
 * removes the old offsets, finds the target transforms and applies the curves at time zero; Update
 * then advances the clock and reapplies until the clip's length is reached. What was added is
 * recorded in the shared targets array, from which Apply works out the next change and
 * RemoveOffsets the amount to take back.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Plays named clips of transform offsets. Triggers start the clip bound to them
/// (<c>animator.SetTrigger("CameraShakeTrigger")</c>); a trigger set while its clip plays starts it again.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> triggers = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the clip itself, not its name, so a trigger keeps its clip even if AddClip later
    /// stores another under that name.
    /// </summary>
    private readonly Dictionary<AnimationClip, Target[]> bindings = new();
    /// <summary>
    /// Shared by SetTrigger and Play; Add returns false on a repeat, so asking for a missing name
    /// every frame logs one error.
    /// </summary>
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private AnimationClip? playing;
    private Target[] targets = Array.Empty<Target>();
    private float clipTime;

    /// <summary>
    /// Sits at the same index as its curve in the clip, and a curve drives one channel, so at most
    /// one component of the three offsets is non-zero.
    /// </summary>
    private struct Target
    {
        public Transform? transform;
        public Vector3 position, euler, scale; // the offsets applied now
    }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float speed { get; set; } = 1f;

    public bool isPlaying => playing is not null;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? currentClip => playing;

    /// <summary>Seconds into the current clip.</summary>
    public float time => clipTime;

    public Animator AddClip(AnimationClip clip)
    {
        clips[clip.name] = clip;
        return this;
    }

    /// <summary>Makes <see cref="SetTrigger"/> with <paramref name="trigger"/> play <paramref name="clip"/>.</summary>
    public Animator BindTrigger(string trigger, AnimationClip clip)
    {
        AddClip(clip);
        triggers[trigger] = clip;
        return this;
    }

    public bool HasTrigger(string trigger) => triggers.ContainsKey(trigger);

    public void SetTrigger(string trigger)
    {
        if (triggers.TryGetValue(trigger, out var clip)) { Begin(clip); return; }
        if (reportedMissing.Add(trigger)) Log.Error($"Animator on '{name}' has no trigger named \"{trigger}\"");
    }

    /// <summary>Triggers act at once, so there is nothing pending to reset; kept for game code that calls it.</summary>
    public void ResetTrigger(string trigger) { }

    public void Play(string clipName)
    {
        if (clips.TryGetValue(clipName, out var clip)) Begin(clip);
        else if (reportedMissing.Add(clipName)) Log.Error($"Animator on '{name}' has no clip named \"{clipName}\"");
    }

    /// <summary>Stops the clip and takes its offsets away.</summary>
    public void Stop()
    {
        RemoveOffsets();
        playing = null;
    }

    private void Begin(AnimationClip clip)
    {
        // Must run before targets is replaced, because it walks that array; the previous clip's
        // offsets would otherwise stay on the objects.
        RemoveOffsets();
        // Paths are resolved on a clip's first play here and then kept, so curves added to the
        // clip later get no target.
        if (!bindings.TryGetValue(clip, out var bound))
        {
            bound = new Target[clip.curves.Count];
            for (int i = 0; i < bound.Length; i++)
            {
                var path = clip.curves[i].path;
                bound[i].transform = path.Length == 0 ? transform : transform.Find(path);
            }
            bindings[clip] = bound;
        }
        targets = bound;
        playing = clip;
        clipTime = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (playing is null) return;
        clipTime += Time.deltaTime * speed;
        // The end is not sampled: with length 0.5, a step from 0.49 to 0.51 goes straight to
        // removing the offsets.
        if (clipTime >= playing.length) { Stop(); return; }
        Apply();
    }

    protected override void OnDisable() => Stop();

    private void Apply()
    {
        var curves = playing!.curves;
        for (int i = 0; i < targets.Length; i++)
        {
            // Taken by reference because Target is a struct; offsets written to a copy would be
            // lost.
            ref var tg = ref targets[i];
            if (tg.transform is null || !tg.transform) continue;
            var (_, channel, curve) = curves[i];
            float v = curve.Evaluate(clipTime);
            var t = tg.transform;
            switch (channel)
            {
                // The ranges and the subtractions below rely on the enum's order: RotationY is 4,
                // minus RotationX (3) gives axis 1, Y.
                case <= TransformChannel.PositionZ:
                {
                    var next = tg.position;
                    Set(ref next, (int)channel, v);
                    // Adds only the change: when the curve goes from 0.2 to 0.5 the object moves
                    // by 0.3, and movement from elsewhere is kept.
                    t.localPosition += next - tg.position;
                    tg.position = next;
                    break;
                }
                case <= TransformChannel.RotationZ:
                {
                    var next = tg.euler;
                    Set(ref next, channel - TransformChannel.RotationX, v);
                    t.localRotation = t.localRotation * Quaternion.Inverse(Quat.Euler(tg.euler)) * Quat.Euler(next);
                    tg.euler = next;
                    break;
                }
                default:
                {
                    var next = tg.scale;
                    Set(ref next, channel - TransformChannel.ScaleX, v);
                    t.localScale += next - tg.scale;
                    tg.scale = next;
                    break;
                }
            }
        }
    }

    private void RemoveOffsets()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            ref var tg = ref targets[i];
            if (tg.transform is not null && tg.transform)
            {
                var t = tg.transform;
                if (tg.position != Vector3.Zero) t.localPosition -= tg.position;
                if (tg.euler != Vector3.Zero) t.localRotation = t.localRotation * Quaternion.Inverse(Quat.Euler(tg.euler));
                if (tg.scale != Vector3.Zero) t.localScale -= tg.scale;
            }
            // Cleared even when the transform was skipped, since the array is reused on replay and
            // Apply measures its change from these values.
            tg.position = tg.euler = tg.scale = Vector3.Zero;
        }
    }

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
