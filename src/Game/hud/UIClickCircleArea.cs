using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// The play area behind the HUD: a press there shows the ripple where the finger is, gives a pulse and
/// starts the short tap boost of the game rules.
/// </summary>
public sealed class UIClickCircleArea : Behaviour, IPointerDownHandler
{
    /// <summary>Seconds of tap boost a press gives.</summary>
    public const float TapBoostSeconds = 0.6f;

    public UIClickCircle? clickCircle;
    public HapticType hapticType;
    public RectTransform? rectTransform;

    protected override void Start() => rectTransform = transform as RectTransform;

    public void OnPointerDown(PointerEventData eventData)
    {
        var local = Vector2.Zero;
        if (rectTransform != null && !RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, out local))
            local = Vector2.Zero;
        if (clickCircle != null)
        {
            clickCircle.transform.localPosition = new Vector3(local.X, local.Y, 0f);
            clickCircle.Show();
        }
        HapticController.instance?.Trigger(hapticType);
        var data = GameData.instance;
        if (data != null) data.ClickBuffTime = TapBoostSeconds;
    }
}
