using System.Numerics;

namespace Corvanth.Engine;

public sealed partial class MeshRenderer
{
    /// <summary>
    /// Makes an object that draws <paramref name="mesh"/> with <paramref name="material"/>, placed under
    /// <paramref name="parent"/> at a local position, turn (Euler degrees) and scale.
    /// </summary>
    public static MeshRenderer Create(string name, Mesh mesh, Material? material, Transform? parent = null,
        Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var go = GameObject.Create(name, parent);
        var t = go.transform;
        if (position is { } p) t.localPosition = p;
        if (euler is { } e) t.localEulerAngles = e;
        if (scale is { } s) t.localScale = s;
        return go.AddComponent<MeshRenderer, (Mesh mesh, Material? material)>((mesh, material), static (r, a) =>
        {
            r.mesh = a.mesh;
            r.sharedMaterial = a.material;
        });
    }

    /// <summary>Sets one colour override on this renderer only (kept in its own property block).</summary>
    public void SetColorOverride(string property, Color value)
    {
        propertyBlock ??= new MaterialPropertyBlock();
        propertyBlock.SetColor(property, value);
    }
}

public sealed partial class TextMesh
{
    /// <summary>Makes a label object under <paramref name="parent"/> at a local position.</summary>
    public static TextMesh Create(string name, string text, Color color, float characterSize, Transform? parent = null, Vector3? position = null)
    {
        var go = GameObject.Create(name, parent);
        if (position is { } p) go.transform.localPosition = p;
        return go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.color = color;
            t.characterSize = characterSize;
        });
    }
}
