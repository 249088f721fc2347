using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Fades the opacity of the own canvas group, or else of the own image's colour.</summary>
public sealed class TweenAlpha : FadeTween<float>
{
    /// <summary>Configured: the start-up step takes the start state but leaves the value as it is.</summary>
    public bool ignoreStartState;

    internal CanvasGroup? canvasGroup;
    internal Image? image;

    public TweenAlpha()
    {
        valueIn = 1f;
        valueOut = 0f;
        timeIn = 1f;
        timeOut = 1f;
        startState = true;
    }

    protected override bool KeepsValueAtStart => ignoreStartState;

    protected override void OnCreated()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        image = GetComponent<Image>();
    }

    protected override void ApplyValue(float value)
    {
        curValue = value;
        if (canvasGroup != null) canvasGroup.alpha = value;
        else if (image != null) image.color = image.color.WithAlpha(value);
    }
}
