namespace Corvanth.Engine;

/// <summary>Geometry to draw (see Mesh.cs for its data and Primitives.cs for the shapes).</summary>
public partial class Mesh
{
    public string name { get; set; } = "";
}

/// <summary>
/// Draws a mesh with one material per sub-mesh (usually one; a missing entry reuses the last material).
/// Drawn while enabled on an active object; the final colour is material colour × vertex colour,
/// with per-renderer overrides from a property block.
/// </summary>
public sealed partial class MeshRenderer : Behaviour, IRegistered
{
    int IRegistered.registrySlot { get; set; } = -1;
    private RenderWorld? world;

    protected override void OnEnable() => (world = RenderWorld.Current).MeshRenderers.Add(this);

    protected override void OnDisable() => world?.MeshRenderers.Remove(this);

    /// <summary>The material that draws sub-mesh <paramref name="index"/>: its own entry, else the last one given.</summary>
    public Material? GetMaterial(int index)
    {
        if (materials.Length == 0) return null;
        return materials[Math.Min(index, materials.Length - 1)];
    }

    /// <summary>The renderer's overrides, or null when it has none (read by the window each frame; do not change it).</summary>
    internal MaterialPropertyBlock? PropertyBlockOrNull => propertyBlock is { isEmpty: false } ? propertyBlock : null;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds bounds => mesh is null ? new Bounds(transform.position, System.Numerics.Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    private Material?[] materials = new Material?[1];
    private MaterialPropertyBlock? propertyBlock;

    public Mesh? mesh { get; set; }

    /// <summary>The first material. Shared: changing the material changes every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>Same as <see cref="sharedMaterial"/>; materials are never copied behind the caller's back.</summary>
    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    public Material?[] sharedMaterials
    {
        get => materials;
        set => materials = value ?? new Material?[0];
    }

    public bool castShadows { get; set; } = true;

    public bool HasPropertyBlock => propertyBlock is { isEmpty: false };

    /// <summary>Copies the renderer's overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        if (propertyBlock is null) block.Clear();
        else block.CopyFrom(propertyBlock);
    }

    /// <summary>Applies colour overrides to this renderer only (a copy of the block is kept).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) { propertyBlock = null; return; }
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.CopyFrom(block);
    }

    /// <summary>The colour a property shows on this renderer: the override if any, else the material's.</summary>
    public Color GetEffectiveColor(string property, int materialIndex = 0)
    {
        if (propertyBlock is not null && propertyBlock.TryGetColor(property, out var c)) return c;
        var m = GetMaterial(materialIndex);
        return m?.GetColor(property) ?? default;
    }
}
