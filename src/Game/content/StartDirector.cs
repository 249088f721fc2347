using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>Brings the start-up screen to life: the camera sways round the rocket, the gantry's beacon blinks, a little rocket rides the progress bar.</summary>
internal sealed class StartDirector : Behaviour
{
    public Transform? cameraRig;
    public SpriteRenderer? beacon;
    public Image? barMask;
    public RectTransform? barMarker;
    public Transform? loginFace;

    private float t;

    protected override void Update()
    {
        t += Time.deltaTime;
        if (cameraRig) cameraRig!.localEulerAngles = new Vector3(0f, MathF.Sin(t * 0.22f) * 9f, 0f);
        if (beacon)
        {
            float on = 0.5f + 0.5f * MathF.Sin(t * 4.2f);
            beacon!.color = new Color(1f, 0.3f, 0.25f, 0.25f + 0.75f * on * on);
        }
        if (barMask && barMarker)
        {
            var rt = barMask!.rectTransform!;
            float w = rt.sizeDelta.X;
            barMarker!.anchoredPosition = new Vector2(-w * 0.5f + w * barMask.fillAmount, 0f);
        }
        if (loginFace && loginFace!.gameObject.activeInHierarchy)
        {
            // a slow breathing pulse invites the tap (the button's own press scale still applies on top)
            float s = 1f + 0.025f * MathF.Sin(t * 3f);
            loginFace.localScale = new Vector3(s, s, 1f);
        }
    }
}
