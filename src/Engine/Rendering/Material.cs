namespace Corvanth.Engine;

/// <summary>
/// A surface look: a base colour ("_Color"), an emission colour ("_EmissionColor"), and any other named
/// colour properties (for example "_FresnelColor", the rim glow). A material is shared: every renderer
/// that uses it shows a change at once. For one renderer alone, use a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string FresnelProperty = "_FresnelColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        this.name = name;
        colors[ColorProperty] = color;
    }

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        transparent = source.transparent;
        additive = source.additive;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change; renderers that cache derived data compare it.</summary>
    public int version { get; private set; }

    /// <summary>Drawn after the opaque objects, blended by alpha.</summary>
    public bool transparent
    {
        get => _transparent;
        set { _transparent = value; version++; }
    }

    /// <summary>Drawn after the opaque objects, adding its light (flames, glows, sparks).</summary>
    public bool additive
    {
        get => _additive;
        set { _additive = value; version++; }
    }

    /// <summary>Not lit by the sun nor fogged: shows its colour as it is (sky backdrops, lamps, screens).</summary>
    public bool unlit
    {
        get => _unlit;
        set { _unlit = value; version++; }
    }

    /// <summary>Both faces of each triangle are drawn (thin planes seen from either side).</summary>
    public bool doubleSided
    {
        get => _doubleSided;
        set { _doubleSided = value; version++; }
    }

    /// <summary>Whether the renderer draws it in the sorted, blended pass.</summary>
    public bool isBlended => _transparent || _additive;

    /// <summary>The rim glow "_FresnelColor": added where the surface turns away from the eye; alpha scales it.</summary>
    public Color fresnelColor
    {
        get => GetColor(FresnelProperty);
        set => SetColor(FresnelProperty, value);
    }

    private bool _transparent, _additive, _unlit, _doubleSided;

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Color emission
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    public bool HasProperty(string property) => colors.ContainsKey(property);

    /// <summary>The named colour; black with zero alpha when the material has no such property.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : default;

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        version++;
    }

    public IEnumerable<KeyValuePair<string, Color>> ColorProperties => colors;

    public override string ToString() => name;
}

/// <summary>Colour overrides applied to one renderer, leaving its shared material unchanged.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool isEmpty => colors.Count == 0;

    public void SetColor(string property, Color value) => colors[property] = value;

    public bool TryGetColor(string property, out Color value) => colors.TryGetValue(property, out value);

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : default;

    public void Clear() => colors.Clear();

    public void CopyFrom(MaterialPropertyBlock other)
    {
        colors.Clear();
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
    }

    public IEnumerable<KeyValuePair<string, Color>> ColorProperties => colors;
}
