using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Shapes that sprites and particles are drawn with, made by code (soft edges, no image files).</summary>
public enum BillboardShape
{
    /// <summary>A disc with a crisp edge.</summary>
    Circle,
    /// <summary>A glow that fades from the centre (smoke, flames, light).</summary>
    SoftCircle,
    Square,
    RoundedSquare,
    Ring,
    /// <summary>A five-pointed star.</summary>
    Star,
    Diamond,
    /// <summary>A four-pointed sparkle.</summary>
    Sparkle,
}

/// <summary>
/// A flat shape in the world with a colour: it faces the camera (a billboard) unless <see cref="billboard"/>
/// is off, in which case it lies in its object's xy plane. Drawn blended, after the opaque objects.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IRegistered
{
    private RenderWorld? world;

    int IRegistered.registrySlot { get; set; } = -1;

    public Color color { get; set; } = Color.white;
    public BillboardShape shape { get; set; } = BillboardShape.Circle;

    /// <summary>Width and height in world units (times the object's scale).</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public bool billboard { get; set; } = true;

    /// <summary>Adds its light instead of covering what is behind (glows).</summary>
    public bool additive { get; set; }

    protected override void OnEnable() => (world = RenderWorld.Current).Sprites.Add(this);

    protected override void OnDisable() => world?.Sprites.Remove(this);
}
