using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Something drawn on the canvas with a colour.</summary>
public abstract partial class Graphic : Behaviour
{
    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer events stop at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture on the canvas: a procedural sprite, optionally filled partway.</summary>
public sealed partial class Image : Graphic
{
    private float _fillAmount = 1f;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Whether <see cref="fillAmount"/> applies (a filled image).</summary>
    public bool filled { get; set; }

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label on the canvas.</summary>
public sealed partial class Text : Graphic
{
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 36f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
}

/// <summary>Opacity (and input blocking) of a canvas object and all its children.</summary>
public sealed partial class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether this group's graphics receive pointer events (and hide what is under them).</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool interactable { get; set; } = true;
}

/// <summary>A value from 0 to 1 shown as a filled bar.</summary>
public sealed partial class Slider : Behaviour
{
    private float _value;

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, 0f, 1f);
    }
}
