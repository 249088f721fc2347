using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Reminds an idle player that taps on the launch site speed it up: the hint shows after
/// <see cref="idleSeconds"/> without a tap boost and hides as soon as one starts.
/// </summary>
public sealed class UITapHint : Behaviour
{
    public float idleSeconds = 8f;
    public UIPage? page;

    private float idle;

    protected override void Update()
    {
        var data = GameData.instance;
        if (data == null || page == null) return;
        if (data.ClickBuffTime > 0f)
        {
            idle = 0f;
            if (page.State) page.State = false;
            return;
        }
        idle += Time.deltaTime;
        if (idle > idleSeconds && !page.State) page.State = true;
    }
}
