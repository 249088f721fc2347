namespace Corvanth.Engine;

/// <summary>Geometry to draw. (Filled in by the mesh builders.)</summary>
public partial class Mesh
{
    public string name { get; set; } = "";
}

/// <summary>Draws a mesh with one material per sub-mesh (usually one).</summary>
public sealed partial class MeshRenderer : Behaviour
{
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
        var m = materialIndex < materials.Length ? materials[materialIndex] : null;
        return m?.GetColor(property) ?? default;
    }
}
