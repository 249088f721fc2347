namespace Corvanth.Engine;

public readonly record struct GradientColorKey(Color color, float time);

public readonly record struct GradientAlphaKey(float alpha, float time);

public enum GradientMode
{
    /// <summary>Colours blend smoothly between keys.</summary>
    Blend,
    /// <summary>Each key's colour holds until its time; no blending.</summary>
    Fixed,
}

/// <summary>
/// A colour over 0..1 from colour keys and alpha keys (kept apart, as artists set them). Before the first
/// key a gradient gives the first key's colour, after the last key the last one's.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colors = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] alphas = { new(1f, 0f), new(1f, 1f) };

    /// <summary>White and opaque everywhere.</summary>
    public Gradient() { }

    /// <summary>A gradient through the given stops; each colour's alpha becomes an alpha key.</summary>
    public Gradient(params (float time, Color color)[] stops)
    {
        if (stops.Length == 0) return;
        var c = new GradientColorKey[stops.Length];
        var a = new GradientAlphaKey[stops.Length];
        for (int i = 0; i < stops.Length; i++)
        {
            c[i] = new GradientColorKey(stops[i].color, stops[i].time);
            a[i] = new GradientAlphaKey(stops[i].color.a, stops[i].time);
        }
        SetKeys(c, a);
    }

    public GradientMode mode { get; set; } = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => SetKeys(value, alphas);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => SetKeys(colors, value);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys is null || colorKeys.Length == 0) throw new ArgumentException("a gradient needs at least one colour key");
        if (alphaKeys is null || alphaKeys.Length == 0) throw new ArgumentException("a gradient needs at least one alpha key");
        var c = (GradientColorKey[])colorKeys.Clone();
        var a = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(c, static (x, y) => x.time.CompareTo(y.time));
        Array.Sort(a, static (x, y) => x.time.CompareTo(y.time));
        colors = c;
        alphas = a;
    }

    /// <summary>The colour at <paramref name="time"/> (0..1; outside that, the end keys hold).</summary>
    public Color Evaluate(float time)
    {
        var c = colors;
        Color rgb;
        if (time <= c[0].time) rgb = c[0].color;
        else if (time >= c[^1].time) rgb = c[^1].color;
        else
        {
            int i = 1;
            while (c[i].time < time) i++;
            if (mode == GradientMode.Fixed) rgb = c[i].color;
            else
            {
                float span = c[i].time - c[i - 1].time;
                rgb = Color.LerpUnclamped(c[i - 1].color, c[i].color, span > 0f ? (time - c[i - 1].time) / span : 1f);
            }
        }

        var a = alphas;
        float alpha;
        if (time <= a[0].time) alpha = a[0].alpha;
        else if (time >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1;
            while (a[i].time < time) i++;
            if (mode == GradientMode.Fixed) alpha = a[i].alpha;
            else
            {
                float span = a[i].time - a[i - 1].time;
                alpha = a[i - 1].alpha + (a[i].alpha - a[i - 1].alpha) * (span > 0f ? (time - a[i - 1].time) / span : 1f);
            }
        }
        return new Color(rgb.r, rgb.g, rgb.b, alpha);
    }
}
