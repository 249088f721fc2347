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

    /// <summary>A second colour multiplied in when drawn; widgets use it for their pressed and disabled looks.</summary>
    public Color tint { get; set; } = Color.white;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Whether a screen point falls on this graphic's rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) =>
        rectTransform is { } rt && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);

    /// <summary>Adds what this graphic draws to the frame's list; <paramref name="alpha"/> comes from the canvas groups above it.</summary>
    internal abstract void Populate(CanvasDrawList list, float alpha);

    internal Color DrawColor(float alpha)
    {
        var c = _color * tint;
        c.a *= alpha;
        return c;
    }
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: for horizontal fills Left or Right, vertical Bottom or Top, radial any of the four.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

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

    /// <summary>The picture; null draws a plain rectangle.</summary>
    public Sprite? sprite { get; set; }

    public FillOrigin fillOrigin { get; set; } = FillOrigin.Top;

    /// <summary>Radial fills run clockwise from the origin when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Draws a square sprite as a square centred in the rectangle instead of stretching it.</summary>
    public bool preserveAspect { get; set; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label on the canvas.</summary>
public sealed partial class Text : Graphic
{
    // The text is a string, or characters set by SetText (then the string is made when read).
    private string? _text = "";
    private char[] chars = [];
    private int charCount;

    /// <summary>Counts the changes of the text, so a reader sees a change without comparing (or making) strings.</summary>
    public int textVersion { get; private set; }

    public string text
    {
        get => _text ??= new string(chars, 0, charCount);
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value)) return;
            _text = value;
            textVersion++;
        }
    }

    /// <summary>
    /// Sets the text from characters, kept in a buffer of the label's own: a label rewritten often (a
    /// counter) shows a new value without a new string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, 2 * chars.Length)];
        value.CopyTo(chars);
        charCount = value.Length;
        _text = null;
        textVersion++;
    }

    /// <summary>How many characters the text has, without making its string.</summary>
    public int textLength => Chars.Length;

    /// <summary>The characters of the text, without making a string.</summary>
    internal ReadOnlySpan<char> Chars => _text is not null ? _text : chars.AsSpan(0, charCount);

    public float fontSize { get; set; } = 36f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public FontStyle fontStyle { get; set; } = FontStyle.Bold;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1.15f;

    /// <summary>Wrap lines that do not fit the rectangle's width (else they run past it).</summary>
    public bool wrap { get; set; } = true;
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

    /// <summary>Whether handlers under this group receive pointer events and shortcuts.</summary>
    public bool interactable { get; set; } = true;
}

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle (an unrotated rectangle).</summary>
public sealed class RectMask : Behaviour { }

/// <summary>A drop shadow under a text label: the text drawn again, offset, in <see cref="effectColor"/>.</summary>
public class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance { get; set; } = new(3, -4);
}

/// <summary>An outline around a text label: the text drawn again around itself.</summary>
public sealed class Outline : Shadow
{
    public Outline() => effectDistance = new Vector2(3, 3);
}
