namespace Corvanth.Engine;

/// <summary>
/// Refers to one started tween. Tweens are recycled once they end, so the handle carries the generation
/// it was issued for: a handle kept after its tween ended is inactive and can never kill the tween that
/// now reuses the same object.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? core;
    private readonly int generation;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        generation = core.generation;
    }

    internal TweenCore? Core => core;

    /// <summary>No tween.</summary>
    public static TweenHandle None => default;

    /// <summary>True while the tween runs (or waits for its delay); false once it completed or was killed.</summary>
    public bool IsActive => core is not null && core.generation == generation;

    /// <summary>Ends the tween where it is; its completion function does not run. Does nothing when inactive.</summary>
    public void Kill()
    {
        if (IsActive) core!.runner.Kill(core);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(core, other.core) && generation == other.generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(core, generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
