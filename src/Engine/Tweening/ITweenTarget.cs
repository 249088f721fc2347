namespace Corvanth.Engine;

/// <summary>
/// A value a tween animates: read once when the animation begins, written on every step. Implementing this
/// on the animating object (instead of passing lambdas) lets a tween start without allocating.
/// </summary>
public interface ITweenTarget<T> where T : struct
{
    T GetTweenValue();

    void SetTweenValue(T value);
}
