/*
 * Blends two values of a generic type by picking the concrete type's arithmetic. Tween start-up
 * checks Supported before it rents a tween, and each later step calls Lerp with the eased factor.
 * Values are reinterpreted in place instead of boxed, which is valid only inside the branch whose
 * type test matched.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvanth.Engine;

/// <summary>
/// Unclamped interpolation of the value types tweens support. The type tests are constants for each
/// value type, so the JIT keeps only the one branch that applies.
/// </summary>
internal static class TweenLerp<T> where T : struct
{
    /// <summary>
    /// Must list the same types as the branches in Lerp: a type named only here would start, then
    /// throw at its first blended step.
    /// </summary>
    public static readonly bool Supported =
        typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(Vector2) ||
        typeof(T) == typeof(Vector3) || typeof(T) == typeof(Vector4) || typeof(T) == typeof(Color) ||
        typeof(T) == typeof(Quaternion);

    /// <summary>
    /// A factor outside 0..1 extrapolates, which back and elastic eases rely on: 10 to 20 at k =
    /// 1.1 gives 21.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Lerp(T a, T b, float k)
    {
        if (typeof(T) == typeof(float))
        {
            float x = As<float>(ref a), y = As<float>(ref b);
            float r = x + (y - x) * k;
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(double))
        {
            double x = As<double>(ref a), y = As<double>(ref b);
            double r = x + (y - x) * k;
            return Unsafe.As<double, T>(ref r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            var r = Vector2.Lerp(As<Vector2>(ref a), As<Vector2>(ref b), k);
            return Unsafe.As<Vector2, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = Vector3.Lerp(As<Vector3>(ref a), As<Vector3>(ref b), k);
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Vector4))
        {
            var r = Vector4.Lerp(As<Vector4>(ref a), As<Vector4>(ref b), k);
            return Unsafe.As<Vector4, T>(ref r);
        }
        if (typeof(T) == typeof(Color))
        {
            var r = Color.LerpUnclamped(As<Color>(ref a), As<Color>(ref b), k);
            return Unsafe.As<Color, T>(ref r);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            // Slerp takes the shorter arc, so a 270 degree turn plays as 90 degrees the other way.
            var r = Quaternion.Slerp(As<Quaternion>(ref a), As<Quaternion>(ref b), k);
            return Unsafe.As<Quaternion, T>(ref r);
        }
        throw new NotSupportedException($"tweens cannot animate values of type {typeof(T).Name}");
    }

    /// <summary>
    /// Reads the same bytes as TV with no conversion or size check, so TV must be T itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TV As<TV>(ref T v) => Unsafe.As<T, TV>(ref v);
}
