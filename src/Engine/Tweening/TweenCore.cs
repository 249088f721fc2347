namespace Corvanth.Engine;

/// <summary>The timing half of a tween; the typed value half is <see cref="ValueTween{T}"/>.</summary>
internal abstract class TweenCore
{
    internal TweenRunner runner = null!;
    internal GameObject? owner;
    internal bool ownerSeenActive;
    internal bool alive;   // false once completed or killed; the runner recycles it at its next compaction
    internal bool begun;   // the start value has been read
    internal int generation;
    internal double startTime;
    internal float delay, duration;
    internal Ease ease;
    internal Action? onComplete;

    /// <summary>Reads the start value from the target.</summary>
    internal abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="k"/> (may leave 0..1 for back and elastic).</summary>
    internal abstract void Apply(float k);

    /// <summary>Writes the target value exactly.</summary>
    internal abstract void ApplyEnd();

    /// <summary>Drops every reference and goes back to the runner's pool.</summary>
    internal abstract void Recycle();
}

/// <summary>Animates a value of type <typeparamref name="T"/> between the start value and a target.</summary>
internal sealed class ValueTween<T> : TweenCore where T : struct
{
    private ITweenTarget<T>? target;
    private Func<T>? getter;
    private Action<T>? setter;
    private T from, to;

    internal static ValueTween<T> Rent(TweenRunner runner)
    {
        var pool = runner.Pool<ValueTween<T>>();
        return pool.Count > 0 ? pool.Pop() : new ValueTween<T>();
    }

    internal void Set(ITweenTarget<T>? target, Func<T>? getter, Action<T>? setter, T to)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    internal override void Begin() => from = target is not null ? target.GetTweenValue() : getter!();

    internal override void Apply(float k) => Write(TweenLerp<T>.Lerp(from, to, k));

    internal override void ApplyEnd() => Write(to);

    private void Write(T value)
    {
        if (target is not null) target.SetTweenValue(value);
        else setter!(value);
    }

    internal override void Recycle()
    {
        target = null;
        getter = null;
        setter = null;
        owner = null;
        onComplete = null;
        runner.Pool<ValueTween<T>>().Push(this);
    }
}
