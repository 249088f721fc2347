namespace Corvanth.Engine;

/// <summary>
/// Starts tweens: animations of one value from its current value to a target over a duration in seconds
/// of game time, shaped by an <see cref="Ease"/>, after an optional delay, with a function called once at
/// the end. Tweens advance at step 8 of the frame, after the updates, routines and delayed calls; a tween
/// of duration 0 jumps to its target at the next step 8. Values: float, double, Vector2, Vector3, Vector4,
/// <see cref="Color"/> and Quaternion (spherical).
/// <para>Tween objects are pooled. Starting one with an <see cref="ITweenTarget{T}"/> and a completion
/// delegate made once allocates nothing once the pool has grown to the number running at once.</para>
/// </summary>
public static class Tween
{
    /// <param name="owner">the scene object the tween belongs to: destroying or deactivating it kills the tween (none: lives on its own)</param>
    /// <param name="target">read for the start value when the tween begins (after the delay), written on every step</param>
    public static TweenHandle To<T>(GameObject? owner, ITweenTarget<T> target, T to, float duration,
        Ease ease = Ease.OutCubic, float delay = 0f, Action? onComplete = null) where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(owner, target, null, null, to, duration, ease, delay, onComplete);
    }

    /// <summary>The same through a getter and a setter (lambdas that capture allocate on every start).</summary>
    public static TweenHandle To<T>(GameObject? owner, Func<T> getter, Action<T> setter, T to, float duration,
        Ease ease = Ease.OutCubic, float delay = 0f, Action? onComplete = null) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(owner, null, getter, setter, to, duration, ease, delay, onComplete);
    }

    /// <summary>Kills every tween of <paramref name="owner"/> without completion; returns how many.</summary>
    public static int KillAll(GameObject owner) => TweenRunner.Current.KillOwnedBy(owner);

    /// <summary>Tweens of the current runtime that run or wait for their delay.</summary>
    public static int RunningCount => TweenRunner.Current.Count;

    private static TweenHandle Start<T>(GameObject? owner, ITweenTarget<T>? target, Func<T>? getter, Action<T>? setter,
        T to, float duration, Ease ease, float delay, Action? onComplete) where T : struct
    {
        if (!TweenLerp<T>.Supported) throw new ArgumentException($"tweens cannot animate values of type {typeof(T).Name}", nameof(to));
        var runner = TweenRunner.Current;
        var t = ValueTween<T>.Rent(runner);
        t.Set(target, getter, setter, to);
        return runner.Start(t, owner, duration, ease, delay, onComplete);
    }
}
