namespace Corvanth.Game;

/// <summary>The ripple of a tap on the play area; it restarts from its first look on every tap.</summary>
public sealed class UIClickCircle : Engine.Behaviour
{
    public TweenAlpha? tweenAlpha;
    public TweenScale? tweenScale;

    public void Show()
    {
        if (tweenAlpha != null) tweenAlpha.ForceIn();
        if (tweenScale != null) tweenScale.ForceIn();
    }
}
