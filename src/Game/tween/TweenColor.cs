using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Animates the colour of the own text label, or else of the own image.</summary>
public sealed class TweenColor : FadeTween<Color>
{
    internal Text? text;
    internal Image? image;

    public TweenColor()
    {
        valueIn = new Color(1f, 1f, 1f, 1f);
        valueOut = new Color(0.5f, 0.5f, 0.5f, 1f);
        timeIn = 1f;
        timeOut = 1f;
        startState = true;
    }

    protected override void OnCreated()
    {
        text = GetComponent<Text>();
        image = GetComponent<Image>();
    }

    protected override void ApplyValue(Color value)
    {
        curValue = value;
        if (text != null) text.color = value;
        else if (image != null) image.color = value;
    }
}
