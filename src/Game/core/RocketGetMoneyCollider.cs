using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A payout trigger: any collider that enters the trigger volume on this object pays for the rocket just
/// launched. A launched rocket already pays once by itself at the payout height, so the game scene places
/// no such trigger in the rockets' path (it would pay a second time).
/// </summary>
public sealed class RocketGetMoneyCollider : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other) => GameManager.Instance?.RocketGetMoneyExp();
}
