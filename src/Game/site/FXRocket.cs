using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A rocket on the pad or in flight.</summary>
public sealed class FXRocket : Behaviour
{
    /// <summary>Marks the rocket's nose; its local height is the rocket's height.</summary>
    public GameObject? top;

    /// <summary>The rocket's height: the local y of <see cref="top"/>.</summary>
    public float Height => top == null ? 0f : top.transform.localPosition.Y;
}
