using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A transform value that a clip animates, as an offset from where the object stands.</summary>
public enum TransformChannel { PositionX, PositionY, PositionZ, RotationX, RotationY, RotationZ, ScaleX, ScaleY, ScaleZ }

/// <summary>
/// A named animation of transform offsets over time: position offsets in local units, rotation offsets in
/// degrees (Euler x, y, z), scale offsets added to the scale. Each curve drives one channel of the
/// animator's own object or of a child found by path ("Rig/Arm"). Offsets are added on top of whatever
/// else moves the object, and taken away again when the clip ends.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string path, TransformChannel channel, AnimationCurve curve)> curves = new();
    private float? fixedLength;

    public AnimationClip(string name) => this.name = name;

    public string name { get; }

    /// <summary>Seconds; the last key of any curve unless set.</summary>
    public float length
    {
        get
        {
            if (fixedLength is float f) return f;
            float end = 0f;
            foreach (var c in curves)
                if (c.curve.length > 0) end = MathF.Max(end, c.curve[c.curve.length - 1].time);
            return end;
        }
        set => fixedLength = MathF.Max(0f, value);
    }

    /// <summary>Animates one channel of the object at <paramref name="path"/> below the animator ("" for its own object).</summary>
    public AnimationClip SetCurve(TransformChannel channel, AnimationCurve curve, string path = "")
    {
        curves.Add((path, channel, curve));
        return this;
    }

    /// <summary>
    /// A shake that starts strong and settles: position and rotation offsets as smooth wobbles whose size
    /// falls to zero over <paramref name="duration"/>.
    /// </summary>
    public static AnimationClip Shake(string name, float duration, Vector3 positionAmplitude, Vector3 rotationAmplitude, float frequency = 12f, string path = "")
    {
        var clip = new AnimationClip(name);
        int steps = Math.Max(4, (int)MathF.Ceiling(duration * frequency * 2f));
        Span<float> amp = stackalloc float[] { positionAmplitude.X, positionAmplitude.Y, positionAmplitude.Z, rotationAmplitude.X, rotationAmplitude.Y, rotationAmplitude.Z };
        for (int ch = 0; ch < 6; ch++)
        {
            if (amp[ch] == 0f) continue;
            var points = new (float, float)[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float t = duration * i / steps;
                float decay = 1f - i / (float)steps;
                // alternate sides with an uneven beat so the axes do not move together
                float side = (i % 2 == 0 ? 1f : -1f) * (0.75f + 0.25f * MathF.Sin(i * 1.7f + ch * 2.1f));
                points[i] = (t, i == 0 || i == steps ? 0f : amp[ch] * decay * decay * side);
            }
            clip.SetCurve((TransformChannel)ch, AnimationCurve.Smooth(points), path);
        }
        clip.length = duration;
        return clip;
    }
}
