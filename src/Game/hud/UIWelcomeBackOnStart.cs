using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Opens the welcome-back page once, in the first frame after every start step has run (the game
/// controller has worked out the offline money by then), when there is offline money to claim.
/// </summary>
public sealed class UIWelcomeBackOnStart : Behaviour
{
    protected override void Update()
    {
        enabled = false;
        var data = GameData.instance;
        var hud = UIGame.instance;
        if (data != null && hud != null && data.OfflineMoney > 0) hud.IsWelcomeBackShowed = true;
    }
}
